/*
 * Feeds the JSON that a booted hub builds in GetAppJson straight into the server's own
 * SessionShape.Validate, so the two sides are held to one shape. An empty result means the
 * document is accepted, and a rejected one yields an entry for what is wrong. One test then
 * damages a good document on purpose, and the other pins the exact text of level entries with and
 * without a seed.
 */
using System.Text.Json;
using Tiptoe.Server.Ingest;

namespace Tiptoe.Publisher.Tests.Analytics;

/// <summary>The documents the publisher writes pass the games API server's shape check.</summary>
public sealed class GamesApiShapeTests
{
    [Fact]
    public void TheServerAcceptsTheGamesDocumentAndRejectsAReorderedOrMistypedOne()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        hub.OnGameStarted(2);
        hub.analyticsManager.InAppBought("gems", 1f, "DE");
        var json = hub.analyticsManager.GetAppJson();
        using (var doc = JsonDocument.Parse(json))
        {
            Assert.Empty(SessionShape.Validate(doc.RootElement));
        }

        // Both counters are still 0 because the level was started but never finished, so this
        // exact text is present.
        var swapped = json.Replace("\"nb_win\":0,\"nb_lose\":0", "\"nb_lose\":0,\"nb_win\":0", StringComparison.Ordinal);
        var mistyped = json.Replace("\"level\":2", "\"level\":\"2\"", StringComparison.Ordinal);
        foreach (var bad in new[] { swapped, mistyped })
        {
            // Replace returns its input when the pattern is missing, so this guard proves that the
            // document really was damaged.
            Assert.NotEqual(json, bad);
            using var doc = JsonDocument.Parse(bad);
            Assert.Single(SessionShape.Validate(doc.RootElement));
        }
    }

    [Fact]
    public void A_generated_levels_entry_carries_its_seed_and_target_after_its_own_keys_and_the_server_accepts_it()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);
        hub.OnGameStarted(41, 7, 0.65);
        hub.OnGameFinished(true);
        hub.OnGameStarted(42);
        var json = hub.analyticsManager.GetAppJson();

        Assert.Contains("{\"level\":41,\"score\":0,\"status\":\"WIN\",\"playtime\":0,\"seed\":7,\"target\":0.65}", json, StringComparison.Ordinal);
        // The level after a generated one must not inherit its seed or target.
        Assert.Contains("{\"level\":42,\"score\":0,\"status\":\"START\",\"playtime\":0}", json, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(json);
        Assert.Empty(SessionShape.Validate(doc.RootElement));
    }
}
