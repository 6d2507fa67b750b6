/*
 * Validates a parsed session document against fixed tables of key names and kinds, and gathers the
 * problems in one list instead of stopping at the first. Validate runs Check on the root, the
 * session and each list item for key order and JSON types, then applies the rules a type cannot
 * express: the key's characters, the number of games, and the ranges and permitted words of a
 * level entry. Each step tolerates input that an earlier step has already reported, so malformed
 * documents yield problems and not exceptions. SessionReader relies on an empty result.
 */
using System.Text.Json;

namespace Tiptoe.Server.Ingest;

/// <summary>Checks that a posted session document has the games API's keys, in order, with their JSON types.
/// Problems name the expected keys only, never text from the document, so they are safe to log.</summary>
public static class SessionShape
{
    /// <summary>A JSON number that must also be a whole number in the int range.</summary>
    private const JsonValueKind Integer = (JsonValueKind)100;

    /// <summary>A string that must be there: null is refused.</summary>
    private const JsonValueKind Text = (JsonValueKind)101;

    /// <summary>true or false.</summary>
    private const JsonValueKind Flag = (JsonValueKind)102;

    /// <summary>
    /// Inclusive limit: 64 characters pass, 65 are refused by CheckKey.
    /// </summary>
    private const int MaxKeyLength = 64;

    /// <summary>The game splits a longer session before posting it.</summary>
    public const int MaxGames = 1000;

    /// <summary>Displayed level numbers reach this; the figures are kept per level, so a larger one is refused.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>
    /// Order matters, because Check compares the document's keys with this sequence. An entry
    /// marked String also accepts null, while Integer and Object entries do not.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] App =
    [
        ("device_key", JsonValueKind.String), ("device_platform", Integer), ("device_advertising_id", JsonValueKind.String),
        ("device_model", JsonValueKind.String), ("device_os_version", JsonValueKind.String), ("device_memory_size", Integer),
        ("device_processor_count", Integer), ("device_processor_frequency", Integer),
        ("device_processor_type", JsonValueKind.String), ("game_key", JsonValueKind.String), ("game_version", JsonValueKind.String),
        ("game_ab_testing", JsonValueKind.String), ("sdk_version", JsonValueKind.String), ("session", JsonValueKind.Object),
    ];

    /// <summary>
    /// The key entry is marked String, so a null gets past Fits; CheckKey is what refuses it.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] Session =
    [
        ("key", JsonValueKind.String), ("nb_start", Integer), ("nb_win", Integer), ("nb_lose", Integer),
        ("playtime", Integer), ("fps", Integer), ("app_tracking_status", JsonValueKind.String),
        ("push_notif_status", JsonValueKind.String), ("events", JsonValueKind.Object), ("games", JsonValueKind.Array), ("inApps", JsonValueKind.Array),
    ];

    /// <summary>
    /// Required keys of a level entry. SessionReader reads them without testing for presence, so
    /// one dropped here must be made optional there too.
    /// </summary>
    private static readonly (string Key, JsonValueKind Kind)[] Game =
    [
        ("level", Integer), ("score", JsonValueKind.Number), ("status", Text), ("playtime", Integer),
    ];

    /// <summary>Keys a level entry may add after its own, in any order, each at most once; null counts as absent.</summary>
    private static readonly (string Key, JsonValueKind Kind)[] GameOptional =
    [
        ("skipped", Flag), ("fall_piece", Integer), ("fall_x", JsonValueKind.Number), ("fall_z", JsonValueKind.Number),
        ("fall_cause", Text), ("seed", Integer), ("target", JsonValueKind.Number),
    ];

    private static readonly (string Key, JsonValueKind Kind)[] InApp =
    [
        ("id", JsonValueKind.String), ("price", JsonValueKind.Number), ("iso_country_code", JsonValueKind.String),
    ];

    /// <summary>
    /// Compared case-sensitively, so "win" is refused.
    /// </summary>
    private static readonly string[] Statuses = ["START", "WIN", "LOSE"];

    /// <summary>The problems found; empty for a well-formed document. Text fields may be null, except the session
    /// key and a level's status.</summary>
    public static List<string> Validate(JsonElement root)
    {
        var problems = new List<string>();
        Check(root, App, [], "", problems);
        // TryGetProperty throws on anything but an object, hence the kind test first. A missing or
        // mistyped session has been reported by the Check above.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("session", out var session) && session.ValueKind == JsonValueKind.Object)
        {
            Check(session, Session, [], "session.", problems);
            CheckKey(session, problems);
            if (session.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Object)
            {
                // Event names are free text from the document, so a problem gives the entry's
                // position, counted from 0, and not its name.
                var i = 0;
                foreach (var e in events.EnumerateObject())
                {
                    if (!IsInteger(e.Value))
                    {
                        problems.Add($"session.events entry {i} is not a whole number");
                    }
                    i++;
                }
            }
            CheckItems(session, "games", Game, GameOptional, problems);
            CheckItems(session, "inApps", InApp, [], problems);
            if (session.TryGetProperty("games", out var games) && games.ValueKind == JsonValueKind.Array)
            {
                // Exactly 1000 entries pass; 1001 add this problem.
                if (games.GetArrayLength() > MaxGames)
                {
                    problems.Add($"session.games has more than {MaxGames} entries");
                }
                var i = 0;
                foreach (var game in games.EnumerateArray())
                {
                    CheckGameValues(game, $"session.games[{i++}].", problems);
                }
            }
        }
        return problems;
    }

    /// <summary>The names every fixed object of the document may hold (the free event names are not among them).</summary>
    internal static bool IsKnownKey(string name) =>
        App.Concat(Session).Concat(Game).Concat(GameOptional).Concat(InApp).Any(k => k.Key == name);

    /// <summary>
    /// Looks only at values whose JSON type is right, since Check has already reported the others;
    /// this also keeps GetInt32 from throwing.
    /// </summary>
    private static void CheckGameValues(JsonElement game, string where, List<string> problems)
    {
        if (game.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        if (game.TryGetProperty("status", out var status) && status.ValueKind == JsonValueKind.String && !Statuses.Contains(status.GetString()))
        {
            problems.Add($"{where}status is not one of {string.Join(", ", Statuses)}");
        }
        if (game.TryGetProperty("fall_cause", out var cause) && cause.ValueKind == JsonValueKind.String && !FallCauses.All.Contains(cause.GetString()))
        {
            problems.Add($"{where}fall_cause is not one of {string.Join(", ", FallCauses.All)}");
        }
        // Both ends are allowed: 0 and 100000 pass, -1 and 100001 do not.
        if (game.TryGetProperty("level", out var level) && IsInteger(level) && level.GetInt32() is < 0 or > MaxLevel)
        {
            problems.Add($"{where}level is not 0 to {MaxLevel}");
        }
        if (game.TryGetProperty("fall_piece", out var piece) && IsInteger(piece) && piece.GetInt32() < 0)
        {
            problems.Add($"{where}fall_piece is below 0");
        }
    }

    private static void CheckKey(JsonElement session, List<string> problems)
    {
        // Null, a number and an absent key all end here, so GetString below cannot return null.
        if (!session.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String)
        {
            problems.Add("session.key is missing");
            return;
        }
        var text = key.GetString()!;
        // The length test is needed for the empty string, because All is true when there are no
        // characters. Only ASCII counts, so an accented letter is refused.
        if (text.Length is 0 or > MaxKeyLength || !text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
        {
            problems.Add($"session.key is not 1 to {MaxKeyLength} letters, digits or dashes");
        }
    }

    /// <summary>
    /// Runs Check on each element of the named array. The fourth game gets the prefix
    /// "session.games[3].", which Check puts before the key names in its problems.
    /// </summary>
    private static void CheckItems(JsonElement session, string name, (string, JsonValueKind)[] shape, (string, JsonValueKind)[] optional,
        List<string> problems)
    {
        // An absent list or one of another type is skipped, as the Check of the session has
        // reported it.
        if (session.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                Check(item, shape, optional, $"session.{name}[{i++}].", problems);
            }
        }
    }

    /// <summary>The object holds the shape's keys in order, then (if any are allowed) distinct optional keys in any order.</summary>
    private static void Check(JsonElement obj, (string Key, JsonValueKind Kind)[] shape, (string Key, JsonValueKind Kind)[] optional,
        string where, List<string> problems)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{(where.Length == 0 ? "document" : where.TrimEnd('.'))} is not an object");
            return;
        }
        // EnumerateObject yields keys in document order and repeats duplicates, so a doubled key
        // shows up in the comparisons below.
        var keys = obj.EnumerateObject().Select(p => p.Name).ToList();
        var expected = shape.Select(s => s.Key).ToArray();
        var more = keys.Skip(expected.Length).ToList();
        // For a level entry the first four keys must match exactly. With level, score, status,
        // playtime, seed, fall_x the rest is [seed, fall_x], which passes; seed given twice leaves
        // one distinct key out of two and is reported.
        if (!keys.Take(expected.Length).SequenceEqual(expected, StringComparer.Ordinal))
        {
            problems.Add($"{where}keys are not [{string.Join(",", expected)}] in this order");
        }
        else if (more.Count > 0 && (more.Distinct(StringComparer.Ordinal).Count() != more.Count || !more.All(k => optional.Any(o => o.Key == k))))
        {
            // Where no optional keys exist, a surplus key gets the same message as a wrong order.
            problems.Add(optional.Length == 0
                ? $"{where}keys are not [{string.Join(",", expected)}] in this order"
                : $"{where}keys after [{string.Join(",", expected)}] are not distinct ones of [{string.Join(",", optional.Select(o => o.Key))}]");
        }
        // Types are checked even when the order was wrong, so one pass reports both. A missing key
        // is passed over here because the sequence comparison has caught it.
        foreach (var (key, kind) in shape)
        {
            if (obj.TryGetProperty(key, out var value) && !Fits(value, kind))
            {
                problems.Add($"{where}{key} is {value.ValueKind}, expected {Name(kind)}");
            }
        }
        // Null is let through for optional keys, matching the reader, which treats it as absent.
        foreach (var (key, kind) in optional)
        {
            if (obj.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null && !Fits(value, kind))
            {
                problems.Add($"{where}{key} is {value.ValueKind}, expected {Name(kind)}");
            }
        }
    }

    /// <summary>
    /// The three added kinds have no enum name, so ToString would print 100, 101 or 102 in a
    /// problem.
    /// </summary>
    private static string Name(JsonValueKind kind) => kind switch
    {
        Integer => "a whole number",
        Text => "a string",
        Flag => "true or false",
        _ => kind.ToString(),
    };

    /// <summary>
    /// String accepts null and Text does not. A Number must also be finite: 1e400 is valid JSON but
    /// parses to infinity as a double, and is refused.
    /// </summary>
    private static bool Fits(JsonElement value, JsonValueKind kind) => kind switch
    {
        Integer => IsInteger(value),
        Text => value.ValueKind == JsonValueKind.String,
        Flag => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        JsonValueKind.String => value.ValueKind is JsonValueKind.String or JsonValueKind.Null,
        JsonValueKind.Number => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d),
        _ => value.ValueKind == kind,
    };

    /// <summary>
    /// The kind test comes first because TryGetInt32 throws on a non-number. 1.5 and 2147483648
    /// both give false, so later GetInt32 calls succeed on what passes.
    /// </summary>
    private static bool IsInteger(JsonElement value) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);
}
