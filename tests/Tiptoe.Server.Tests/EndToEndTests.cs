/*
 * Follows the sessions posted by real runs of the game into the sessions table and out again
 * through /api/funnel. The test is written once in the abstract class, and each subclass supplies
 * a PlayedServer on its own database through PlayedAsync. Both servers are shared with other
 * tests, so this one only reads from them.
 */
using System.Text.Json;

namespace Tiptoe.Server.Tests;

/// <summary>The game's own posts reach the server and its funnel.</summary>
public abstract class EndToEndTests
{
    private protected abstract Task<PlayedServer> PlayedAsync();

    [SkippableFact]
    public async Task Autoplay_runs_post_their_sessions_and_the_funnel_counts_what_was_posted()
    {
        var played = await PlayedAsync();
        Assert.Equal(3, played.FromGame.Count);
        var gameLevels = played.FromGame.SelectMany(d => d["session"]!["games"]!.AsArray()).Select(g => (int)g!["level"]!).ToList();
        Assert.True(gameLevels.Distinct().Count() >= 3, $"the bot played levels {string.Join(",", gameLevels)}");

        foreach (var document in played.FromGame)
        {
            // Exactly one row for each key: a lost post gives "0" and one stored twice gives "2".
            Assert.Equal("1", played.Server.Database.Scalar("SELECT COUNT(*) FROM sessions WHERE session_key = @key;", (string)document["session"]!["key"]!));
        }

        using var funnel = JsonDocument.Parse(await played.Server.Client.GetStringAsync("api/funnel"));
        var served = funnel.RootElement.EnumerateArray()
            .Select(r => (r.GetProperty("level").GetInt32(), r.GetProperty("starts").GetInt32(), r.GetProperty("wins").GetInt32(), r.GetProperty("losses").GetInt32()))
            .ToList();
        // Tuples compare by value and lists in order, so the levels must also be served in the
        // expected order.
        Assert.Equal(played.ExpectedFunnel(), served);
    }
}

[Collection(PlayedCollection.Name)]
public sealed class EndToEndTestsOnSqlite(PlayedServer played) : EndToEndTests
{
    private protected override Task<PlayedServer> PlayedAsync() => Task.FromResult(played);
}

[Collection(PostgresCollection.Name)]
public sealed class EndToEndTestsOnPostgres(PostgresCluster cluster) : EndToEndTests
{
    private protected override Task<PlayedServer> PlayedAsync() => cluster.PlayedAsync();
}

/// <summary>
/// xUnit creates one PlayedServer for all the classes in this collection, so the game's runs are
/// not repeated for each class.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PlayedCollection : ICollectionFixture<PlayedServer>
{
    public const string Name = "played server";
}
