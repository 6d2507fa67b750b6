/*
 * Makes repeatable random play sessions and turns them into JSON text. Next draws a player, a
 * starting level and a run of games from one seeded Random, and Json lays out the resulting
 * Session as a post. Every draw advances that Random, so adding or moving one changes the sessions
 * that follow for the same seed.
 */
using System.Text.Json.Nodes;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>Session documents shaped like the game's posts: the games API's keys in order, a few levels
/// played from where the player left off, phones of a few models, two A/B samples.</summary>
internal sealed class SessionDocuments(int seed)
{
    private static readonly string[] Models = ["Pixel 7", "Galaxy S21", "iPhone 13", "Redmi Note 12", "Galaxy A54", "Desktop X64"];

    private readonly Random _random = new(seed);

    public sealed record Game(int Level, string Status, int Playtime);

    public sealed record Session(string Key, string Device, string Model, string Sample, int Fps, int Playtime, IReadOnlyList<Game> Games);

    public Session Next()
    {
        var player = _random.Next(50_000);
        var level = 1 + _random.Next(12);
        var games = new List<Game>();
        // The bound is drawn again at each check, so a session holds from 2 to 8 games, and 8 is
        // rare.
        for (var i = 0; i < 2 + _random.Next(7); i++)
        {
            var roll = _random.NextDouble();
            // Losses grow with the level: at level 5 a roll below 0.08 is START, from there up to
            // 0.4 is LOSE, and the remaining 60% are WIN.
            var status = roll < 0.08 ? "START" : roll < 0.3 + level * 0.02 ? "LOSE" : "WIN";
            games.Add(new Game(level, status, 4000 + _random.Next(40_000)));
            level += status == "WIN" ? 1 : 0;
        }
        var key = new byte[16];
        _random.NextBytes(key);
        // Model and sample follow from the player number, so a returning player keeps both: player
        // 7 gets model 7 % 6 = 1, Galaxy S21, and sample B.
        return new Session(new Guid(key).ToString(), "device-" + player, Models[player % Models.Length], player % 2 == 0 ? "A" : "B",
            24 + _random.Next(100), games.Sum(g => g.Playtime) + _random.Next(30_000), games);
    }

    /// <summary>
    /// A START game counts in nb_start but in neither nb_win nor nb_lose, so those two can add up
    /// to less than nb_start.
    /// </summary>
    public static string Json(Session s) => new JsonObject
    {
        ["device_key"] = s.Device,
        ["device_platform"] = 1,
        ["device_advertising_id"] = "",
        ["device_model"] = s.Model,
        ["device_os_version"] = "Android 14",
        ["device_memory_size"] = 8000,
        ["device_processor_count"] = 8,
        ["device_processor_frequency"] = 2400,
        ["device_processor_type"] = "ARM64",
        ["game_key"] = "tiptoe-7f3a",
        ["game_version"] = "1.0.0",
        ["game_ab_testing"] = s.Sample,
        ["sdk_version"] = "1.12.5",
        ["session"] = new JsonObject
        {
            ["key"] = s.Key,
            ["nb_start"] = s.Games.Count,
            ["nb_win"] = s.Games.Count(g => g.Status == "WIN"),
            ["nb_lose"] = s.Games.Count(g => g.Status == "LOSE"),
            ["playtime"] = s.Playtime,
            ["fps"] = s.Fps,
            ["app_tracking_status"] = "",
            ["push_notif_status"] = "",
            ["events"] = new JsonObject { ["level_start"] = s.Games.Count, ["settings_open"] = 1 },
            ["games"] = new JsonArray([.. s.Games.Select(g => (JsonNode)new JsonObject
            {
                ["level"] = g.Level,
                ["score"] = 0,
                ["status"] = g.Status,
                ["playtime"] = g.Playtime,
            })]),
            ["inApps"] = new JsonArray(),
        },
    }.ToJsonString();
}
