using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;
using Tiptoe.App;
using Tiptoe.Platform;

namespace Tiptoe.App.Tests;

/// <summary>Falls on every level: where the bodies end and where the camera goes.</summary>
public sealed class PlayFeelTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();
    private static readonly TypeRegistry Types = Composition.Types();

    public static TheoryData<string> Levels() => [.. LevelValidation.QueueScenes(Root)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_fall_after_any_step_ends_with_no_body_inside_a_piece_and_the_camera_outside_every_collider_watching_from_4_to_6_units(string scene)
    {
        var falls = 0;
        var faults = new List<string>();
        foreach (var preferBlock in new[] { false, true })
        {
            for (var steps = 0; steps < 5; steps++)
            {
                falls += Fall(scene, steps, preferBlock, faults) ? 1 : 0;
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
        // The falling bot finds a void or block spot in view on most levels at least twice.
        Assert.True(falls >= 2, $"{falls} falls");
    }

    private static bool Fall(string scene, int stepsFirst, bool preferBlock, List<string> faults)
    {
        using var engine = StandardModules.Build(new EngineOptions { ContentRoot = Root, DataDirectory = null, Types = Types });
        Composition.Configure(new AppOptions { Headless = true, DataDirectory = AppRun.TempDir() });
        var data = new KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        var bot = new FallingBot(stepsFirst, preferBlock);
        engine.InputSources.Add(bot);
        engine.Boot(scene);
        var space = new ColliderSpace();
        var what = $"{scene}, fall after {stepsFirst} steps{(preferBlock ? " onto a block" : "")}";
        for (var frame = 0; frame < 3000 && bot.FellAt is null && !bot.FoundNoSpot; frame++)
        {
            engine.RunFrame();
        }
        var player = Objects.FindFirst<PlayerController>()!;
        engine.RunFrame();
        if (!player.HasFallen)
        {
            engine.Shutdown();
            return false;
        }
        var director = Objects.FindFirst<CameraDirector>()!;
        var camera = director.Transform;
        var fellAt = engine.Time.GameTime;
        while (engine.Time.GameTime - fellAt < 1.8)
        {
            engine.RunFrame();
            if (space.IsInside(camera.Position))
            {
                faults.Add($"{what}: the camera is inside a collider at {camera.Position}, {engine.Time.GameTime - fellAt:0.00} s in");
            }
            var distance = Vector3.Distance(camera.Position, director.BodyCentre);
            if (engine.Time.GameTime - fellAt > CameraDirector.FallEase + 0.05 && distance is < 4f or > 6f)
            {
                faults.Add($"{what}: the camera is {distance:0.00} from the body, {engine.Time.GameTime - fellAt:0.00} s in");
            }
        }
        faults.AddRange(PlayFeelProbe.BodiesInPieces(player).Select(f => $"{what}: {f}"));
        engine.Shutdown();
        return true;
    }
}
