/*
 * Turns an AppData or a single SessionData into JSON text, and measures the AppData form without
 * building a string. Write and Length both go through WriteApp, which nests WriteSession, so the
 * measured size follows the real document when a field is added. AnalyticsManager relies on that
 * size to decide when an open session must be closed as a part.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>Writes the analytics records as compact JSON with the games API's keys in their fixed order.</summary>
internal static class SessionDocument
{
    public static string Write(AppData app) => Build(w => WriteApp(w, app));

    public static string Write(SessionData session) => Build(w => WriteSession(w, session));

    /// <summary>
    /// Each thread has its own buffer, created on first use in Length because a ThreadStatic
    /// initializer would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _measure;

    /// <summary>The bytes <see cref="Write(AppData)"/> would give, as UTF-8, without making the text.</summary>
    public static int Length(AppData app)
    {
        var buffer = _measure ??= new ArrayBufferWriter<byte>(4096);
        // Starts the count at zero again but keeps the grown capacity, so repeated measuring does
        // not allocate a new buffer.
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            WriteApp(writer, app);
        }
        // Read after the writer is disposed: disposing flushes its pending bytes, which the count
        // would otherwise miss.
        return buffer.WrittenCount;
    }

    private static string Build(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            body(writer);
        }
        // GetBuffer avoids a copy but can return an array longer than the content, so the stream's
        // length bounds the decoding.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void WriteApp(Utf8JsonWriter w, AppData a)
    {
        w.WriteStartObject();
        Text(w, "device_key", a.device_key);
        w.WriteNumber("device_platform", a.device_platform);
        Text(w, "device_advertising_id", a.device_advertising_id);
        Text(w, "device_model", a.device_model);
        Text(w, "device_os_version", a.device_os_version);
        w.WriteNumber("device_memory_size", a.device_memory_size);
        w.WriteNumber("device_processor_count", a.device_processor_count);
        w.WriteNumber("device_processor_frequency", a.device_processor_frequency);
        Text(w, "device_processor_type", a.device_processor_type);
        Text(w, "game_key", a.game_key);
        Text(w, "game_version", a.game_version);
        Text(w, "game_ab_testing", a.game_ab_testing);
        Text(w, "sdk_version", a.sdk_version);
        w.WritePropertyName("session");
        // Without an open session the key is still written, with a JSON null.
        if (a.session is null)
        {
            w.WriteNullValue();
        }
        else
        {
            WriteSession(w, a.session);
        }
        w.WriteEndObject();
    }

    private static void WriteSession(Utf8JsonWriter w, SessionData s)
    {
        w.WriteStartObject();
        Text(w, "key", s.key);
        w.WriteNumber("nb_start", s.nb_start);
        w.WriteNumber("nb_win", s.nb_win);
        w.WriteNumber("nb_lose", s.nb_lose);
        w.WriteNumber("playtime", s.playtime);
        w.WriteNumber("fps", s.fps);
        Text(w, "app_tracking_status", s.app_tracking_status);
        Text(w, "push_notif_status", s.push_notif_status);
        w.WriteStartObject("events");
        // Event names become the JSON keys themselves; the dictionary holds one count per name, so
        // no key repeats.
        foreach (var (name, count) in s.events)
        {
            w.WriteNumber(name, count);
        }
        w.WriteEndObject();
        w.WriteStartArray("games");
        foreach (var g in s.games)
        {
            w.WriteStartObject();
            w.WriteNumber("level", g.level);
            w.WriteNumber("score", g.score);
            Text(w, "status", g.status);
            w.WriteNumber("playtime", g.playtime);
            // From here to the target, a null value leaves its key out, unlike the null strings
            // that Text writes.
            if (g.skipped is { } skipped)
            {
                w.WriteBoolean("skipped", skipped);
            }
            if (g.fall is { } fall)
            {
                // The piece alone may be missing from a fall; its position and cause are written
                // regardless.
                if (fall.Piece is { } piece)
                {
                    w.WriteNumber("fall_piece", piece);
                }
                // A tenth of a unit says where on the path; more digits would only be noise.
                w.WriteNumber("fall_x", Math.Round((double)fall.X, 1));
                // Rounding is done as a double, with exact ties going to the even digit: 1.26
                // gives 1.3 and 0.25 gives 0.2.
                w.WriteNumber("fall_z", Math.Round((double)fall.Z, 1));
                Text(w, "fall_cause", fall.Cause);
            }
            if (g.seed is { } seed)
            {
                w.WriteNumber("seed", seed);
            }
            if (g.target is { } target)
            {
                w.WriteNumber("target", target);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("inApps");
        foreach (var p in s.inApps)
        {
            w.WriteStartObject();
            Text(w, "id", p.id);
            // Utf8JsonWriter throws on NaN or infinity, so prices must be finite, as must scores,
            // targets and fall positions.
            w.WriteNumber("price", p.price);
            Text(w, "iso_country_code", p.iso_country_code);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Keeps the key in the document when the value is null, so these fields are present in every
    /// record.
    /// </summary>
    private static void Text(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, value);
        }
    }
}
