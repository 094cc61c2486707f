
namespace CoopRush.Engine.Storage;

/// <summary>Reading the file at start, and keeping aside whatever in it could not be used.</summary>
public sealed partial class SettingsStore
{
    private void Load()
    {
        var path = FilePath!;
        if (_noSaving is null)
        {
            StoredFile.RemoveStaleTemps(path);
        }

        switch (StoredFile.Look(path))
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

        foreach (var (key, value) in contents.Values)
        {
            _values[key] = value;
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
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(_loaded);
                stream.Flush(flushToDisk: true);
            }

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
