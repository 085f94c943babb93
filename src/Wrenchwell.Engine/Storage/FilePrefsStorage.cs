namespace Wrenchwell.Engine.Storage;

/// <summary>
/// Keeps the saved progress in memory and persists it to "prefs.json" in the user's data directory. Changes are
/// coalesced: a <see cref="Set"/> only marks the store dirty, and <see cref="Flush"/> (once per frame) or
/// <see cref="Save"/> (at quit, or from the process-exit hook) writes the file. Each write is atomic and durable:
/// a temporary file is written and synced, the old file is kept as "prefs.json.bak", the new one is renamed over
/// it and the directory is synced. A torn, unparseable or damaged file falls back to the backup with one warning.
/// Nothing found at these names is ever destroyed: a file that could not be read, or a directory or pipe where a
/// file belongs, is kept as "prefs.json.damaged" (then ".damaged.1", ".damaged.2", …) before a write needs its
/// name. A directory that cannot be written gives one error and the game runs on in memory.
/// </summary>
public sealed class FilePrefsStorage : IPersistentPrefsStorage, IDisposable
{
    /// <summary>Name of the saved progress file inside the data directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>
    /// After a failed write, how many frame flushes pass before the next attempt, so a read-only disk does not
    /// cost an exception every frame. <see cref="Save"/> always retries.
    /// </summary>
    public const int FlushesBetweenRetries = 600;

    private readonly Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _logWarning;
    private readonly Action<string> _logError;
    private readonly Lock _writeLock = new();
    private readonly EventHandler _onProcessExit;

    private byte[]? _lastWritten;
    private bool _dirty;
    private bool _failing;
    private int _flushesSinceFailure;

    // True when the main file on disk is one we trust, so it may become the backup.
    private bool _mainIsGood;

    // True when the main file on disk could not be read; it is set aside instead of becoming the backup.
    private bool _mainIsDamaged;

    // True when the backup could not be read either; it is set aside before a write would replace it.
    private bool _backupIsDamaged;
    private bool _disposed;

    /// <summary>
    /// Opens the saved progress in <paramref name="directory"/> (created on the first write). Never throws for a
    /// missing, damaged or unreadable file: problems go to <paramref name="logWarning"/> (reading) and
    /// <paramref name="logError"/> (writing), once each.
    /// </summary>
    public FilePrefsStorage(string directory, Action<string>? logWarning = null, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        DamagedPath = FilePath + ".damaged";
        _logWarning = logWarning ?? (_ => { });
        _logError = logError ?? (_ => { });

        Load();

        _onProcessExit = (_, _) => SaveAtExit();
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
    }

    /// <summary>The data directory holding the files.</summary>
    public string DirectoryPath { get; }

    /// <summary>The saved progress file.</summary>
    public string FilePath { get; }

    /// <summary>The previous good copy, used when the main file cannot be read.</summary>
    public string BackupPath { get; }

    /// <summary>Where a new file is written before it replaces the main one.</summary>
    public string TempPath { get; }

    /// <summary>
    /// Where an unreadable file is set aside when a new one is written; when that name is taken, the first free one
    /// of "{DamagedPath}.1", "{DamagedPath}.2", ….
    /// </summary>
    public string DamagedPath { get; }

    /// <summary>Opens the temporary file a write goes to; tests put a disk that runs out of room here.</summary>
    internal Func<string, FileStream> OpenTemp { get; set; } = OpenTempFile;

    /// <summary>How many times the file has been written by this storage.</summary>
    public int WriteCount { get; private set; }

    /// <summary>True while changes wait to be written.</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>True after a write failed and until a write succeeds again.</summary>
    public bool IsFailing => _failing;

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// The directory the game keeps its data in: $XDG_DATA_HOME/wrenchwell when that is an absolute path,
    /// otherwise ~/.local/share/wrenchwell (the local application data folder on Windows).
    /// </summary>
    public static string DefaultDirectory(Func<string, string?> getEnvironmentVariable)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Wrenchwell");
        }

        var dataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, "wrenchwell");
        }

        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "wrenchwell");
    }

    /// <inheritdoc />
    public bool TryGet(string key, out PrefsValue value) => _values.TryGetValue(key, out value);

    /// <inheritdoc />
    public void Set(string key, PrefsValue value)
    {
        if (_values.TryGetValue(key, out var current) && current == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    /// <inheritdoc />
    public void Delete(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <inheritdoc />
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        if (_failing && ++_flushesSinceFailure < FlushesBetweenRetries)
        {
            return;
        }

        Write();
    }

    /// <inheritdoc />
    public void Save()
    {
        if (_dirty)
        {
            Write();
        }
    }

    /// <summary>Saves pending changes and stops watching for the process to exit.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        Save();
    }

    /// <summary>Opens <paramref name="path"/> for a new file's bytes, replacing what is there.</summary>
    internal static FileStream OpenTempFile(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private void SaveAtExit()
    {
        try
        {
            Save();
        }
        catch (InvalidOperationException)
        {
            // The main thread was changing a value at that very moment; the previous file stays intact.
        }
    }

    private void Load()
    {
        var mainExists = TryLoad(FilePath, out var mainReason);
        if (mainExists && mainReason.Length == 0)
        {
            _mainIsGood = true;
            return;
        }

        _mainIsDamaged = mainExists;
        var backupExists = TryLoad(BackupPath, out var backupReason);
        if (backupExists && backupReason.Length == 0)
        {
            _logWarning(mainExists
                ? $"Saved progress file '{FilePath}' {mainReason}; restored the previous good copy from '{BackupPath}'."
                : $"Saved progress file '{FilePath}' is missing; restored the previous good copy from '{BackupPath}'.");

            // Write a sound main file again at the first flush.
            _dirty = true;
            return;
        }

        _backupIsDamaged = backupExists;
        if (!mainExists && !backupExists)
        {
            return; // First run.
        }

        var backupPart = backupExists ? $"its backup '{BackupPath}' {backupReason}" : "there is no backup";
        var kept = !mainExists ? "the backup is kept" : backupExists ? "both are kept" : "it is kept";
        _logWarning(mainExists
            ? $"Saved progress file '{FilePath}' {mainReason} and {backupPart}; starting with fresh progress ({kept})."
            : $"Saved progress file '{FilePath}' is missing and {backupPart}; starting with fresh progress ({kept}).");
    }

    /// <summary>Reads one file into the values; returns whether it exists, with an empty reason when it was good.</summary>
    private bool TryLoad(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            // Asked before anything opens it: reading a pipe would wait for a writer forever.
            switch (FileKind.Of(path))
            {
                case PathKind.Missing:
                    reason = string.Empty;
                    return false;
                case PathKind.Directory:
                    reason = NotAFile(PathKind.Directory);
                    return true;
                case PathKind.Other:
                    reason = NotAFile(PathKind.Other);
                    return true;
            }

            var info = new FileInfo(path);

            if (info.Length > PrefsFile.MaxBytes)
            {
                reason = "is far too large to be saved progress";
                return true;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"could not be read ({e.Message})";
            return true;
        }

        if (PrefsFile.TryParse(bytes, _values, out reason))
        {
            _lastWritten = bytes;
        }

        return true;
    }

    private void Write()
    {
        lock (_writeLock)
        {
            if (!_dirty)
            {
                return;
            }

            var bytes = PrefsFile.Serialize(_values);
            _dirty = false;

            // Changed and changed back since the last write: the file already says this.
            if (_lastWritten is not null && _mainIsGood && bytes.AsSpan().SequenceEqual(_lastWritten))
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(DirectoryPath);
                ReplaceDurably(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _dirty = true;
                _flushesSinceFailure = 0;

                // On a full disk, what did fit of the new file is given back.
                DeleteTempFile();
                if (!_failing)
                {
                    _failing = true;
                    _logError($"Saved progress cannot be written to '{DirectoryPath}' ({e.Message}); " +
                        "this session's progress is kept in memory only.");
                }

                return;
            }

            _failing = false;
            _lastWritten = bytes;
            WriteCount++;
        }
    }

    private void ReplaceDurably(byte[] bytes)
    {
        // What could not be read at start is kept before any write can take its name.
        if (_mainIsDamaged)
        {
            SetAside(FilePath);
            _mainIsDamaged = false;
        }

        if (_backupIsDamaged)
        {
            SetAside(BackupPath);
            _backupIsDamaged = false;
        }

        SetAsideIfNotAFile(TempPath);
        using (var stream = OpenTemp(TempPath))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (_mainIsGood && FileKind.Of(FilePath) == PathKind.File)
        {
            // The current file becomes the backup (a hard link on Unix) and the new one takes its name in one step.
            SetAsideIfNotAFile(BackupPath);
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            // Whatever took the main name meanwhile is not ours to overwrite.
            SetAside(FilePath);
            File.Move(TempPath, FilePath, overwrite: true);
        }

        _mainIsGood = true;
        DirectorySync.Flush(DirectoryPath);
    }

    private void SetAsideIfNotAFile(string path)
    {
        if (FileKind.Of(path) is PathKind.Directory or PathKind.Other)
        {
            SetAside(path);
        }
    }

    /// <summary>Moves what is at <paramref name="path"/> to the first free damaged name, with a warning.</summary>
    private void SetAside(string path)
    {
        if (FileKind.Of(path, followLinks: false) == PathKind.Missing)
        {
            return;
        }

        var kind = FileKind.Of(path);
        var why = kind == PathKind.File ? "could not be read as saved progress" : NotAFile(kind);
        var target = DamagedPath;
        for (var n = 1; FileKind.Of(target, followLinks: false) != PathKind.Missing; n++)
        {
            target = DamagedPath + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (kind == PathKind.Directory)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target, overwrite: false);
        }

        _logWarning($"'{path}' {why}; it is kept as '{target}'.");
    }

    private void DeleteTempFile()
    {
        try
        {
            if (FileKind.Of(TempPath, followLinks: false) == PathKind.File)
            {
                File.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    private static string NotAFile(PathKind kind) => kind == PathKind.Directory
        ? "is a directory, not a file"
        : "is not a regular file (a pipe, a device or a socket)";
}
