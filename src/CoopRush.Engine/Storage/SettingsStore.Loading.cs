
namespace CoopRush.Engine.Storage;

/// <summary>Reading the file at start, and keeping aside whatever in it could not be used.</summary>
public sealed partial class SettingsStore
{
    private void Load()
    {
        var path = _readFrom ?? FilePath!;
        if (_noSaving is null)
        {
            StoredFile.RemoveStaleTemps(path);
        }

        var presence = StoredFile.Look(path);
        if (_noSaving is null && presence is StoredFile.Presence.File or StoredFile.Presence.Missing && StoredFile.Refusal(path) is { } refused)
        {
            // Whatever the link leads to is not ours to replace: read it if it can be read, but never write it.
            _noSaving = $"{path} is {refused}";
            _toldNoSaving = true;
            _log.Error($"The settings file {path} is {refused}; it is left as it is and nothing is saved in this run");
        }

        switch (presence)
        {
            case StoredFile.Presence.Missing:
                _log.Info($"No settings file yet at {path}; starting from defaults");
                return;
            case StoredFile.Presence.Folder:
                Unreadable($"{path} is a folder, not a settings file");
                return;
            case StoredFile.Presence.NotRegular:
                Unreadable($"{path} is not a regular file (a pipe or a device)");
                return;
        }

        try
        {
            _loaded = _readFile(path);
        }
        catch (InvalidDataException e)
        {
            MoveAside($"too big: {e.Message}");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable($"could not read {path}: {e.Message.TrimEnd('.')}");
            return;
        }

        var contents = SettingsFile.Parse(_loaded);
        if (contents.Unusable is not null)
        {
            MoveAside(contents.Unusable);
            return;
        }

        var unknown = 0;
        foreach (var (key, value) in contents.Values)
        {
            // A file this big was not written by the game: only the keys the game uses are worth keeping.
            if (_loaded.Length > StoredFile.MaxBytes && _knownKey is not null && !_knownKey(key))
            {
                unknown++;
                continue;
            }

            _values[key] = value;
        }

        if (unknown > 0)
        {
            contents.Dropped.Add($"{unknown} entries the game does not use (the file is {_loaded.Length} bytes, far more than the game writes)");
        }

        foreach (var note in contents.Notes)
        {
            _log.Warn(note);
        }

        _log.Info($"Settings loaded from {path} ({_values.Count} entries)");
        if (contents.Dropped.Count > 0)
        {
            var kept = KeepCopyAside();
            _log.Warn($"The settings file {path} had bad entries; dropped {string.Join(", ", contents.Dropped)} and kept the rest{kept}");
        }

        // Rewrite the file at the next save, so the bad entries and odd kinds are not met again.
        _dirty = contents.Dropped.Count > 0 || contents.Notes.Count > 0;
    }

    private void Unreadable(string why)
    {
        // Whatever is there may hold the player's progress: never write over it.
        _noSaving ??= $"{why}; it is left as it is";
        _toldNoSaving = true;
        _log.Error($"The settings could not be read: {why}. Starting from defaults and not saving in this run, so the file is left as it is");
    }

    private void MoveAside(string problem)
    {
        var path = FilePath!;
        var aside = AsideName();
        if (_noSaving is not null)
        {
            _log.Error($"The settings file {path} is unreadable ({problem}); started from defaults and left it as it is");
            return;
        }

        if (_loaded is not null && StoredFile.WriteTarget(path) != path)
        {
            // A symlink stays in place: keep a copy of what it points to, and the next save writes through it.
            var kept = KeepCopyAside();
            _dirty = true;
            _log.Warn($"The settings file {path} is unreadable ({problem}); started from defaults{kept}");
            return;
        }

        try
        {
            File.Move(path, aside);
            _keptAside = aside;
            _log.Warn($"The settings file {path} is unreadable ({problem}); kept it as {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _noSaving = $"the unreadable settings file could not be moved aside ({e.Message})";
            _log.Error($"The settings file {path} is unreadable ({problem}) and could not be moved aside ({e.Message}); started from defaults without saving");
        }
    }

    /// <summary>Keeps one copy of the file as it was read, the first time anything in it is found bad.</summary>
    private string KeepCopyAside()
    {
        if (_keptAside is not null)
        {
            return $" (the file as it was is kept as {_keptAside})";
        }

        if (_loaded is null || _noSaving is not null)
        {
            return "";
        }

        var aside = AsideName();
        try
        {
            // The copy is no more readable by others than the file it was read from.
            StoredFile.WriteCopy(aside, _loaded, FilePath!);

            _keptAside = aside;
            return $" (the file as it was is kept as {aside})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy, saving would lose the dropped entries for good.
            _noSaving = $"could not keep a copy of the settings file ({e.Message})";
            return $"; could not keep a copy ({e.Message}), so nothing will be saved in this run";
        }
    }

    private string AsideName() => StoredFile.AsideName(FilePath ?? "", _utcNow());
}
