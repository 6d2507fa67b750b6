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

    [Fact]
    public void On_a_crusher_level_what_has_stood_between_the_camera_and_the_character_for_a_while_is_faded_and_all_else_whole()
    {
        // Frames a shape must have been in the way, or out of it, before its fade must have settled.
        var settled = (int)MathF.Ceiling(SightFade.FadeTime * 60f) + 2;
        var runs = new Dictionary<PrimitiveRenderer, (bool Between, int Frames)>();
        var faded = new HashSet<string>();
        var faults = new List<string>();
        var options = new AppOptions { DataDirectory = AppRun.TempDir(), Headless = true };

        var result = LevelValidation.Play(Root, Types, "Level33", TextWriter.Null, afterFrame: () =>
        {
            var player = Objects.FindFirst<PlayerController>();
            var camera = Cameras.Main;
            if (player is null || camera is null)
            {
                return;
            }
            var chest = player.Transform.Position + (Vector3.UnitY * SightFade.ChestHeight);
            foreach (var shape in Objects.FindAll<PrimitiveRenderer>())
            {
                var between = SightFade.IsBetween(shape, camera.Transform.Position, chest) && !shape.Transform.IsChildOf(player.Transform.Root);
                var run = runs.TryGetValue(shape, out var r) && r.Between == between ? (between, r.Frames + 1) : (between, 1);
                runs[shape] = run;
                if (shape.fade < 1f)
                {
                    faded.Add(shape.SceneObject.Name);
                }
                if (run.Item2 >= settled && (between ? shape.fade > SightFade.SeeThrough : shape.fade < 1f))
                {
                    faults.Add($"frame {Time.FrameCount}: {shape.SceneObject.Name} {(between ? "in the way" : "out of the way")} for {run.Item2} frames shows {shape.fade:0.00}");
                }
            }
        });

        Assert.Equal(LevelValidation.Outcome.Won, result.Outcome);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        Assert.Contains(faded, n => n is "Head" or "Beam" or "PostLeft" or "PostRight");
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
