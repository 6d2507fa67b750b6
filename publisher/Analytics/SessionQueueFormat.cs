using System.Buffers;
using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>
/// The queue file: {"sessions":[{"key":...,"waiting_for_consent":...,"document":{...}}, ...]}, oldest first.
/// Reading keeps the well-formed entries, one a key (the later wins), names each entry it could not take,
/// and throws only on a file that is not JSON of this shape.
/// </summary>
internal static class SessionQueueFormat
{
    /// <summary>The entries read, oldest first, and a description of each entry dropped as broken ("entry 3 (key k)").</summary>
    public sealed record Contents(List<QueuedSession> Sessions, List<string> Broken);

    public static byte[] Write(IReadOnlyList<QueuedSession> sessions)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("sessions");
            foreach (var s in sessions)
            {
                WriteEntry(w, s);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The bytes each entry takes in the file, without the comma between two entries.</summary>
    public static int[] EntryLengths(IReadOnlyList<QueuedSession> sessions)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        var lengths = new int[sessions.Count];
        using var w = new Utf8JsonWriter(buffer);
        for (var i = 0; i < sessions.Count; i++)
        {
            buffer.ResetWrittenCount();
            w.Reset(buffer);
            WriteEntry(w, sessions[i]);
            w.Flush();
            lengths[i] = buffer.WrittenCount;
        }
        return lengths;
    }

    private static void WriteEntry(Utf8JsonWriter w, QueuedSession s)
    {
        w.WriteStartObject();
        w.WriteString("key", s.Key);
        w.WriteBoolean("waiting_for_consent", s.WaitingForConsent);
        w.WritePropertyName("document");
        w.WriteRawValue(s.Document);
        w.WriteEndObject();
    }

    /// <exception cref="JsonException">The bytes are not a queue file.</exception>
    public static Contents Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("sessions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("not a session queue");
        }
        // A later entry of a key replaces an earlier one at its own place; a slot left null is compacted away.
        var slots = new List<QueuedSession?>();
        var slotOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var broken = new List<string>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            if (Entry(entry) is { } session)
            {
                if (slotOfKey.TryGetValue(session.Key, out var earlier))
                {
                    slots[earlier] = null;
                }
                slotOfKey[session.Key] = slots.Count;
                slots.Add(session);
            }
            else
            {
                broken.Add("entry " + index + (ReadableKey(entry) is { } key && IsPlainKey(key) ? " (key " + key + ")" : ""));
            }
            index++;
        }
        return new Contents([.. slots.OfType<QueuedSession>()], broken);
    }

    private static QueuedSession? Entry(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object
        && ReadableKey(e) is { Length: > 0 } k
        && e.TryGetProperty("waiting_for_consent", out var waiting) && waiting.ValueKind is JsonValueKind.True or JsonValueKind.False
        && e.TryGetProperty("document", out var document) && document.ValueKind == JsonValueKind.Object
        && IsText(document)
            ? new QueuedSession(k, document.GetRawText(), waiting.GetBoolean())
            : null;

    private static string? ReadableKey(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        try
        {
            return key.GetString();
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8, or an escaped lone surrogate: no text can be made of it.
            return null;
        }
    }

    // Only a key of the games API's shape is repeated in a log line: a hand-edited file could hold anything.
    private static bool IsPlainKey(string key) => key.Length is > 0 and <= 64 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>Whether every name and string in the value reads as text; a document that does not is not posted.</summary>
    private static bool IsText(JsonElement value)
    {
        try
        {
            ReadAllText(value);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void ReadAllText(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in value.EnumerateObject())
                {
                    _ = property.Name;
                    ReadAllText(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray())
                {
                    ReadAllText(item);
                }
                break;
            case JsonValueKind.String:
                _ = value.GetString();
                break;
        }
    }
}
