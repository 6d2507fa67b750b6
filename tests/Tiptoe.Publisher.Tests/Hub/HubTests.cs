/*
 * Checks the hub's life across scenes and restarts, its filtering of game events and the
 * configuration it loads. The hub that boots first stays as KXManager.instance; one arriving with
 * a later scene has to vanish before its children wake. Game starts and finishes pass through the
 * hub, which forwards only matching pairs to the analytics session.
 */
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Hub;

public sealed class HubTests
{
    /// <summary>
    /// Holds one probe outside the second hub and one beneath it. Only the "game" probe may wake,
    /// which shows that the scene did load while the duplicate hub's children never ran.
    /// </summary>
    private const string LaterScene = """
        { "objects": [
          { "name": "Game", "components": [ { "type": "Tiptoe.Publisher.Tests.AwakeProbe", "fields": { "label": "game" } } ] },
          { "name": "SecondHub",
            "components": [ { "type": "Kestrix.Toolden.KXManager", "fields": { "kxConfig": { "asset": "Resources/KXConfigData" } } } ],
            "children": [
              { "name": "Data", "components": [ { "type": "Kestrix.Toolden.KXDataManager" } ] },
              { "name": "Probe", "components": [ { "type": "Tiptoe.Publisher.Tests.AwakeProbe", "fields": { "label": "second hub child" } } ] }
            ] }
        ] }
        """;

    [Fact]
    public void LaunchCountRisesOncePerStartAndALaterHubNeverRunsItsManagers()
    {
        var dir = PublisherFixture.TempDir();
        // The list is static and may hold labels from an earlier test in the same process.
        AwakeProbe.Woken.Clear();
        using (var host = PublisherFixture.Create(dir))
        {
            host.Engine.Content.AddScene("Later", LaterScene);
            var hub = PublisherFixture.Boot(host);
            Assert.Equal(1, hub.GetPlayerLaunchCount());
            Assert.True(hub.IsFirstTimeAppLaunched());
            Assert.Same(hub.dataManager, hub.GetComponentInChildren<KXDataManager>());
            Assert.NotNull(hub.requestManager);
            Assert.NotNull(hub.settingManager);

            host.Engine.SceneManager.LoadScene("Later");
            host.Step(2);

            Assert.Equal(["game"], AwakeProbe.Woken);
            Assert.Same(hub, KXManager.instance);
            Assert.True(hub.IsAlive());
            Assert.Null(Objects.Find("SecondHub"));
            Assert.Equal(1, hub.GetPlayerLaunchCount());
            // Counting the log line shows that the second hub did not initialise before it was
            // removed.
            Assert.Equal(1, host.Log.Count("KXManager : Initialize !"));
        }
        // The same folder keeps the launch count, so this start reads 2 and no longer counts as
        // the first.
        using (var host = PublisherFixture.Create(dir))
        {
            var hub = PublisherFixture.Boot(host);
            Assert.Equal(2, hub.GetPlayerLaunchCount());
            Assert.False(hub.IsFirstTimeAppLaunched());
        }
    }

    [Fact]
    public void RepeatedStartsAndFinishesAreFilteredBeforeTheAnalytics()
    {
        using var host = PublisherFixture.Create();
        var hub = PublisherFixture.Boot(host);

        // A finish without a start is dropped, so the session still has no games.
        hub.OnGameFinished(true);
        Assert.Empty(hub.analyticsManager.GetSession().games);

        hub.OnGameStarted(4);
        // Ignored because level 4 is still running: the game count stays at 1 and the recorded
        // level stays 4.
        hub.OnGameStarted(5);
        Assert.True(hub.HasGameStarted);
        Assert.Equal(1, PlayerPrefs.GetInt("KX_PLAYER_GAME_COUNT"));
        hub.OnGameFinished(true);
        // The first finish closed the game, so this one cannot turn the recorded "WIN" into a loss
        // or add a second entry.
        hub.OnGameFinished(false);

        var games = hub.analyticsManager.GetSession().games;
        var game = Assert.Single(games);
        Assert.Equal((4, "WIN"), (game.level, game.status));
        Assert.False(hub.HasGameStarted);
    }

    [Fact]
    public void ConfigurationLoadsFromResourcesWithThePartnerList()
    {
        using var host = PublisherFixture.Create();
        host.Boot("Hub");
        var config = KXConfig.Create();
        Assert.NotNull(config);
        // Create returns the very object the hub uses, not a second copy, so a change made through
        // one is seen through the other.
        Assert.Same(config, KXManager.instance!.kxConfig);
        Assert.Equal(DeviceInfo.DeviceUniqueIdentifier, config.deviceKey);
        var partners = config.GetGdprPrivacies();
        Assert.Equal(17, partners.Length);
        Assert.Equal(["AppLovin", "Facebook", "GameAnalytics", "Tenjin"], partners.Where(p => p.display).Select(p => p.label));
        Assert.All(partners, p => Assert.StartsWith("https://", p.link, StringComparison.Ordinal));
        var adapter = Path.Combine("Assets", "MaxSdk", "Mediation", "Google");
        Directory.CreateDirectory(adapter);
        try
        {
            // The folder was created after the configuration loaded, so the display flags must be
            // worked out again on each call for Google to appear here.
            Assert.True(config.GetGdprPrivacies().Single(p => p.label == "Google").display);
        }
        finally
        {
            // The flag outlives the folder, so both are undone; otherwise tests that expect four
            // displayed partners could see a fifth.
            Directory.Delete("Assets", recursive: true);
            PartnerFlags.HideGoogle(config);
        }
        config.LogWarning("x");
        Assert.Contains(new LogLine(LogLevel.Warning, "[Toolden][CONFIG]x"), host.Log.Lines);
    }
}
