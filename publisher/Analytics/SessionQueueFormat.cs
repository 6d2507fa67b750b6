/*
 * Converts the session queue to and from the bytes of its file. SessionQueue calls Write on each
 * change, both to measure the size against its limit and to get the bytes to store, and calls Read
 * once per Load. A damaged entry costs only itself, while a wrong outer shape raises
 * JsonException, which Load catches to start empty.
 */
using System.Buffers;
using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>
/// The queue file: {"sessions":[{"key":...,"waiting_for_consent":...,"document":{...}}, ...]}, oldest first.
/// Reading keeps the well-formed entries, one a key (the later wins), and throws on a file that is not JSON of this shape.
/// </summary>
internal static class SessionQueueFormat
{
    public static byte[] Write(IReadOnlyList<QueuedSession> sessions)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("sessions");
            foreach (var s in sessions)
            {
                w.WriteStartObject();
                w.WriteString("key", s.Key);
                w.WriteBoolean("waiting_for_consent", s.WaitingForConsent);
                w.WritePropertyName("document");
                // Embeds the document as a JSON object instead of an escaped string, which is the
                // form Entry accepts when reading back.
                w.WriteRawValue(s.Document);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Copied after the writer is disposed, since disposal flushes the remaining bytes into the
        // buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <exception cref="JsonException">The bytes are not a queue file.</exception>
    public static List<QueuedSession> Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("sessions", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("not a session queue");
        }
        var sessions = new List<QueuedSession>();
        foreach (var entry in list.EnumerateArray())
        {
            if (Entry(entry) is not { } session)
            {
                continue;
            }
            // Removing before adding moves a repeated key to its later place: A, B, A gives B, A
            // with the second A's content.
            sessions.RemoveAll(s => s.Key == session.Key);
            sessions.Add(session);
        }
        return sessions;
    }

    /// <summary>
    /// Returns null unless key is a non-empty string, waiting_for_consent a boolean and document an
    /// object. The raw text is kept, so the document is not reformatted, and the strings outlive
    /// the parsed JsonDocument.
    /// </summary>
    private static QueuedSession? Entry(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object
        && e.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String && key.GetString() is { Length: > 0 } k
        && e.TryGetProperty("waiting_for_consent", out var waiting) && waiting.ValueKind is JsonValueKind.True or JsonValueKind.False
        && e.TryGetProperty("document", out var document) && document.ValueKind == JsonValueKind.Object
            ? new QueuedSession(k, document.GetRawText(), waiting.GetBoolean())
            : null;
}
