/*
 * Builds the JSON body of a session post from a few optional values, so a test names only what
 * matters to it. Win, Lose and Start make the entries of the games list, and Session turns them
 * into a JsonObject that the caller may still change before writing it out. A null key becomes a
 * new GUID, so posts are separate sessions unless a test passes the same key again.
 */
using System.Text.Json.Nodes;

namespace Tiptoe.Server.Tests;

/// <summary>Session documents as the game writes them: the games API's keys in their order.</summary>
internal static class Documents
{
    public sealed record Game(int Level, string Status, int Playtime = 2000);

    /// <summary>
    /// The device fills both device_key and device_advertising_id, and callers that leave it out
    /// all post as "device-1". Win(1), Lose(1) and Start(2) give nb_win 1 and nb_lose 1, with three
    /// entries in the list.
    /// </summary>
    public static JsonObject Session(string? key = null, string device = "device-1", string sample = "", string model = "Desktop X64",
        int fps = 60, int playtime = 30_000, params Game[] games) => new()
        {
            ["device_key"] = device,
            ["device_platform"] = 2,
            ["device_advertising_id"] = device,
            ["device_model"] = model,
            ["device_os_version"] = "Debian GNU/Linux 12",
            ["device_memory_size"] = 16000,
            ["device_processor_count"] = 8,
            ["device_processor_frequency"] = 2600,
            ["device_processor_type"] = "x86",
            ["game_key"] = "tiptoe-7f3a",
            ["game_version"] = "1.0.0",
            ["game_ab_testing"] = sample,
            ["sdk_version"] = "1.12.5",
            ["session"] = new JsonObject
            {
                ["key"] = key ?? Guid.NewGuid().ToString(),
                // The counters need not agree with the games list: the funnel reads the list.
                ["nb_start"] = 0,
                ["nb_win"] = games.Count(g => g.Status == "WIN"),
                ["nb_lose"] = games.Count(g => g.Status == "LOSE"),
                ["playtime"] = playtime,
                ["fps"] = fps,
                ["app_tracking_status"] = "",
                ["push_notif_status"] = "",
                ["events"] = new JsonObject(),
                ["games"] = new JsonArray([.. games.Select(g => (JsonNode)new JsonObject
            {
                ["level"] = g.Level,
                ["score"] = 0,
                ["status"] = g.Status,
                ["playtime"] = g.Playtime,
            })]),
                ["inApps"] = new JsonArray(),
            },
        };

    public static Game Win(int level, int playtime = 2000) => new(level, "WIN", playtime);

    public static Game Lose(int level, int playtime = 2000) => new(level, "LOSE", playtime);

    /// <summary>
    /// A game with neither a win nor a loss: it is in the games list but in neither counter.
    /// </summary>
    public static Game Start(int level, int playtime = 500) => new(level, "START", playtime);
}
