using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.App.Tests;

/// <summary>
/// Falls on every level: where the bodies end and where the camera goes (apart from the walk's checks, so the two
/// run side by side); the queue runs in two halves side by side (each half's class runs the check on its levels).
/// </summary>
public abstract class FallViewTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();
    private static readonly TypeRegistry Types = Composition.Types();

    protected static void Falls(string scene)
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
            if (engine.Time.GameTime - fellAt > FallCamera.Ease + 0.05)
            {
                if (distance < 4f)
                {
                    faults.Add($"{what}: the camera is {distance:0.00} from the body, {engine.Time.GameTime - fellAt:0.00} s in");
                }
                // All of the body in view, and not a speck far off.
                faults.AddRange(PlayFeelProbe.BodiesOutOfView(player).Select(f => $"{what}, {engine.Time.GameTime - fellAt:0.00} s in: {f}"));
                // The spot where the failed foot was put (the piece or the gap) in view with the body: what went wrong shows.
                var view = Cameras.Main!;
                var spot = view.WorldToScreenPoint(player.FallSpot);
                if (spot.Z <= 0f || spot.X < 0f || spot.X > view.PixelWidth || spot.Y < 0f || spot.Y > view.PixelHeight)
                {
                    faults.Add($"{what}: the spot of the fall is out of view at screen {spot}, {engine.Time.GameTime - fellAt:0.00} s in");
                }
                // A body dropping through a gap is soon far below the spot it fell from: keeping both in view
                // shrinks it, to an eighth of the narrow side at worst (it filled a fifth alone).
                if (PlayFeelProbe.ScreenSpan(player) < 0.125f)
                {
                    faults.Add($"{what}: the body spans {PlayFeelProbe.ScreenSpan(player):P1} of the screen, {engine.Time.GameTime - fellAt:0.00} s in");
                }
            }
        }
        faults.AddRange(PlayFeelProbe.BodiesInPieces(player).Select(f => $"{what}: {f}"));
        engine.Shutdown();
        return true;
    }
}

public sealed class FallViewFirstHalfTests : FallViewTests
{
    [Theory]
    [MemberData(nameof(QueueHalves.First), MemberType = typeof(QueueHalves))]
    public void A_fall_after_any_step_ends_with_no_body_inside_a_piece_and_the_camera_outside_every_collider_keeping_the_whole_body_in_view(string scene) => Falls(scene);
}

public sealed class FallViewSecondHalfTests : FallViewTests
{
    [Theory]
    [MemberData(nameof(QueueHalves.Second), MemberType = typeof(QueueHalves))]
    public void A_fall_after_any_step_ends_with_no_body_inside_a_piece_and_the_camera_outside_every_collider_keeping_the_whole_body_in_view(string scene) => Falls(scene);
}
