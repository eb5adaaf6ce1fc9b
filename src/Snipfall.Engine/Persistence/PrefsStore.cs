using System.Globalization;

namespace Snipfall.Engine.Persistence;

/// <summary>Where the store's contents came from when it was opened.</summary>
public enum PrefsSource
{
    /// <summary>Nothing readable was found (or the store lives in memory only): an empty store.</summary>
    Fresh,
    File,
    Backup,
}

/// <summary>
/// The preferences store: integers and texts by key, kept in one JSON file in the data folder. It is saved at the
/// end of every frame that changed it and when the application quits. A save writes a temporary file beside the
/// store, flushes it to disk and renames it over the store, keeping the previous good copy as the backup, so a
/// crash at any point leaves either the old or the new store. A store that cannot be read is set aside under a
/// new name (never deleted) and the backup is used, else an empty store, with a warning; so is a folder standing
/// where one of the store's files goes. Nothing a file holds stops the store from opening.
/// </summary>
public sealed class PrefsStore : IRuntimeSystem
{
    public const string FileName = "prefs.json";

    /// <summary>A store file larger than this is not read (the game's records take a few kilobytes).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Seconds between tries while saving fails; every try writes and flushes a whole file.</summary>
    public const double RetrySeconds = 1.0;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock;
    private bool _mainIsOurs;
    private DateTime _retryAt;

    /// <summary>Opens the store in <paramref name="folder"/> (created when missing); null keeps it in memory only.</summary>
    public PrefsStore(string? folder, Func<DateTime>? clock = null)
    {
        Folder = folder;
        _clock = clock ?? (static () => DateTime.UtcNow);
        if (folder != null)
        {
            FilePath = Path.Combine(folder, FileName);
            Load();
        }
    }

    public string? Folder { get; }

    /// <summary>The store file, null in memory.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    public string? TempPath => FilePath == null ? null : FilePath + ".tmp";

    public PrefsSource Source { get; private set; }

    /// <summary>Something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves written to disk since the store was opened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Why the store cannot be saved at the moment (changes stay in memory and saving is retried); null while it can.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Opens the store of <paramref name="dataFolder"/> (null: memory only) and lets the runtime's frame save it.</summary>
    public static PrefsStore Install(Runtime runtime, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetSystem<PrefsStore>() != null)
        {
            throw new InvalidOperationException("This runtime already has a preferences store");
        }

        if (dataFolder != null)
        {
            runtime.DataPath = dataFolder;
        }

        var store = new PrefsStore(dataFolder, () => runtime.Clock.UtcNow);
        runtime.AddSystem(store, Engine.SystemOrder.Preferences);
        return store;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or holding a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var replaced = _strings.Remove(key);
        if (!replaced && _ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _ints[key] = value;
        IsDirty = true;
    }

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or holding an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        var replaced = _ints.Remove(key);
        if (!replaced && _strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_ints.Count + _strings.Count > 0)
        {
            _ints.Clear();
            _strings.Clear();
            IsDirty = true;
        }
    }

    void IRuntimeSystem.EndOfFrame()
    {
        if (IsDirty && (SaveProblem == null || _clock() >= _retryAt))
        {
            Save();
        }
    }

    void IRuntimeSystem.Quit()
    {
        // A first session that changed nothing still leaves its (empty) store behind, so a quit always has a file to show.
        if (IsDirty || (FilePath != null && !File.Exists(FilePath)))
        {
            Save();
        }
    }

    /// <summary>Writes the store now. False when the write failed (the store stays dirty and is tried again next frame).</summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            Directory.CreateDirectory(Folder!);
            MoveFoldersAside();
            // A folder is never ours, even where our file stood.
            if ((!_mainIsOurs || Directory.Exists(FilePath)) && Exists(FilePath) && !SetAside(FilePath, out var why))
            {
                // The unreadable store could not be moved; writing over it would lose it.
                ReportSaveFailure($"the unreadable store could not be set aside ({why})");
                return false;
            }

            var bytes = PrefsFileFormat.Encode(_ints, _strings);
            using (var fs = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
            {
                // Sensitive: the store is replaced in one rename, after the old one is linked as the backup;
                // the store file exists at every instant.
                File.Replace(TempPath!, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath!, FilePath);
            }

            _mainIsOurs = true;
            IsDirty = false;
            SaveCount++;
            if (SaveProblem != null)
            {
                SaveProblem = null;
                Log.Info($"Preferences saved to '{FilePath}' again");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(e.Message);
            return false;
        }
    }

    private void ReportSaveFailure(string reason)
    {
        _retryAt = _clock() + TimeSpan.FromSeconds(RetrySeconds);
        if (SaveProblem == null)
        {
            SaveProblem = reason;
            Log.Error($"Preferences could not be saved to '{FilePath}': {reason}. Changes are kept in memory and saving is retried");
        }
    }

    private void Load()
    {
        Source = PrefsSource.Fresh;
        try
        {
            Directory.CreateDirectory(Folder!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblem = $"the data folder cannot be created ({e.Message})";
            Log.Error($"The data folder '{Folder}' cannot be created ({e.Message}); starting with empty preferences");
            return;
        }

        MoveFoldersAside();
        string? mainProblem = null;
        if (Exists(FilePath))
        {
            if (TryRead(FilePath!, out var mainError))
            {
                Source = PrefsSource.File;
                _mainIsOurs = true;
            }
            else if (SetAside(FilePath!, out var note))
            {
                mainProblem = $"'{FilePath}' cannot be read ({mainError}) and was kept as '{note}'";
            }
            else
            {
                mainProblem = $"'{FilePath}' cannot be read ({mainError}) and could not be set aside ({note})";
                // Known now: no save may replace what could not be kept.
                ReportSaveFailure($"the unreadable store could not be set aside ({note})");
            }
        }
        else if (File.Exists(BackupPath))
        {
            mainProblem = $"'{FilePath}' is missing";
        }

        if (Source == PrefsSource.Fresh && File.Exists(BackupPath))
        {
            if (TryRead(BackupPath!, out var backupError))
            {
                Source = PrefsSource.Backup;
                Log.Warning($"Preferences: {mainProblem}; using the backup '{BackupPath}'");
            }
            else
            {
                var kept = SetAside(BackupPath!, out var note) ? $" and was kept as '{note}'" : $" and could not be set aside ({note})";
                Log.Warning($"Preferences: {mainProblem}; the backup cannot be read either ({backupError}){kept}. Starting with empty preferences");
            }
        }
        else if (Source == PrefsSource.Fresh && mainProblem != null)
        {
            Log.Warning($"Preferences: {mainProblem}. Starting with empty preferences");
        }

        // What is left of a save that never reached its rename; the store or its backup is the last good copy.
        if (File.Exists(TempPath))
        {
            try
            {
                File.Delete(TempPath!);
                Log.Info($"Removed '{TempPath}', left by an unfinished save");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove '{TempPath}', left by an unfinished save: {e.Message}");
            }
        }
    }

    private static bool Exists(string? path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>A folder where the backup or the temporary file goes would make every save fail.</summary>
    private void MoveFoldersAside()
    {
        foreach (var path in new[] { BackupPath!, TempPath! })
        {
            if (Directory.Exists(path))
            {
                Log.Warning(SetAside(path, out var note)
                    ? $"Preferences: '{path}' is a folder and was moved to '{note}'"
                    : $"Preferences: '{path}' is a folder and cannot be moved ({note}); saving fails while it is there");
            }
        }
    }

    /// <summary>Renames an unreadable file (or a folder in its place) beside itself; <paramref name="note"/> is the new name, or why not.</summary>
    private bool SetAside(string path, out string note)
    {
        var stamp = _clock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            note = target;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The callers report it, once: a save that cannot set the store aside is retried every second.
            note = e.Message;
            return false;
        }
    }

    private bool TryRead(string path, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = e.Message;
            return false;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!PrefsFileFormat.TryParse(bytes, ints, strings, out error))
        {
            return false;
        }

        _ints.Clear();
        _strings.Clear();
        foreach (var (k, v) in ints)
        {
            _ints[k] = v;
        }

        foreach (var (k, v) in strings)
        {
            // A key holds one kind of value; should a file hold both, the integer stands.
            if (!_ints.ContainsKey(k))
            {
                _strings[k] = v;
            }
        }

        return true;
    }
}
