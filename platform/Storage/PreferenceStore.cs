using System.Text.Json;
using System.Text.Json.Nodes;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// Integers, floats and strings by key, kept in memory and written to prefs.json atomically
/// (temporary file, flush to disk, rename), so a crash leaves the old or the new file, never a broken one.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>A store that lives in memory only.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by prefs.json in the directory; an unreadable file is moved aside.</summary>
    public PreferenceStore(string directory, Log log)
    {
        _log = log;
        FilePath = Path.Combine(directory, FileName);
        Directory.CreateDirectory(directory);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Something changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file now if the store is backed by one; returns once the data is on disk.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        var temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteStartObject("int");
                foreach (var (k, v) in _ints)
                {
                    writer.WriteNumber(k, v);
                }
                writer.WriteEndObject();
                writer.WriteStartObject("float");
                foreach (var (k, v) in _floats)
                {
                    writer.WriteNumber(k, v);
                }
                writer.WriteEndObject();
                writer.WriteStartObject("string");
                foreach (var (k, v) in _strings)
                {
                    writer.WriteString(k, v);
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        IsDirty = false;
    }

    public void SaveIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            Read(root, "int", n => _ints[n.Key] = n.Value!.GetValue<int>());
            Read(root, "float", n => _floats[n.Key] = n.Value!.GetValue<float>());
            Read(root, "string", n => _strings[n.Key] = n.Value!.GetValue<string>());
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var aside = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(FilePath, aside, overwrite: true);
            _log?.Error($"Preferences file '{FilePath}' could not be read ({ex.Message}); moved to '{aside}', starting from defaults.");
        }
    }

    private static void Read(JsonObject root, string member, Action<KeyValuePair<string, JsonNode?>> add)
    {
        if (root[member] is not JsonObject section)
        {
            return;
        }
        foreach (var entry in section)
        {
            add(entry);
        }
    }
}
