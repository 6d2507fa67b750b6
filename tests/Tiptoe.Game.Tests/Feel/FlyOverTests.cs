/*
 * Boots levels from the content root with the opening flight switched on and follows it frame by
 * frame. Boot turns on LevelIntro.Enabled, which outlives the host, so Dispose has to turn it off
 * again after each case. The tests measure what the flight shows, end it early by touch or key,
 * reload levels, and hold it back with the unanswered privacy question. InView decides whether a
 * point is on screen.
 */
using System.Numerics;
using GameCore.Feel;
using GameCore.Obstacles;
using Kestrix.Toolden;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Feel;

/// <summary>The level's fly-over before the start prompt, watched through the main camera's projection.</summary>
public sealed class FlyOverTests : IDisposable
{
    /// <summary>The choice is the thread's: the tests after these on it see levels without the flight.</summary>
    public void Dispose() => LevelIntro.Enabled = false;

    /// <summary>Ordinary levels of each world, one on moving platforms, and the four bosses.</summary>
    public static TheoryData<string> Levels => ["Level01", "Level05", "Level12", "Level23", "Level33", "Level10Boss", "Level20Boss", "Level30Boss", "Level40Boss"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_flight_shows_the_finish_and_the_set_piece_for_half_a_second_each_within_three_seconds_while_the_obstacles_move(string level)
    {
        using var host = Boot(level);
        var director = Objects.FindFirst<CameraDirector>()!;
        var camera = Cameras.Main!;
        // The arch is judged by a point two units above its origin, not by its foot.
        var finish = Objects.Find("FinishArch")!.Transform.Position + (Vector3.UnitY * 2f);
        var piece = Objects.FindFirst<SetPiece>();
        // What moves by itself; a dropping tile waits for a foot.
        var moving = Objects.FindAll<FootObstacle>().Where(o => o is not DroppingTile).Cast<Component>().Concat(Objects.FindAll<GameCore.LowMotion>())
            .SelectMany(o => o.GetComponentsInChildren<PrimitiveRenderer>()).Select(r => r.Transform).ToList();
        // Positions and rotations are copied before the first frame of the loop, to be compared
        // with the same parts after the flight.
        var before = moving.Select(t => (t.Position, t.Rotation)).ToList();
        // Each pass of the loop steps one frame of this length, so adding it up gives the flight's
        // time and the time each target was in view.
        var dt = host.Engine.Options.FrameDuration;
        float flown = 0f, finishSeen = 0f, pieceSeen = 0f;

        Assert.True(director.FliesOver);
        // The ten second limit stops the loop if the flight does not end; the range check below
        // then fails.
        while (director.FliesOver && flown < 10f)
        {
            Assert.False(Objects.FindFirst<StartOnClick>() is not null, "the start prompt shows during the flight");
            // The seconds are summed over the whole flight, so they need not be one unbroken
            // stretch.
            finishSeen += InView(camera, finish) ? dt : 0f;
            pieceSeen += piece is not null && InView(camera, piece.Transform.Position) ? dt : 0f;
            flown += dt;
            host.Step();
        }

        Assert.InRange(flown, 1f, 3f);
        Assert.True(finishSeen >= 0.5f, $"the finish was in view {finishSeen:0.00} s");
        // This works both ways: a boss level must have a set piece, and an ordinary level must
        // have none.
        Assert.Equal(level.EndsWith("Boss", StringComparison.Ordinal), piece is not null);
        if (piece is not null)
        {
            Assert.True(pieceSeen >= 0.5f, $"the set piece was in view {pieceSeen:0.00} s");
        }
        // A level without self-moving parts has nothing to compare; elsewhere one changed part is
        // enough.
        if (moving.Count > 0)
        {
            Assert.Contains(moving.Select((t, i) => t.Position != before[i].Position || t.Rotation != before[i].Rotation), m => m);
        }
        // One more frame lets the start prompt appear after the flight has ended.
        host.Step();
        Assert.NotNull(Objects.FindFirst<StartOnClick>());
        Assert.False(Observer.Instance.IsGameLaunched);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_or_a_key_ends_the_flight_without_starting_the_level_and_the_next_press_starts_it(bool key)
    {
        using var host = Boot("Level10Boss");
        var director = Objects.FindFirst<CameraDirector>()!;
        // The input must arrive while the flight is running, which the next check confirms.
        host.Step(30);
        Assert.True(director.FliesOver);

        if (key)
        {
            host.KeyDown(Key.Space);
            host.Step();
            host.KeyUp(Key.Space);
        }
        else
        {
            host.Tap(new Vector2(360, 600));
        }
        host.Step();

        Assert.False(director.FliesOver);
        // The first press is spent on ending the flight; only the second one, on the visible
        // prompt, launches the level.
        Assert.False(Observer.Instance.IsGameLaunched);
        Assert.NotNull(Objects.FindFirst<StartOnClick>());
        host.Tap(new Vector2(360, 600));
        Assert.True(Observer.Instance.IsGameLaunched);
    }

    [Fact]
    public void A_restart_does_not_fly_over_again_and_the_next_level_does()
    {
        using var host = Boot("Level05");
        // Cuts the first flight short, so that the reload starts from a level whose flight has
        // been seen.
        host.Tap(new Vector2(360, 600));
        host.Step();

        host.Engine.SceneManager.LoadScene("Level05");
        host.Step(2);
        Assert.False(Objects.FindFirst<CameraDirector>()!.FliesOver);
        Assert.NotNull(Objects.FindFirst<StartOnClick>());

        // Loading a different level brings the flight back, so it is the repeat of the same level
        // that leaves it out.
        host.Engine.SceneManager.LoadScene("Level10Boss");
        host.Step(2);
        Assert.True(Objects.FindFirst<CameraDirector>()!.FliesOver);
    }

    [Fact]
    public void The_flight_waits_for_the_privacy_answer_and_is_not_skipped_by_it()
    {
        using var host = Boot("Level05", consent: false);
        var director = Objects.FindFirst<CameraDirector>()!;
        host.Step(10);
        Assert.False(director.FliesOver);

        // This press answers the question and must not also count as the press that ends a flight.
        host.PressButton("GdprAccept");
        host.Step(2);

        Assert.True(director.FliesOver);
    }

    private static bool InView(Camera camera, Vector3 point)
    {
        var screen = camera.WorldToScreenPoint(point);
        // The depth test comes first because a point behind the camera can still project to
        // coordinates inside the screen.
        return screen.Z > camera.nearClipPlane && screen.X >= 0f && screen.X <= camera.PixelWidth && screen.Y >= 0f && screen.Y <= camera.PixelHeight;
    }

    private static HeadlessHost Boot(string level, bool consent = true)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        // Answered before the level boots, so the question does not hold the flight back.
        if (consent)
        {
            PlayerFixture.AnswerConsent();
        }
        LevelIntro.Enabled = true;
        host.Boot(level);
        host.Step();
        return host;
    }
}
