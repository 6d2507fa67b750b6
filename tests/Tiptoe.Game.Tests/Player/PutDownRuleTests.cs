/*
 * Checks that the mark under a dragged foot tells the truth: what it shows while the foot is held
 * must match what happens when the foot is let go. HoldUntil keeps the foot over a spot until the
 * expected footing appears, because moving obstacles change it from frame to frame. LetGo then
 * releases the foot and follows the player long enough to see a fall, or the lack of one, and its
 * cause. The release has to come right after the hold, while the footing that was read still
 * applies.
 */
using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Tiptoe.Game.Tests.Obstacles;

namespace Tiptoe.Game.Tests.Player;

/// <summary>The spot under a dragged foot shows the outcome its release has, for every kind of thing under it.</summary>
public sealed class PutDownRuleTests
{
    /// <summary>
    /// An object without components, for the cases that are about the path alone.
    /// </summary>
    private const string Nothing = """{ "name": "Nothing" }""";

    /// <summary>A sweeper crossing the path at z 1.2 from x -6, 4 units a second; a foot held at x 0.5 is inside it after about 1.5 s.</summary>
    private const string Sweeper = """
        { "name": "There", "id": "There", "children": [ { "position": [-6, 1.2, 0] }, { "position": [-2, 1.2, 0] }, { "position": [2, 1.2, 0] }, { "position": [6, 1.2, 0] } ] },
        { "name": "Back", "id": "Back", "children": [ { "position": [6, 1.2, 0] }, { "position": [2, 1.2, 0] }, { "position": [-2, 1.2, 0] }, { "position": [-6, 1.2, 0] } ] },
        { "name": "Sweeper", "components": [ { "type": "GameCore.LowMotion", "fields": { "speed": 0.3333, "scaleMotion": 1, "routes": [ { "ref": "There" }, { "ref": "Back" } ] } } ],
          "children": [ { "name": "Block", "layer": 11, "tag": "Obstacle", "position": [0, 1.1, 0], "scale": [1.4, 2.2, 1], "components": [ { "type": "BoxCollider" } ] } ] }
        """;

    /// <summary>
    /// Each row holds a label for failure messages, the obstacles as scene JSON, the spot's x and
    /// z, the footing to expect and the cause of the fall. LetGo compares the cause only when a
    /// fall is expected, so the one in the Safe row is not checked.
    /// </summary>
    public static TheoryData<string, string, float, float, Footing, FallCause> Cases => new()
    {
        { "path", Nothing, 0.5f, 1f, Footing.Safe, FallCause.Gap },
        { "gap beyond the path's end", Nothing, 0.5f, 3f, Footing.Unsafe, FallCause.Gap },
        { "off the path's side", Nothing, 2.6f, 0.5f, Footing.Unsafe, FallCause.OffEdge },
        { "a low red block", """{ "name": "Low", "layer": 11, "tag": "Obstacle", "position": [0.5, 0.4, 1.2], "scale": [1, 0.8, 1], "components": [ { "type": "BoxCollider" } ] }""", 0.5f, 1.2f, Footing.Unsafe, FallCause.Block },
        { "inside a tall red block", """{ "name": "Tall", "layer": 11, "tag": "Obstacle", "position": [0.5, 1.1, 1.2], "scale": [1, 2.2, 1], "components": [ { "type": "BoxCollider" } ] }""", 0.5f, 1.2f, Footing.Unsafe, FallCause.Block },
        { "inside a passing sweeper", Sweeper, 0.5f, 1.2f, Footing.Unsafe, FallCause.Sweeper },
        { "under a crusher about to slam", """{ "prefab": "prefabs/obstacles/Crusher", "name": "Crusher", "position": [0.5, 0, 1.5] }""", 0.5f, 1.5f, Footing.Warning, FallCause.Crusher },
        { "where a rotating bar is coming", """
            { "prefab": "prefabs/obstacles/RotatingBar", "name": "Bar", "position": [-3, 0, 1.2], "overrides": [
              { "path": "", "components": [ { "type": "GameCore.Obstacles.RotatingBar", "fields": { "degreesPerSecond": 60, "startAngle": -120 } } ] },
              { "path": "Bar", "scale": [8, 0.3, 0.3] } ] }
            """, 0.5f, 1.2f, Footing.Warning, FallCause.RotatingBar },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_spot_colour_is_the_outcome_of_letting_go_there(string where, string obstacles, float x, float z, Footing footing, FallCause cause)
    {
        using var host = ObstacleFixture.Boot(obstacles);
        var spot = new Vector3(x, 0, z);

        // The press gets a frame of its own before the pointer moves away, so that the foot under
        // it is picked up first.
        host.PressWorld(ObstacleFixture.RightFoot);
        host.Step();
        var shown = HoldUntil(host, spot, footing);

        // HoldUntil also returns when its time runs out, so the footing has to be compared here
        // before the colour and the release mean anything.
        Assert.True(shown == footing, $"{where}: the spot showed {shown}");
        Assert.Equal(StepFeedback.FootingColor(footing), Feedback.SpotColor);
        LetGo(host, spot, footing, cause, where);
    }

    [Fact]
    public void A_spot_on_a_tile_about_to_drop_warns_and_a_foot_let_go_there_drops_with_it()
    {
        using var host = ObstacleFixture.Boot("""{ "prefab": "prefabs/obstacles/DroppingTile", "name": "Tile", "position": [0.5, -0.3, 3] }""");
        var tile = new Vector3(0.5f, 0, 3f);
        // The foot steps on the tile and off again within a few frames. That visit sets the tile
        // going, and the foot must be back over it while the drop is still to come.
        host.DragWorld(ObstacleFixture.RightFoot, tile, frames: 6);
        host.DragWorld(tile, new Vector3(0.5f, 0, 1f), frames: 6);

        // The foot now stands at z = 1, so the press has to aim there and not at its starting
        // place.
        host.PressWorld(new Vector3(0.5f, 0, 1f));
        host.Step();
        var shown = HoldUntil(host, tile, Footing.Warning);

        Assert.Equal(Footing.Warning, shown);
        LetGo(host, tile, Footing.Warning, FallCause.DroppedTile, "tile");
    }

    private static StepFeedback Feedback => Objects.FindFirst<StepFeedback>()!;

    /// <summary>Holds the dragged foot over the spot until the spot shows the footing (or 3 s pass); what it showed last.</summary>
    private static Footing HoldUntil(HeadlessHost host, Vector3 spot, Footing footing)
    {
        // 180 frames of 1/60 s make the 3 s limit.
        for (var frame = 0; frame < 180; frame++)
        {
            host.MoveWorld(spot);
            host.Step();
            // A footing counts only while the mark is visible; the value alone could match with no
            // mark on show.
            if (Feedback.SpotShown && Feedback.SpotFooting == footing)
            {
                break;
            }
        }
        return Feedback.SpotFooting;
    }

    /// <summary>Safe stays up for a second; a warning falls within its time and unsafe at once, each with its cause.</summary>
    private static void LetGo(HeadlessHost host, Vector3 spot, Footing footing, FallCause cause, string where)
    {
        var controller = ObstacleFixture.Controller;
        // A fall during the hold would make the checks after the release pass or fail for the
        // wrong reason.
        Assert.False(controller.HasFallen, $"{where}: fell before the release");
        host.ReleaseWorld(spot);
        host.Step();
        var released = Time.GameTime;
        // One frame after the release an unsafe spot must already have dropped the player, while a
        // safe or warned one must not have.
        Assert.Equal(footing == Footing.Unsafe, controller.HasFallen);
        // A safe spot is watched for a full second. A warned one gets its warning time plus 0.05
        // s, three frames of slack for the fall to register.
        var wait = footing == Footing.Safe ? 1f : PutDownRule.WarningSeconds + 0.05f;
        while (!controller.HasFallen && Time.GameTime - released < wait)
        {
            host.Step();
        }
        // The operators group from the left: the test is whether "not Safe" equals "has fallen",
        // so Safe demands no fall and the other footings demand one.
        Assert.True(footing != Footing.Safe == controller.HasFallen, $"{where}: fell {controller.HasFallen}");
        if (footing != Footing.Safe)
        {
            Assert.Equal(cause, controller.FallCause);
        }
    }
}
