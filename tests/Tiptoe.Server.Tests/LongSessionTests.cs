using System.Net;
using System.Text.Json.Nodes;
using Kestrix.Toolden;

namespace Tiptoe.Server.Tests;

/// <summary>A long autoplay run without a pause reaches the server in parts, and the server stores every level of it.</summary>
public sealed class LongSessionTests
{
    /// <summary>Parts of four levels, so a run of a few seconds makes several (the real limits are 60 KB and 1,000 levels).</summary>
    private const int LevelsAPart = 4;

    [Fact]
    public async Task A_long_run_is_stored_as_sessions_of_its_parts_with_every_level_entry()
    {
        await using var server = await ServerHost.StartAsync();
        var (posted, dataDir) = GameRun.Autoplay(server.BaseUrl + "v", 12_000,
            new Dictionary<string, string> { [SessionPartLimit.LevelsVariable] = LevelsAPart.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // What the quit's short wait did not see answered is posted as the next launch would.
        foreach (var document in GameRun.Queued(dataDir))
        {
            using var answer = await server.PostSessionAsync(document.ToJsonString());
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }

        var parts = posted.Concat(GameRun.Queued(dataDir)).DistinctBy(Key).ToList();
        Assert.True(parts.Count >= 3, $"{parts.Count} parts");
        var levels = new List<int>();
        foreach (var part in parts)
        {
            var games = part["session"]!["games"]!.AsArray();
            Assert.InRange(games.Count, 1, LevelsAPart);
            Assert.Equal("1", server.Database.Scalar("SELECT COUNT(*) FROM sessions WHERE session_key = @key;", Key(part)));
            Assert.Equal(games.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
                server.Database.Scalar("SELECT COUNT(*) FROM games g JOIN sessions s ON s.id = g.session_id WHERE s.session_key = @key;", Key(part)));
            levels.AddRange(games.Select(g => (int)g!["level"]!));
        }
        Assert.Equal(parts.Count, server.Database.Count("sessions"));
        Assert.Equal(levels.Count, server.Database.Count("games"));
        // The displayed numbers run on from part to part: 1, 2, 3, ... (a bonus level shares its number with the next).
        Assert.Equal(1, levels[0]);
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
    }

    private static string Key(JsonObject document) => (string)document["session"]!["key"]!;
}
