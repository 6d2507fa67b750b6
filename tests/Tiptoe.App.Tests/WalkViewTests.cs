using System.Numerics;
using GameCore.Feel;
using GameCore.Player;

namespace Tiptoe.App.Tests;

/// <summary>The play camera over every level's walk; the queue runs in two halves side by side (each half's class runs the check on its levels).</summary>
public abstract class WalkViewTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();
    private static readonly TypeRegistry Types = Composition.Types();

    /// <summary>
    /// At rest (both feet down for half a second) the view frames the rear foot, the reach circle, the head and the
    /// next piece; while a foot is held the view holds still, so only the held foot and the body must stay in it.
    /// A careful player who pauses walks, so the view comes to rest between steps.
    /// </summary>
    protected static void Walks(string scene)
    {
        var pieces = new PathPieces();
        var points = new List<Vector3>();
        var faults = new List<string>();
        var rest = new RestClock();
        var restFrames = 0;
        var gathered = false;
        var options = new AppOptions { DataDirectory = AppRun.TempDir(), Headless = true };

        var result = LevelValidation.Play(Root, Types, scene, TextWriter.Null, new AutoplayBot(0.95, 11), afterFrame: () =>
        {
            if (!gathered && Objects.FindFirst<PlayerController>() is not null)
            {
                pieces.Gather();
                gathered = true;
            }
            rest.Tick();
            // The framing is looked at every frame, so the next piece follows the walk as the camera's does.
            var framing = PlayFeelProbe.FramingFault(pieces, points);
            var fault = rest.AtRest ? framing : PlayFeelProbe.HeldFault();
            restFrames += rest.AtRest ? 1 : 0;
            if (fault is not null)
            {
                faults.Add($"frame {Time.FrameCount}: {fault}");
            }
        });

        Assert.True(restFrames >= 60, $"{scene}: {result.Line}; only {restFrames} frames at rest");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }
}

public sealed class WalkViewFirstHalfTests : WalkViewTests
{
    [Theory]
    [MemberData(nameof(QueueHalves.First), MemberType = typeof(QueueHalves))]
    public void At_rest_the_camera_frames_the_step_and_while_a_foot_is_held_the_foot_and_the_body_stay_in_view_clear_of_the_torso(string scene) => Walks(scene);
}

public sealed class WalkViewSecondHalfTests : WalkViewTests
{
    [Theory]
    [MemberData(nameof(QueueHalves.Second), MemberType = typeof(QueueHalves))]
    public void At_rest_the_camera_frames_the_step_and_while_a_foot_is_held_the_foot_and_the_body_stay_in_view_clear_of_the_torso(string scene) => Walks(scene);
}
