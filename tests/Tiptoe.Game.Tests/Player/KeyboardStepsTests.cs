/*
 * Checks that a step can be made with keys alone and is judged like one made with the pointer. Q
 * or E lifts a foot, Tab swaps it, the arrows or letter keys move it in the camera's frame, and
 * Space or Enter puts it down. Tap, Hold and Steer turn this into key presses and stepped frames.
 * The results are read from the controller's Lifted foot, its callbacks and the feet's positions.
 */
using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Tiptoe.Runtime.Audio;

namespace Tiptoe.Game.Tests.Player;

/// <summary>Steps without a pointer: which foot a key lifts, how the arrows move it, and that it is judged as under a finger.</summary>
public sealed class KeyboardStepsTests
{
    private static IKPointsMoveController Steps => Objects.FindFirst<IKPointsMoveController>()!;

    [Fact]
    public void Q_and_E_lift_a_foot_shown_as_pressed_and_Tab_swaps_it_putting_the_other_back()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var feedback = Objects.FindFirst<StepFeedback>()!;
        var right = PlayerFixture.Controller.RFootIk;
        var left = PlayerFixture.Controller.LFootIk;

        host.Tap(Key.E);
        // Moves the foot off its spot first, so that Tab putting it back can be told from a foot
        // that never moved.
        host.Hold(Key.Up, 0.3f);
        Assert.Same(right.SceneObject, Steps.Lifted);
        Assert.True(feedback.RingScale(right) > 1.05f);
        Assert.NotEqual(PlayerFixture.RightFoot, right.Position);

        host.Tap(Key.Tab);
        Assert.Same(left.SceneObject, Steps.Lifted);
        Assert.Equal(PlayerFixture.RightFoot, right.Position);
        // Q asks for the foot Tab has already lifted; it must stay up, not be put down or swapped.
        host.Tap(Key.Q);
        Assert.Same(left.SceneObject, Steps.Lifted);
    }

    /// <summary>
    /// The last two values are the direction's share along the view's forward and right: Down gives
    /// -1 and 0, A gives 0 and -1.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, false, 1f, 0f)]
    [InlineData(Key.W, true, 1f, 0f)]
    [InlineData(Key.Right, false, 0f, 1f)]
    [InlineData(Key.A, false, 0f, -1f)]
    [InlineData(Key.Down, true, -1f, 0f)]
    public void The_keys_move_the_foot_at_a_steady_speed_in_the_view_s_frame(Key key, bool fine, float ahead, float aside)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.Tap(Key.E);
        var from = PlayerFixture.Controller.RFootIk.Position;
        var screenFrom = host.ToScreen(from);

        if (fine)
        {
            // Pressed before the move and never let go, so the whole hold runs at the fine speed.
            host.KeyDown(Key.LeftShift);
        }
        host.Hold(key, 0.5f);

        var moved = PlayerFixture.Controller.RFootIk.Position - from;
        var speed = fine ? KeyboardSteps.FineSpeed : KeyboardSteps.Speed;
        // Half a second should cover 0.5 of the speed; the tenth either way leaves room for whole
        // frames.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), speed * 0.45f, speed * 0.55f);
        var view = Cameras.Main!.Transform;
        // The camera's directions are flattened because the foot moves over the ground, whatever
        // the camera's tilt.
        var forward = Vector3.Normalize(new Vector3(view.Forward.X, 0, view.Forward.Z));
        var right = Vector3.Normalize(new Vector3(view.Right.X, 0, view.Right.Z));
        var unit = Vector3.Normalize(moved);
        Assert.Equal(ahead, Vector3.Dot(unit, forward), 2);
        Assert.Equal(aside, Vector3.Dot(unit, right), 2);
        // Right on the keys is right on the screen, and ahead is up it.
        var screenMoved = host.ToScreen(PlayerFixture.Controller.RFootIk.Position) - screenFrom;
        // An axis the key does not drive is skipped, since perspective may shift the foot a little
        // along it on the screen.
        Assert.True(aside == 0 || MathF.Sign(screenMoved.X) == MathF.Sign(aside), screenMoved.ToString());
        Assert.True(ahead == 0 || MathF.Sign(screenMoved.Y) == MathF.Sign(ahead), screenMoved.ToString());
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_foot_held_forward_stops_at_the_reach_and_comes_down_judged_as_under_a_finger(Key putDown)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var reports = new List<(SceneObject Foot, SceneObject? Found)>();
        Steps.CheckGroundAction.Add((f, t) => reports.Add((f, t)));
        host.Tap(Key.E);

        var steps = Steps;
        // The spot is out of reach, so Steer gives up after more than 10 frames without getting
        // nearer and returns the distance left.
        var left = host.Steer(PlayerFixture.Controller.RFootIk, new Vector3(0.5f, 0, 9f));
        var foot = PlayerFixture.Controller.RFootIk.Position;
        Assert.True(left > 4f);
        Assert.InRange(Vector3.Distance(foot, PlayerFixture.LeftFoot), 3.9f, 4.0001f);
        Assert.Contains(host.Engine.Audio.Played, p => p.Name == GameCore.Sound.Sounds.DragLimit);
        host.Tap(putDown);

        Assert.Null(steps.Lifted);
        var report = Assert.Single(reports);
        Assert.Equal("RightFootIK", report.Foot.Name);
        Assert.Equal("Goal", report.Found!.Name);
    }

    [Fact]
    public void A_foot_put_down_on_a_red_block_falls_and_a_foot_put_down_where_it_stood_is_taken_back()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var takenBack = 0;
        Steps.TakenBack.Add(_ => takenBack++);
        host.Tap(Key.E);
        // So short a hold leaves the foot within the take-back distance, and putting it down
        // counts as no step.
        host.Hold(Key.Up, 0.05f);
        host.Tap(Key.Space);
        Assert.Equal(1, takenBack);
        Assert.False(PlayerFixture.Controller.HasFallen);

        host.Tap(Key.E);
        // Aims at the middle of the area OverBlock accepts. Steer stops within 0.08 of it, well
        // inside the 0.3 and 0.35 margins.
        host.Steer(PlayerFixture.Controller.RFootIk, new Vector3(1.6f, 0, 1.5f));
        // Tells a foot that never got there apart from a block that failed to make the character
        // fall.
        Assert.True(OverBlock(PlayerFixture.Controller.RFootIk.Position), PlayerFixture.Controller.RFootIk.Position.ToString());
        host.Tap(Key.Space);
        host.Step(3);
        Assert.True(PlayerFixture.Controller.HasFallen);
    }

    [Fact]
    public void The_pointer_leaves_a_key_lifted_foot_alone()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.Tap(Key.E);
        var at = PlayerFixture.Controller.RFootIk.Position;

        // Starts on the standing foot and goes 1.5 ahead, a drag that would be a step if no foot
        // were lifted by key.
        host.DragWorld(PlayerFixture.LeftFoot, PlayerFixture.LeftFoot + new Vector3(0, 0, 1.5f));

        Assert.Same(PlayerFixture.Controller.RFootIk.SceneObject, Steps.Lifted);
        Assert.Equal(at, PlayerFixture.Controller.RFootIk.Position);
        Assert.Equal(PlayerFixture.LeftFoot, PlayerFixture.Controller.LFootIk.Position);
    }

    /// <summary>
    /// Looks at x and z only and leaves the borders out; the height of the foot does not matter.
    /// </summary>
    private static bool OverBlock(Vector3 p) => p.X is > 1.3f and < 1.9f && p.Z is > 1.15f and < 1.85f;
}
