/*
 * Copies the stored fields out of a parsed session document into a SessionRecord with its
 * GameRecords. It does no checks of its own: GetProperty throws on a missing key and GetInt32 on a
 * wrong type, so SessionShape.Validate must have returned no problems first.
 */
using System.Text.Json;

namespace Tiptoe.Server.Ingest;

/// <summary>Reads the stored fields of a document that <see cref="SessionShape"/> accepted.</summary>
public static class SessionReader
{
    public static SessionRecord Read(JsonElement root)
    {
        var s = root.GetProperty("session");
        // ToList reads the games now; a lazy query would touch the JsonDocument after the caller
        // has disposed it.
        var games = s.GetProperty("games").EnumerateArray()
            .Select(g => new GameRecord(
                g.GetProperty("level").GetInt32(),
                g.GetProperty("status").GetString()!,
                g.GetProperty("score").GetDouble(),
                g.GetProperty("playtime").GetInt32()))
            .ToList();
        return new SessionRecord(
            s.GetProperty("key").GetString()!,
            root.GetProperty("device_key").GetString(),
            root.GetProperty("device_model").GetString(),
            root.GetProperty("game_key").GetString(),
            root.GetProperty("game_version").GetString(),
            root.GetProperty("game_ab_testing").GetString(),
            s.GetProperty("playtime").GetInt32(),
            s.GetProperty("fps").GetInt32(),
            s.GetProperty("nb_start").GetInt32(),
            s.GetProperty("nb_win").GetInt32(),
            s.GetProperty("nb_lose").GetInt32(),
            games);
    }
}
