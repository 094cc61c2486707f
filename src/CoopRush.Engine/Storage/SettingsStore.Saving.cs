namespace CoopRush.Engine.Storage;

// Writing the values to the file: on request, soon after a change, and again after a failure.
public sealed partial class SettingsStore
{
    /// <summary>Writes every entry to the file now. Returns false (and logs) when the disk refuses or this run may not save.</summary>
    public bool Flush()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }

        if (_noSaving is not null)
        {
            if (!_toldNoSaving)
            {
                _toldNoSaving = true;
                _log.Warn($"Not saving the settings: {_noSaving}");
            }

            return false;
        }

        try
        {
            StoredFile.WriteAtomically(FilePath, SettingsFile.Serialize(_values), BeforeReplace);
            _dirty = false;
            if (_lastFailure is not null)
            {
                _log.Info($"The settings are saved again to {FilePath}");
            }

            _lastFailure = null;
            return true;
        }
        catch (RefusedFileException e)
        {
            // Not a file of ours: left as it is for the whole run, the values stay in memory.
            _noSaving = $"{FilePath} is {e.Why}";
            _log.Error($"Not saving the settings in this run: {e.Message}");
            _toldNoSaving = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk, say: the values stay in memory and the next save tries again. Said once until a save works.
            var why = Reason(e);
            if (_lastFailure is null)
            {
                _log.Error($"Could not save the settings to {FilePath}: {why}; trying again at the next save");
            }

            _lastFailure = why;
            return false;
        }
    }

    /// <summary>
    /// Called every frame with the unscaled time: a change reaches the disk <see cref="SaveDelay"/> seconds after the
    /// last one, or at most <see cref="MaxSaveWait"/> seconds after the first while changes keep coming, so a kill on
    /// the same screen loses nothing. A save that fails is tried again after the next change, scene change or exit.
    /// </summary>
    public void SaveWhenSettled(double now)
    {
        if (_changed)
        {
            _changed = false;
            _lastChangeAt = now;
            _firstChangeAt ??= now;
        }

        if (_firstChangeAt is { } first && (now - _lastChangeAt >= SaveDelay || now - first >= MaxSaveWait))
        {
            _firstChangeAt = null;
            SaveIfChanged();
        }
    }

    /// <summary>Flushes only when something changed since the last write (scene loads, exit).</summary>
    public void SaveIfChanged()
    {
        if (_dirty)
        {
            Flush();
        }
    }

    // The system's words without the temporary file's name that .NET appends (" : '/path/settings.json.tmp-1-2'").
    private static string Reason(Exception e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
