using GameCore.Player;
using Kestrix.Toolden;
using Tiptoe.App;
using Tiptoe.Bot;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// A real level booted headless with the game's own assemblies, the consent answered beforehand and the
/// autoplay bot as the only input source; the games API points at a closed loopback port.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    public const string OfflineGamesApi = "http://127.0.0.1:9/v";

    /// <summary>Frames of play before measuring: every routine and pool of the level has started.</summary>
    public const int WarmUpFrames = 60;

    private readonly string _dataDirectory;
    private readonly string _scene;
    private bool _footOnEnd;

    /// <summary>The level booted; warmed up, its first walk played and the level loaded afresh, unless told not to.</summary>
    public LevelSession(string scene, bool warmUp = true)
    {
        Environment.SetEnvironmentVariable("TIPTOE_GAMES_API", OfflineGamesApi);
        _scene = scene;
        _dataDirectory = Path.Combine(Path.GetTempPath(), "tiptoe-bench-" + Guid.NewGuid().ToString("N"));
        Engine = StandardModules.Build(new EngineOptions
        {
            ContentRoot = ContentFolder.Find(),
            DataDirectory = _dataDirectory,
            Types = Composition.Types(),
        });
        Composition.Configure(new AppOptions { DataDirectory = _dataDirectory, Headless = true });
        AnswerConsent();
        Engine.InputSources.Add(new AutoplayBot());
        Engine.Boot(scene);
        if (!warmUp)
        {
            return;
        }
        // The first walk of a process also meets one-off work (type set-up, first uses); measure from the second.
        WarmUp();
        FinishWalk();
        Restart();
    }

    public Engine Engine { get; }

    /// <summary>Boots the level and warms it up (benchmarks own the session through their cleanup).</summary>
    public static LevelSession Start(string scene) => new(scene);

    /// <summary>
    /// True while the bot walks the course: the level is launched and no foot has yet come down on the
    /// finish or an obstacle (from that frame on the level ends: win or fall, screens, a new load).
    /// </summary>
    public bool Steady => !_footOnEnd && Objects.FindFirst<Observer>() is { IsGameLaunched: true };

    /// <summary>The level afresh with a fresh bot, warmed up, with a full collection in the middle of the warm-up.</summary>
    public void Restart()
    {
        Engine.InputSources.Clear();
        Engine.InputSources.Add(new AutoplayBot());
        Engine.SceneManager.LoadScene(_scene);
        Engine.RunFrame();
        WarmUp(WarmUpFrames / 2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Pools the runtime trims at a full collection fill again here, not in the measured frames.
        WarmUp(WarmUpFrames / 2);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>Runs frames until the bot walks the course, then the given number more.</summary>
    /// <summary>Plays the first walk to its end: the first time each obstacle acts is one-off work too.</summary>
    private void FinishWalk()
    {
        for (var i = 0; i < 6000 && Steady; i++)
        {
            Engine.RunFrame();
        }
    }

    private void WarmUp(int extraFrames = WarmUpFrames)
    {
        _footOnEnd = false;
        for (var i = 0; i < 2000 && Objects.FindFirst<Observer>() is not { IsGameLaunched: true }; i++)
        {
            Engine.RunFrame();
        }
        var feet = Objects.FindFirst<IKPointsMoveController>();
        if (feet is null)
        {
            throw new InvalidOperationException($"'{_scene}' has no player to walk.");
        }
        feet.CheckGroundAction.Add(OnFootDown);
        for (var i = 0; i < extraFrames; i++)
        {
            Engine.RunFrame();
        }
    }

    private void OnFootDown(SceneObject foot, SceneObject? ground) =>
        _footOnEnd |= ground is null || ground.Tag is Tags.FinishTrigger or Tags.ObstacleTrigger;

    private static void AnswerConsent()
    {
        var data = new KXDataManager();
        data.SetGdprAnalytics(true);
        data.SetGdprAds(true);
    }
}
