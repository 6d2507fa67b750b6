/*
 * Checks that red obstacle pieces get dark stripe children and that a piece with no colour set
 * gets none. One scene holds a plain block, a red block and two obstacle prefabs; after a frame
 * the test looks among each piece's children for the stripe name and judges the first stripe's
 * brightness with Luma.
 */
using GameCore;
using Tiptoe.Game.Tests.Obstacles;

namespace Tiptoe.Game.Tests.Looks;

/// <summary>Every red piece carries dark stripes, a cue that does not need its colour to be seen.</summary>
public sealed class HazardMarksTests
{
    /// <summary>
    /// The stripe count follows from the length: 4 / 0.44 is 9.09, so nine whole stripes fit.
    /// </summary>
    [Fact]
    public void Every_red_piece_of_every_kind_is_striped_dark_across_its_longest_side_and_plain_pieces_are_not()
    {
        using var host = ObstacleFixture.Boot("""
            { "name": "Block", "layer": 11, "tag": "Obstacle", "position": [1.5, 0.4, 1], "scale": [0.8, 0.8, 1], "components": [ { "type": "BoxCollider" }, { "type": "PrimitiveRenderer", "fields": { "color": "#E53935" } } ] },
            { "name": "Plain", "layer": 11, "position": [-1.5, -0.3, 3], "scale": [1, 0.6, 1], "components": [ { "type": "BoxCollider" }, { "type": "PrimitiveRenderer" } ] },
            { "prefab": "prefabs/obstacles/Crusher", "name": "Crusher", "position": [0.5, 0, 1.5] },
            { "prefab": "prefabs/obstacles/RotatingBar", "name": "Turner", "position": [-3, 0, 1.2] }
            """);
        host.Step();

        foreach (var name in new[] { "Block", "Head", "Bar", "Post" })
        {
            var piece = Objects.Find(name)!.Transform;
            var stripes = piece.Children.Where(c => c.SceneObject.Name == HazardMarks.StripeName).ToList();
            Assert.True(stripes.Count >= 1, $"{name} has no stripes");
            var r = stripes[0].SceneObject.GetComponent<PrimitiveRenderer>()!;
            Assert.True(Luma(r.color) < 0.2f, $"{name}'s stripe is not dark");
        }
        // The bar is 4 long: its stripes run across its length, one every 0.44 units.
        Assert.Equal(9, Objects.Find("Bar")!.Transform.Children.Count(c => c.SceneObject.Name == HazardMarks.StripeName));
        Assert.DoesNotContain(Objects.Find("Plain")!.Transform.Children, c => c.SceneObject.Name == HazardMarks.StripeName);
    }

    /// <summary>
    /// Weighs the channels by how bright they look to the eye, with the Rec. 709 factors, which add
    /// up to 1. The block's own #E53935 comes to about 0.37, so a stripe left in that red would
    /// fail the 0.2 limit.
    /// </summary>
    private static float Luma(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
