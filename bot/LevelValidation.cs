using System.Globalization;
using System.Numerics;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.Bot;

/// <summary>
/// --validate-levels: the bot plays every level of the queue once, each in a fresh headless engine with
/// preferences in memory only and the consent already answered, within a frame budget (--frames), and one
/// line per level tells how it went.
/// </summary>
public static class LevelValidation
{
    /// <summary>Frames a level may take unless --frames says otherwise (100 s of game time); the longest level needs a few hundred.</summary>
    public const long DefaultFrameBudget = 6000;

    public const string QueueAsset = "assets/LevelsQueue";

    /// <summary>Plays every level of the queue (or the one <paramref name="scene"/>), a line each on <paramref name="stdout"/>; true when the bot wins them all.</summary>
    /// <param name="frameBudget">Frames a level may take (null: <see cref="DefaultFrameBudget"/>).</param>
    public static bool Run(string contentRoot, TypeRegistry types, long? frameBudget, TextWriter stdout, TextWriter log, string? scene = null)
    {
        var allWon = true;
        foreach (var level in scene is null ? QueueScenes(contentRoot, types) : [scene])
        {
            var result = Play(contentRoot, types, level, log, new AutoplayBot(), frameBudget: frameBudget);
            stdout.WriteLine(result.Line);
            allWon &= result.Outcome == Outcome.Won;
        }
        return allWon;
    }

    /// <summary>The scene names of the level queue, in play order.</summary>
    public static IReadOnlyList<string> QueueScenes(string contentRoot) => QueueScenes(contentRoot, GameTypes.Registry());

    public static IReadOnlyList<string> QueueScenes(string contentRoot, TypeRegistry types)
    {
        using var engine = NewEngine(contentRoot, types);
        return [.. engine.Content.LoadAsset<LevelsQueue>(QueueAsset).levels.Select(l => l.sceneName)];
    }

    public enum Outcome
    {
        Won,
        Fell,
        OutOfFrames,
    }

    public sealed record LevelResult(string Scene, Outcome Outcome, int Steps, double GameSeconds, long FrameBudget)
    {
        /// <summary>Where the foot that fell was put down (x and z on the ground), for a run that fell.</summary>
        public Vector2? FallSpot { get; init; }

        public string Line => string.Create(CultureInfo.InvariantCulture, $"{Scene}: {Describe()}, {Steps} steps, {GameSeconds:0.00} game seconds");

        private string Describe() => Outcome switch
        {
            Outcome.Won => "won",
            Outcome.Fell => "not won (fell)",
            _ => $"not won within {FrameBudget} frames",
        };
    }

    /// <param name="seed">Seeds the bot's pauses (each seed meets the obstacles at other moments); none: no pauses.</param>
    /// <param name="afterFrame">Called after every frame, for checks that watch the whole walk.</param>
    public static LevelResult Play(string contentRoot, TypeRegistry types, string scene, TextWriter log, int? seed = null, Action? afterFrame = null) =>
        Play(contentRoot, types, scene, log, seed is { } s ? new AutoplayBot(s) : new AutoplayBot(), afterFrame);

    /// <summary>One level played by the given bot, in a fresh engine, within <paramref name="frameBudget"/> frames (null: <see cref="DefaultFrameBudget"/>).</summary>
    /// <param name="sceneJson">The scene's text when it is not a file of the content (a generated level).</param>
    public static LevelResult Play(string contentRoot, TypeRegistry types, string scene, TextWriter log, AutoplayBot bot, Action? afterFrame = null, long? frameBudget = null, string? sceneJson = null)
    {
        using var engine = NewEngine(contentRoot, types);
        if (sceneJson is not null)
        {
            engine.Content.AddScene(scene, sceneJson);
        }
        engine.Log.AddSink(new TextLogSink(log));
        // Analytics and ads declined: the dialog stays closed and no session of a validation run is sent.
        var data = new KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        engine.InputSources.Add(bot);
        engine.Boot(scene);

        var budget = frameBudget ?? DefaultFrameBudget;
        var outcome = Outcome.OutOfFrames;
        double? startedAt = null;
        var observer = Objects.FindFirst<Observer>() ?? throw new ContentException(engine.Content.ScenePath(scene), "", null, "the level has no Observer");
        observer.OnStartGame.Add(() => startedAt ??= engine.Time.GameTime);
        observer.OnWinLevel.Add(() => outcome = Outcome.Won);
        Vector2? fallSpot = null;
        observer.OnLoseLevel.Add(() =>
        {
            outcome = Outcome.Fell;
            if (Objects.FindFirst<PlayerController>() is { } player)
            {
                fallSpot = new Vector2(player.FallSpot.X, player.FallSpot.Z);
            }
        });
        for (long frame = 0; frame < budget && outcome == Outcome.OutOfFrames; frame++)
        {
            engine.RunFrame();
            afterFrame?.Invoke();
        }
        var seconds = startedAt is { } start ? engine.Time.GameTime - start : 0;
        engine.Shutdown();
        return new LevelResult(scene, outcome, bot.Steps, seconds, budget) { FallSpot = fallSpot };
    }

    private static Engine NewEngine(string contentRoot, TypeRegistry types) =>
        StandardModules.Build(new EngineOptions { ContentRoot = contentRoot, DataDirectory = null, Types = types });
}
