using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Tiptoe.Server.Tests;

/// <summary>The game's own posts reach the server and its funnel.</summary>
[Collection(PlayedCollection.Name)]
public sealed class EndToEndTests(PlayedServer played)
{
    [Fact]
    public async Task Autoplay_runs_post_their_sessions_and_the_funnel_counts_what_was_posted()
    {
        Assert.Equal(2, played.FromGame.Count);
        var gameLevels = played.FromGame.SelectMany(d => d["session"]!["games"]!.AsArray()).Select(g => (int)g!["level"]!).ToList();
        Assert.True(gameLevels.Distinct().Count() >= 3, $"the bot played levels {string.Join(",", gameLevels)}");

        using (var connection = new SqliteConnection("Data Source=" + played.Server.DatabasePath))
        {
            connection.Open();
            foreach (var document in played.FromGame)
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT COUNT(*) FROM sessions WHERE session_key = $key;";
                command.Parameters.AddWithValue("$key", (string)document["session"]!["key"]!);
                Assert.Equal(1L, command.ExecuteScalar());
            }
        }

        using var funnel = JsonDocument.Parse(await played.Server.Client.GetStringAsync("api/funnel"));
        var served = funnel.RootElement.EnumerateArray()
            .Select(r => (r.GetProperty("level").GetInt32(), r.GetProperty("starts").GetInt32(), r.GetProperty("wins").GetInt32(), r.GetProperty("losses").GetInt32()))
            .ToList();
        Assert.Equal(played.ExpectedFunnel(), served);
    }
}

[CollectionDefinition(Name)]
public sealed class PlayedCollection : ICollectionFixture<PlayedServer>
{
    public const string Name = "played server";
}
