/*
 * Pins the layer numbers and tag strings that scene JSON writes out as plain values, and the bit
 * mask each ray-cast layer gives, such as 1 << 8 = 256 for the ground.
 */
namespace Tiptoe.Game.Tests.Player;

public sealed class LayersAndTagsTests
{
    [Theory]
    [InlineData(Layers.GroundLayer, 256)]
    [InlineData(Layers.IKPointsLayer, 1024)]
    [InlineData(Layers.TrailLayer, 2048)]
    public void The_ray_cast_layers_give_their_masks(int layer, int mask) => Assert.Equal(mask, 1 << layer);

    [Fact]
    public void The_layers_and_tags_hold_the_content_values()
    {
        Assert.Equal((8, 9, 10, 11), (Layers.GroundLayer, Layers.PlayerLayer, Layers.IKPointsLayer, Layers.TrailLayer));
        Assert.Equal(("Player", "Finish", "Obstacle"), (Tags.Player, Tags.FinishTrigger, Tags.ObstacleTrigger));
    }
}
