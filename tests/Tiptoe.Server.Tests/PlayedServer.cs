using System.Net;
using System.Text.Json.Nodes;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests;

/// <summary>A server that received a week of hand-made sessions and then two autoplay runs of the game;
/// keeps every document that was posted to it.</summary>
public sealed class PlayedServer : IAsyncLifetime
{
    private readonly SetClock _clock = new(DateTimeOffset.UtcNow.AddDays(-6));

    private readonly DatabaseKind _kind;

    public PlayedServer()
        : this(SqliteKind.Instance)
    {
    }

    internal PlayedServer(DatabaseKind kind) => _kind = kind;

    internal ServerHost Server { get; private set; } = null!;

    internal List<JsonObject> Posted { get; } = [];

    internal List<JsonObject> FromGame { get; } = [];

    public async Task InitializeAsync()
    {
        Server = await ServerHost.StartAsync(clock: _clock, database: _kind.Fresh());
        await PostWeekAsync();
        _clock.Now = DateTimeOffset.UtcNow;
        // Two runs of the exact bot and one of the least skilled, which loses a level and says where it fell.
        foreach (var (frames, bot) in new[] { (1200, Array.Empty<string>()), (2400, []), (4000, ["--skill", "0", "--seed", "2"]) })
        {
            var (posted, dataDir) = GameRun.Autoplay(Server.BaseUrl + "v", frames, null, bot);
            FromGame.AddRange(posted);
            await DeliverQueuedAsync(dataDir);
        }
        Posted.AddRange(FromGame);
    }

    /// <summary>
    /// Posts what the game left queued, as its next launch would: on a busy machine the server may answer the
    /// last post after the game's short wait at quit. A session neither stored nor queued stays missing.
    /// </summary>
    private async Task DeliverQueuedAsync(string dataDir)
    {
        foreach (var document in GameRun.Queued(dataDir))
        {
            using var answer = await Server.PostSessionAsync(document.ToJsonString());
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>The funnel counted straight from the posted documents.</summary>
    internal List<(int Level, int Starts, int Wins, int Losses)> ExpectedFunnel() =>
        [.. Posted.SelectMany(d => d["session"]!["games"]!.AsArray())
            .Select(g => (Level: (int)g!["level"]!, Status: (string)g["status"]!))
            .GroupBy(g => g.Level)
            .OrderBy(g => g.Key)
            .Select(g => (g.Key, g.Count(), g.Count(x => x.Status == "WIN"), g.Count(x => x.Status == "LOSE")))];

    /// <summary>Players of two samples on a few phones over six days; level 4 is hard, sample B eases it.</summary>
    private async Task PostWeekAsync()
    {
        var random = new Random(27);
        string[] models = ["Pixel 7", "Galaxy S21", "iPhone 13", "Redmi Note 12", "Galaxy A54"];
        for (var day = 0; day < 6; day++)
        {
            for (var n = 0; n < 3 + day; n++)
            {
                var player = random.Next(12);
                var sample = player % 2 == 0 ? "A" : "B";
                var games = new List<Game>();
                var level = 1 + random.Next(3);
                for (var attempt = 0; attempt < 4 + random.Next(4); attempt++)
                {
                    var hard = level == 4 ? (sample == "A" ? 0.6 : 0.35) : 0.1;
                    var lost = random.NextDouble() < hard;
                    games.Add(new Game(level, lost ? "LOSE" : "WIN", 8000 + random.Next(20_000) + (level == 4 ? 12_000 : 0)));
                    level += lost ? 0 : 1;
                }
                var document = Session(device: "player-" + player, sample: sample, model: models[player % models.Length],
                    fps: 28 + random.Next(34), playtime: games.Sum(g => g.Playtime) + 5000, games: [.. games]);
                foreach (var entry in document["session"]!["games"]!.AsArray().Select(e => e!.AsObject()))
                {
                    AddOutcome(entry, random);
                }
                using var answer = await Server.PostSessionAsync(document.ToJsonString());
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                Posted.Add(document);
            }
            _clock.Now = _clock.Now.AddDays(1);
        }
    }

    private static readonly string[] Causes = ["gap", "gap", "gap", "off_edge", "off_edge", "block", "rotating_bar"];

    /// <summary>A win's stars; a loss's fall somewhere along a winding path (level 4's near its middle).</summary>
    private static void AddOutcome(JsonObject entry, Random random)
    {
        if (entry["status"]!.GetValue<string>() == "WIN")
        {
            entry["score"] = 1 + random.Next(3);
            return;
        }
        var z = entry["level"]!.GetValue<int>() == 4 && random.Next(3) > 0 ? 14 + (random.NextDouble() * 6) : 2 + (random.NextDouble() * 30);
        entry["fall_piece"] = (int)(z / 3);
        entry["fall_x"] = Math.Round((1.6 * Math.Sin(z / 4)) + ((random.NextDouble() - 0.5) * 1.2), 1);
        entry["fall_z"] = Math.Round(z, 1);
        entry["fall_cause"] = Causes[random.Next(Causes.Length)];
    }
}
