using System.Globalization;
using System.Text.Json;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// Integers, floats and strings by key, kept in memory and written to prefs.json in a data folder that
/// this store owns. Writes happen on a writer thread, atomically, so a crash leaves the old or the new
/// file. Every load ends in a valid store: a file that is not one is moved aside and play starts from
/// defaults; something that is not a regular file is left alone and preferences stay in memory.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    private readonly PreferenceData _data = new();
    private readonly Log? _log;
    private readonly DataFolder? _ownedFolder;
    private readonly PreferenceWriter? _writer;
    private readonly List<LogLine> _loadNotes = [];
    private Utf8JsonWriter? _json;

    /// <summary>A store that lives in memory only.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by prefs.json in the directory, which it owns until disposed.</summary>
    /// <exception cref="DataFolderInUseException">Another process owns the directory.</exception>
    public PreferenceStore(string directory, Log log, TimeProvider? time = null)
        : this(DataFolder.Own(directory), log, time, ownsFolder: true)
    {
    }

    /// <summary>A store backed by prefs.json in a folder owned by the caller.</summary>
    public PreferenceStore(DataFolder folder, Log log, TimeProvider? time = null)
        : this(folder, log, time, ownsFolder: false)
    {
    }

    private PreferenceStore(DataFolder folder, Log log, TimeProvider? time, bool ownsFolder)
    {
        _log = log;
        _ownedFolder = ownsFolder ? folder : null;
        Folder = folder;
        FilePath = folder.PathOf(FileName);
        time ??= TimeProvider.System;
        if (Load(time))
        {
            _writer = new PreferenceWriter(folder, FileName, time);
        }
    }

    public string? FilePath { get; }

    /// <summary>
    /// A string preference as a store of <paramref name="folder"/> will start with it, read before the store is made
    /// (the window chooses its MSAA before the engine is there); null when the file holds none, or when the store
    /// would start from defaults (no file, or one it cannot read).
    /// </summary>
    public static string? PeekString(DataFolder folder, string key)
    {
        try
        {
            var read = StoreFileCheck.Read(folder.PathOf(FileName));
            return read is { Kind: StoreFileKind.Regular, TooLarge: false } && PreferenceFormat.TryRead(read.Bytes, out _) is { } data
                && data.Strings.TryGetValue(key, out var value) ? value : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The data folder the store writes in; null for a store in memory.</summary>
    public DataFolder? Folder { get; }

    /// <summary>Changes reach the disk (false for a store in memory, or over something that is not a file).</summary>
    public bool IsPersistent => _writer is not null;

    /// <summary>Something changed since the last hand-over to the writer.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _data.Ints.ContainsKey(key) || _data.Floats.ContainsKey(key) || _data.Strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        _data.Floats.Remove(key);
        _data.Strings.Remove(key);
        _data.Ints[key] = value;
        IsDirty = true;
    }

    /// <exception cref="ArgumentOutOfRangeException">The value is not finite: it could not be written back.</exception>
    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A stored float must be finite.");
        }
        _data.Ints.Remove(key);
        _data.Strings.Remove(key);
        _data.Floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckKey(key);
        if (!PreferenceFormat.IsWritable(value))
        {
            throw new ArgumentException("A stored string must be valid text (it holds a lone surrogate).", nameof(value));
        }
        _data.Ints.Remove(key);
        _data.Floats.Remove(key);
        _data.Strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_data.Ints.Remove(key) | _data.Floats.Remove(key) | _data.Strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _data.Ints.Clear();
        _data.Floats.Clear();
        _data.Strings.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store now and returns once it is on disk (true). False when it could not be written,
    /// or when the disk is failing: then the write waits for the writer's next try instead.
    /// </summary>
    public bool Save() => Hand(wait: true, tryNow: false);

    /// <summary>Hands a changed store to the writer without waiting for the disk.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty)
        {
            Hand(wait: false, tryNow: false);
        }
    }

    /// <summary>The last write before quitting: tried at once even while the disk is failing, and waited for.</summary>
    public bool SaveBeforeQuit() => Hand(wait: true, tryNow: true);

    /// <summary>Logs what loading found and what the writer has to say, once each.</summary>
    public void Report()
    {
        if (_log is null)
        {
            return;
        }
        foreach (var note in _loadNotes)
        {
            _log.Write(note.Level, note.Text);
        }
        _loadNotes.Clear();
        _writer?.ReportTo(_log);
    }

    /// <summary>Stops the writer (unsaved changes get one last write) and gives the folder back if this store took it.</summary>
    public void Dispose()
    {
        if (_writer is not null && IsDirty)
        {
            SaveBeforeQuit();
        }
        _writer?.Dispose();
        _json?.Dispose();
        _ownedFolder?.Dispose();
    }

    private bool Hand(bool wait, bool tryNow)
    {
        IsDirty = false;
        if (_writer is null)
        {
            return FilePath is null;
        }
        var failing = _writer.IsFailing;
        var snapshot = _writer.Rent();
        if (_json is null)
        {
            _json = new Utf8JsonWriter(snapshot, PreferenceFormat.WriterOptions);
        }
        else
        {
            _json.Reset(snapshot);
        }
        PreferenceFormat.WriteTo(_json, _data);
        var version = _writer.Submit(snapshot, tryNow);
        if (!wait || (failing && !tryNow))
        {
            return false;
        }
        var written = _writer.WaitFor(version);
        Report();
        return written;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceFormat.IsWritable(key))
        {
            throw new ArgumentException("A key must be valid text (it holds a lone surrogate).", nameof(key));
        }
    }

    /// <summary>Reads the file; false when the store must stay in memory (the path holds no file of ours).</summary>
    private bool Load(TimeProvider time)
    {
        StoreFileRead read;
        try
        {
            read = StoreFileCheck.Read(FilePath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return MoveAside(ex.Message, time);
        }
        switch (read.Kind)
        {
            case StoreFileKind.Missing:
                return true;
            case StoreFileKind.Regular when read.TooLarge:
                return MoveAside($"larger than {StoreFileCheck.MaxBytes / (1024 * 1024)} MB", time);
            case StoreFileKind.Regular:
                if (PreferenceFormat.TryRead(read.Bytes, out var problem) is not { } data)
                {
                    return MoveAside(problem!, time);
                }
                Fill(data);
                return true;
            default:
                Note(LogLevel.Error, $"Preferences file '{FilePath}' is not a regular file (a {read.Kind.ToString().ToLowerInvariant()}); it is left alone and preferences are kept in memory only.");
                return false;
        }
    }

    private void Fill(PreferenceData data)
    {
        foreach (var (k, v) in data.Ints)
        {
            _data.Ints[k] = v;
        }
        foreach (var (k, v) in data.Floats)
        {
            _data.Floats[k] = v;
        }
        foreach (var (k, v) in data.Strings)
        {
            _data.Strings[k] = v;
        }
    }

    private bool MoveAside(string reason, TimeProvider time)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FilePath + ".broken-" + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = FilePath + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(FilePath!, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Note(LogLevel.Error, $"Preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({ex.Message}); it is left alone and preferences are kept in memory only.");
            return false;
        }
        Note(LogLevel.Error, $"Preferences file '{FilePath}' could not be read ({reason}); moved to '{aside}', starting from defaults.");
        return true;
    }

    private void Note(LogLevel level, string text) => _loadNotes.Add(new LogLine(level, text));
}
