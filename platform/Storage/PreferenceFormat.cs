using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tiptoe.Runtime.Storage;

/// <summary>
/// The three maps of a preference store, sized at the start for more keys than the game keeps, so a key first
/// set in play (a gem, a level's result) never grows a map in the middle of a frame.
/// </summary>
public sealed class PreferenceData
{
    /// <summary>
    /// Keys compare ordinally, so "Gem" and "gem" are two entries. Nothing here stops a key from
    /// sitting in two maps: whoever fills them must remove it from the others, or the written file
    /// is refused on reading.
    /// </summary>
    public Dictionary<string, int> Ints { get; } = new(64, StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(16, StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(32, StringComparer.Ordinal);
}

/// <summary>
/// prefs.json: one object with the members "int", "float" and "string", each mapping keys to values of
/// its kind, a key in one map only. Reading accepts only what writing gives back unchanged.
/// </summary>
public static class PreferenceFormat
{
    /// <summary>
    /// Throwing on invalid text is what makes IsWritable work; a default encoder would silently
    /// substitute a replacement character.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static byte[] Write(PreferenceData data)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteTo(writer, data);
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes a throwaway store with a key of each kind on a worker, so the first real write finds its code compiled.</summary>
    public static void Warm() => _ = Task.Run(static () =>
    {
        var data = new PreferenceData();
        data.Ints["warm"] = 1;
        data.Floats["warm"] = 1f;
        data.Strings["warm"] = "warm";
        Write(data);
    });

    /// <summary>Writes the store with a writer the caller reuses (no allocation once its buffer has grown).</summary>
    public static void WriteTo(Utf8JsonWriter writer, PreferenceData data)
    {
        {
            writer.WriteStartObject();
            writer.WriteStartObject("int");
            foreach (var (k, v) in data.Ints)
            {
                writer.WriteNumber(k, v);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("float");
            foreach (var (k, v) in data.Floats)
            {
                writer.WriteNumber(k, v);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("string");
            foreach (var (k, v) in data.Strings)
            {
                writer.WriteString(k, v);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // A reused writer is not disposed between stores, so without this flush the last bytes
        // could stay inside it.
        writer.Flush();
    }

    /// <summary>The store in the bytes, or null with the reason it is not a well-formed one.</summary>
    public static PreferenceData? TryRead(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // The JSON reader rejects a byte order mark, so one added by an editor is skipped here.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        try
        {
            var data = new PreferenceData();
            // A valid store nests two levels. The third lets an array or object used as a value
            // reach the value reader, whose reason names the key; anything deeper throws.
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 3 });
            problem = ReadRoot(ref reader, data);
            return problem is null ? data : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Malformed or empty input lands here, as does an escaped lone surrogate, on which
            // GetString throws.
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Whether a text survives a write and a read unchanged (no lone surrogate).</summary>
    public static bool IsWritable(string text)
    {
        try
        {
            StrictUtf8.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>
    /// Members may come in any order or be absent, so {} reads as an empty store.
    /// </summary>
    private static string? ReadRoot(ref Utf8JsonReader reader, PreferenceData data)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return "the top level is not an object";
        }
        // The JSON reader accepts repeated names; without this set a second "int" object would
        // merge into the first.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = reader.GetString()!;
            if (!seen.Add(member))
            {
                return $"the member \"{member}\" appears twice";
            }
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return $"the member \"{member}\" is not an object";
            }
            var problem = member switch
            {
                "int" => ReadMap(ref reader, data, member, Int),
                "float" => ReadMap(ref reader, data, member, Float),
                "string" => ReadMap(ref reader, data, member, Text),
                _ => $"the member \"{member}\" is not one of \"int\", \"float\", \"string\"",
            };
            if (problem is not null)
            {
                return problem;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject)
        {
            return "the top level object is not closed";
        }
        return reader.Read() ? "something follows the top level object" : null;
    }

    /// <summary>
    /// A custom delegate is needed because Func cannot pass by ref, and the reader is a struct
    /// whose progress must reach the caller.
    /// </summary>
    private delegate string? ValueReader(ref Utf8JsonReader reader, PreferenceData data, string key);

    private static string? ReadMap(ref Utf8JsonReader reader, PreferenceData data, string member, ValueReader read)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!IsWritable(key))
            {
                return $"a key of \"{member}\" cannot be written back";
            }
            // Looks in all three maps, so "gem" under both "int" and "float" is refused rather
            // than one winning.
            if (data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Strings.ContainsKey(key))
            {
                return $"the key \"{key}\" appears twice";
            }
            reader.Read();
            if (read(ref reader, data, key) is { } problem)
            {
                return $"\"{member}\" \"{key}\": {problem}";
            }
        }
        return null;
    }

    /// <summary>
    /// Refuses 1.5 and 2147483648, one above the largest int, instead of rounding or wrapping.
    /// </summary>
    private static string? Int(ref Utf8JsonReader reader, PreferenceData data, string key)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
        {
            return "not a whole number within the integer range";
        }
        data.Ints[key] = value;
        return null;
    }

    private static string? Float(ref Utf8JsonReader reader, PreferenceData data, string key)
    {
        // A number such as 1e39 can parse as infinity, which JSON cannot hold, hence the finite
        // check.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            return "not a number within the float range";
        }
        data.Floats[key] = value;
        return null;
    }

    private static string? Text(ref Utf8JsonReader reader, PreferenceData data, string key)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            return "not a string";
        }
        var value = reader.GetString()!;
        if (!IsWritable(value))
        {
            return "a string that cannot be written back";
        }
        data.Strings[key] = value;
        return null;
    }
}
