/*
 * Compares a session document with fixed tables of keys and JSON types, and returns every mismatch
 * as text instead of stopping at the first. Validate walks from the root to the session, its
 * events and its two lists, and Check does the comparison for each object. All steps add to one
 * problem list and prefix their messages with the path of the object.
 */
using System.Text.Json;

namespace Tiptoe.Tools.GamesApiDevServer;

/// <summary>Checks that a posted session document has the games API's keys, in order, with their JSON types.</summary>
public static class SessionShape
{
    /// <summary>
    /// The order of entries is part of the rule here and in the tables below, so moving or adding
    /// one changes which documents pass.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] App =
    [
        ("device_key", JsonValueKind.String), ("device_platform", JsonValueKind.Number), ("device_advertising_id", JsonValueKind.String),
        ("device_model", JsonValueKind.String), ("device_os_version", JsonValueKind.String), ("device_memory_size", JsonValueKind.Number),
        ("device_processor_count", JsonValueKind.Number), ("device_processor_frequency", JsonValueKind.Number),
        ("device_processor_type", JsonValueKind.String), ("game_key", JsonValueKind.String), ("game_version", JsonValueKind.String),
        ("game_ab_testing", JsonValueKind.String), ("sdk_version", JsonValueKind.String), ("session", JsonValueKind.Object),
    ];

    /// <summary>
    /// The contents of events, games and inApps are not described here; Validate checks them
    /// separately.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] Session =
    [
        ("key", JsonValueKind.String), ("nb_start", JsonValueKind.Number), ("nb_win", JsonValueKind.Number), ("nb_lose", JsonValueKind.Number),
        ("playtime", JsonValueKind.Number), ("fps", JsonValueKind.Number), ("app_tracking_status", JsonValueKind.String),
        ("push_notif_status", JsonValueKind.String), ("events", JsonValueKind.Object), ("games", JsonValueKind.Array), ("inApps", JsonValueKind.Array),
    ];

    private static readonly (string Key, JsonValueKind Kind)[] Game =
    [
        ("level", JsonValueKind.Number), ("score", JsonValueKind.Number), ("status", JsonValueKind.String), ("playtime", JsonValueKind.Number),
    ];

    private static readonly (string Key, JsonValueKind Kind)[] InApp =
    [
        ("id", JsonValueKind.String), ("price", JsonValueKind.Number), ("iso_country_code", JsonValueKind.String),
    ];

    /// <summary>The problems found; empty for a well-formed document. Text fields may be null.</summary>
    public static List<string> Validate(JsonElement root)
    {
        var problems = new List<string>();
        Check(root, App, "", problems);
        // A missing or mistyped session was already reported by the check of the root, so it is
        // skipped here without a second message.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("session", out var session) && session.ValueKind == JsonValueKind.Object)
        {
            Check(session, Session, "session.", problems);
            if (session.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Object)
            {
                foreach (var e in events.EnumerateObject())
                {
                    // Event names are free and may come in any order, but each value must be a
                    // number; null is reported.
                    if (e.Value.ValueKind != JsonValueKind.Number)
                    {
                        problems.Add($"session.events.{e.Name} is not a number");
                    }
                }
            }
            CheckItems(session, "games", Game, problems);
            CheckItems(session, "inApps", InApp, problems);
        }
        return problems;
    }

    private static void CheckItems(JsonElement session, string name, (string, JsonValueKind)[] shape, List<string> problems)
    {
        // A missing list or one of another type was reported by the check of the session. An empty
        // array passes.
        if (session.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                // The index goes into the path, so a bad first game is reported under
                // session.games[0].
                Check(item, shape, $"session.{name}[{i++}].", problems);
            }
        }
    }

    private static void Check(JsonElement obj, (string Key, JsonValueKind Kind)[] shape, string where, List<string> problems)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            // The path ends in a dot for joining with key names, which is trimmed when the object
            // itself is named. An empty path means the root.
            problems.Add($"{(where.Length == 0 ? "document" : where.TrimEnd('.'))} is not an object");
            return;
        }
        var keys = obj.EnumerateObject().Select(p => p.Name).ToArray();
        var expected = shape.Select(s => s.Key).ToArray();
        // One comparison catches missing, extra, repeated and reordered keys, and the message
        // shows both lists.
        if (!keys.SequenceEqual(expected))
        {
            problems.Add($"{where}keys are [{string.Join(",", keys)}], expected [{string.Join(",", expected)}]");
        }
        // Types are checked even when the keys differ. An absent key is passed over, since the key
        // list above already shows it. A level sent as "3" gives "session.games[0].level is
        // String, expected Number".
        foreach (var (key, kind) in shape)
        {
            if (obj.TryGetProperty(key, out var value) && value.ValueKind != kind && !(kind == JsonValueKind.String && value.ValueKind == JsonValueKind.Null))
            {
                problems.Add($"{where}{key} is {value.ValueKind}, expected {kind}");
            }
        }
    }
}
