using Kestrix.Toolden;

namespace Tiptoe.App.Tests;

/// <summary>
/// The game killed on the win panel: what is on disk at that moment (the store writes at the end of every frame that
/// changed something) is all a relaunch gets, and it starts the level after the won one.
/// </summary>
public sealed class WinKeptOnKillTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();
    private static readonly TypeRegistry Types = Composition.Types();

    [Fact]
    public void Killed_on_the_win_panel_the_relaunch_starts_the_next_level_with_the_win_kept()
    {
        var played = AppRun.TempDir();
        var killed = AppRun.TempDir();
        using (var engine = NewEngine(played))
        {
            engine.InputSources.Add(new AutoplayBot());
            engine.Boot("Preloader");
            var frames = 0;
            while (Objects.FindFirst<FinishPanel>() is not { IsActiveAndEnabled: true } && frames++ < 6000)
            {
                engine.RunFrame();
            }
            Assert.True(Objects.FindFirst<FinishPanel>()!.IsWon);
            engine.RunFrame();
            // The kill: the file as the frame's writer leaves it, before Next is pressed or the game quits.
            var file = Path.Combine(played, "prefs.json");
            for (var tries = 0; tries < 500 && !(File.Exists(file) && File.ReadAllText(file).Contains("\"StarsLevel01\"", StringComparison.Ordinal)); tries++)
            {
                Thread.Sleep(20);
            }
            File.Copy(file, Path.Combine(killed, "prefs.json"));
            Assert.Equal("Level01", Scenes.ActiveScene.Name);
        }

        using var relaunched = NewEngine(killed);
        relaunched.Boot("Preloader");
        relaunched.RunFrame();
        relaunched.RunFrame();

        Assert.Equal("Level02", Scenes.ActiveScene.Name);
        Assert.Equal(1, LevelManager.Instance.CurrentLevelIndex);
        Assert.Equal(2, LevelManager.Instance.CurrentDisplayLevelNumber);
        Assert.InRange(LevelStars.Best("Level01"), 1, 3);
    }

    private static Engine NewEngine(string dataDirectory)
    {
        var engine = StandardModules.Build(new EngineOptions { ContentRoot = Root, DataDirectory = dataDirectory, Types = Types });
        var data = new KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        return engine;
    }
}
