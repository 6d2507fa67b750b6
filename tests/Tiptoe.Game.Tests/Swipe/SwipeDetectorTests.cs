/*
 * Drives a SwipeDetector with scripted pointer input and checks which swipes it reports and in
 * which frame. Boot must come first in a test: it writes the scene, starts the host and subscribes
 * to OnSwipe. Press, Move and Release then each feed one input and advance one frame, and the
 * handler stores every swipe with the current frame number. Expected lists compare both, so a
 * swipe reported a frame late fails too.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests.Swipe;

public sealed class SwipeDetectorTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly List<(int Frame, SwipeData Swipe)> _swipes = [];
    private HeadlessHost? _host;
    private int _frame;

    /// <summary>
    /// The host is null until Boot has run, hence the conditional call.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    private void Boot(bool onlyAfterRelease = false)
    {
        // The flag is spelled out as a lower-case word because a C# bool formats as "True", which
        // is not valid JSON.
        _content.Scene("Swipes", $$"""
            { "objects": [ { "name": "Swipes", "components": [ { "type": "SwipeDetector", "fields": {
                "detectSwipeOnlyAfterRelease": {{(onlyAfterRelease ? "true" : "false")}}, "minDistanceForSwipe": 20 } } ] } ] }
            """);
        _host = _content.Host();
        _host.Boot("Swipes");
        // Instance belongs to the booted scene, so subscribing has to wait for Boot. The handler
        // reads _frame when the swipe arrives, not when it is added.
        SwipeDetector.Instance.OnSwipe.Add(s => _swipes.Add((_frame, s)));
    }

    private void Frame(Action<Vector2> act, float x, float y)
    {
        act(new Vector2(x, y));
        // Counting before the step makes the first input frame 1.
        _frame++;
        _host!.Step();
    }

    private void Press(float x, float y) => Frame(_host!.Press, x, y);

    private void Move(float x, float y) => Frame(_host!.Move, x, y);

    private void Release(float x, float y) => Frame(_host!.Release, x, y);

    private static SwipeData Swipe(SwipeDirection direction, float fromX, float fromY, float toX, float toY) =>
        new() { StartPosition = new Vector2(fromX, fromY), EndPosition = new Vector2(toX, toY), Direction = direction };

    [Fact]
    public void While_dragging_each_stretch_beyond_the_minimum_is_one_swipe_measured_from_the_last_one()
    {
        Boot();
        Press(100, 100);
        Move(100, 110);
        Move(100, 120);
        Move(100, 125);
        Move(100, 140);
        // From 125 to 140 is 15 and too short; 146 makes it 21, so the second swipe comes in frame
        // 6. The earlier 120 was exactly 20 from the start and did not count either.
        Move(100, 146);
        Move(100, 150);
        Release(100, 150);
        // The latest point comes first in the data, the stretch's origin second.
        Assert.Equal([(4, Swipe(SwipeDirection.Up, 100, 125, 100, 100)), (6, Swipe(SwipeDirection.Up, 100, 146, 100, 125))], _swipes);
    }

    /// <summary>
    /// At 30, -30 both axes are equally long and the horizontal one wins, giving Right. Releasing
    /// at the point of the move adds a stretch of zero, so one swipe remains.
    /// </summary>
    [Theory]
    [InlineData(30, -30, SwipeDirection.Right)]
    [InlineData(-30, 30, SwipeDirection.Left)]
    [InlineData(10, -25, SwipeDirection.Down)]
    [InlineData(-21, 0, SwipeDirection.Left)]
    [InlineData(5, 21, SwipeDirection.Up)]
    public void One_stretch_gives_the_direction_of_its_longer_axis_and_a_diagonal_counts_as_horizontal(float x, float y, SwipeDirection expected)
    {
        Boot();
        Press(0, 0);
        Move(x, y);
        Release(x, y);
        Assert.Equal([(2, Swipe(expected, x, y, 0, 0))], _swipes);
    }

    /// <summary>
    /// The minimum is held against each axis, not the straight distance: 20, 20 is about 28.3 long
    /// and still no swipe. Exactly 20 is not enough.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 0)]
    [InlineData(false, 0, -20)]
    [InlineData(false, 20, 20)]
    [InlineData(true, -20, 20)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 0, 0)]
    public void A_tap_or_a_stretch_of_at_most_the_minimum_is_no_swipe(bool onlyAfterRelease, float x, float y)
    {
        Boot(onlyAfterRelease);
        Press(0, 0);
        Move(x, y);
        Release(x, y);
        Assert.Empty(_swipes);
    }

    [Fact]
    public void Detecting_only_after_release_gives_one_swipe_at_the_release_for_the_whole_drag()
    {
        Boot(onlyAfterRelease: true);
        Press(0, 0);
        Move(-20, 2);
        Move(-60, 2);
        Move(-30, 4);
        Assert.Empty(_swipes);
        // Measured from the press at 0, 0 and not from the last move: 40 left against 5 up gives
        // Left. The turn back from -60 to -30 leaves no trace.
        Release(-40, 5);
        Assert.Equal([(5, Swipe(SwipeDirection.Left, -40, 5, 0, 0))], _swipes);
    }

    [Fact]
    public void The_release_ends_the_last_stretch_of_a_drag_when_it_is_long_enough()
    {
        Boot();
        Press(0, 0);
        Move(0, 30);
        Move(0, 40);
        // The stretch starts at 0, 30, where the first swipe ended, so it is 25 left and 10 up:
        // Left wins. The move to 0, 40 was only 10 long and did not shift that origin.
        Release(-25, 40);
        Assert.Equal([(2, Swipe(SwipeDirection.Up, 0, 30, 0, 0)), (4, Swipe(SwipeDirection.Left, -25, 40, 0, 30))], _swipes);
    }
}
