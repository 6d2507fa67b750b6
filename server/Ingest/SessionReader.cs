/*
 * Turns a session document that has already passed validation into a SessionRecord holding one
 * GameRecord per level entry. Read copies the scalar fields and passes each element of the games
 * array through ReadGame, which uses Given for keys an entry may leave out. Nothing is checked
 * again here: a required key that is missing, or a value of the wrong JSON type, makes the
 * JsonElement getters throw, so SessionShape.Validate has to come back empty first.
 */
using System.Text.Json;

namespace Tiptoe.Server.Ingest;

/// <summary>Reads the stored fields of a document that <see cref="SessionShape"/> accepted.</summary>
public static class SessionReader
{
    public static SessionRecord Read(JsonElement root)
    {
        var s = root.GetProperty("session");
        // ToList reads the entries at once, so the record does not depend on the JSON document
        // staying alive.
        var games = s.GetProperty("games").EnumerateArray()
            .Select(ReadGame)
            .ToList();
        // Arguments go by position and many neighbours share a type, so two swapped lines would
        // still compile.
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

    private static GameRecord ReadGame(JsonElement g) => new(
        g.GetProperty("level").GetInt32(),
        g.GetProperty("status").GetString()!,
        g.GetProperty("score").GetDouble(),
        g.GetProperty("playtime").GetInt32())
    {
        Skipped = Given(g, "skipped") is { } skipped ? skipped.GetBoolean() : null,
        FallPiece = Given(g, "fall_piece") is { } piece ? piece.GetInt32() : null,
        FallX = Given(g, "fall_x") is { } x ? x.GetDouble() : null,
        FallZ = Given(g, "fall_z") is { } z ? z.GetDouble() : null,
        FallCause = Given(g, "fall_cause")?.GetString(),
        Seed = Given(g, "seed") is { } seed ? seed.GetInt32() : null,
        Target = Given(g, "target") is { } target ? target.GetDouble() : null,
    };

    /// <summary>An optional key's value; null when it is absent or null.</summary>
    private static JsonElement? Given(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
}
