using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.App.Tests;

/// <summary>The see-through fade and the win view (the walk over every level is in <see cref="WalkViewTests"/>, falls in <see cref="FallViewTests"/>).</summary>
public sealed class PlayFeelTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();
    private static readonly TypeRegistry Types = Composition.Types();

    /// <summary>Level33's crusher slams and Level40Boss's hammer and crushers, Level10Boss's sweeping walls.</summary>
    [Theory]
    [InlineData("Level33")]
    [InlineData("Level10Boss")]
    [InlineData("Level40Boss")]
    public void What_stands_in_the_way_is_faded_but_a_red_piece_within_reach_is_never_and_the_character_shows_through_it(string scene)
    {
        // Frames a shape must have been in the way, or out of it, before its fade must have settled.
        var settled = (int)MathF.Ceiling(SightFade.FadeTime * 60f) + 2;
        var runs = new Dictionary<PrimitiveRenderer, (bool Between, int Frames)>();
        var faded = new HashSet<string>();
        var faults = new List<string>();
        var keptInFront = 0;

        var result = LevelValidation.Play(Root, Types, scene, TextWriter.Null, afterFrame: () =>
        {
            var player = Objects.FindFirst<PlayerController>();
            var camera = Cameras.Main;
            var fade = Objects.FindFirst<SightFade>();
            if (player is null || camera is null || fade is null || player.HasFallen)
            {
                return;
            }
            var chest = player.Transform.Position + (Vector3.UnitY * SightFade.ChestHeight);
            var body = player.Transform.Position;
            var character = player.Transform.Root;
            var hazardInFront = false;
            foreach (var shape in Objects.FindAll<PrimitiveRenderer>())
            {
                if (shape.Transform.IsChildOf(character) || shape.shape == PrimitiveShape.Plane)
                {
                    continue;
                }
                var between = SightFade.IsBetween(shape, camera.Transform.Position, chest);
                var centre = shape.Transform.Position;
                var near = new Vector2(centre.X - body.X, centre.Z - body.Z).Length() <= StepFeedback.Reach;
                var hazard = SightFade.HazardOf(shape.Transform) is not null;
                if (hazard && near && shape.fade < 1f)
                {
                    faults.Add($"frame {Time.FrameCount}: {shape.SceneObject.Name}, red and within reach, shows {shape.fade:0.00}");
                }
                var kept = hazard && SightFade.CanHurtSoon(shape, shape.SceneObject.GetComponentInParent<GameCore.LowMotion>(), body);
                hazardInFront |= between && kept;
                var fades = between && !kept;
                var run = runs.TryGetValue(shape, out var r) && r.Between == fades ? (fades, r.Frames + 1) : (fades, 1);
                runs[shape] = run;
                if (shape.fade < 1f)
                {
                    faded.Add(shape.SceneObject.Name);
                }
                if (run.Item2 >= settled && (fades ? shape.fade > SightFade.SeeThrough : shape.fade < 1f))
                {
                    faults.Add($"frame {Time.FrameCount}: {shape.SceneObject.Name} {(fades ? "in the way" : "out of the way")} for {run.Item2} frames shows {shape.fade:0.00}");
                }
            }
            keptInFront += hazardInFront ? 1 : 0;
            var silhouette = player.Animator.GetComponentsInChildren<PrimitiveRenderer>().All(p => p.silhouette > 0f);
            if (silhouette != hazardInFront)
            {
                faults.Add($"frame {Time.FrameCount}: a red piece {(hazardInFront ? "in front" : "not in front")}, the silhouette {(silhouette ? "on" : "off")}");
            }
        });

        Assert.Equal(LevelValidation.Outcome.Won, result.Outcome);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        Assert.True(keptInFront > 0 || faded.Count > 0, "nothing ever stood in the way");
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level14")]
    [InlineData("Level40Boss")]
    public void After_the_win_turn_the_whole_character_faces_the_camera_in_the_band_under_the_end_panel(string scene)
    {
        using var engine = StandardModules.Build(new EngineOptions { ContentRoot = Root, DataDirectory = null, Types = Types });
        Composition.Configure(new AppOptions { Headless = true, DataDirectory = AppRun.TempDir() });
        var data = new KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        engine.InputSources.Add(new AutoplayBot());
        engine.Boot(scene);
        double? wonAt = null;
        for (var frame = 0; frame < 6000 && (wonAt is null || engine.Time.GameTime - wonAt < WinCamera.Turn + 0.2); frame++)
        {
            engine.RunFrame();
            if (wonAt is null && Objects.FindFirst<FinishPanel>() is { IsActiveAndEnabled: true })
            {
                wonAt = engine.Time.GameTime;
            }
        }
        Assert.NotNull(wonAt);

        var camera = Cameras.Main!;
        var player = Objects.FindFirst<PlayerController>()!;
        foreach (var body in player.Animator.GetComponentsInChildren<Rigidbody>())
        {
            var s = camera.WorldToScreenPoint(body.Transform.Position);
            // Screen y grows upwards: the end panel's card ends about a quarter of the way up.
            Assert.True(s.Z > 0 && s.X > 0 && s.X < camera.PixelWidth && s.Y > 0 && s.Y < 0.26f * camera.PixelHeight,
                $"{body.SceneObject.Name} at screen {s} of {camera.PixelWidth}x{camera.PixelHeight}");
        }
        var head = player.Animator.GetComponentsInChildren<Rigidbody>().Single(b => b.SceneObject.Name == "Head").Transform;
        var toCamera = Vector3.Normalize(camera.Transform.Position - head.Position);
        Assert.True(Vector3.Dot(player.Transform.Forward, toCamera) > 0.5f, $"the face looks {player.Transform.Forward}, the camera is at {toCamera} from the head");
    }
}
