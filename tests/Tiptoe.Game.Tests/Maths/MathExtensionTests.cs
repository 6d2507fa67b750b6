/*
 * Pins down Remap's straight-line arithmetic, including values outside the source range and ranges
 * that run backwards or are empty.
 */
namespace Tiptoe.Game.Tests.Maths;

public sealed class MathExtensionTests
{
    /// <summary>
    /// Reversed source: (2 - 10) / (0 - 10) = 0.8. Empty source: 1 / 0 gives infinity.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 10f, 0f, 0f, 1f, 0.8f)]
    [InlineData(5f, 0f, 10f, 200f, 100f, 150f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, float.PositiveInfinity)]
    public void Remap_maps_linearly_without_clamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, MathExtension.Remap(value, from1, to1, from2, to2), 1e-5f);

    /// <summary>
    /// Here the division is 0 / 0.
    /// </summary>
    [Fact]
    public void Remap_of_an_empty_range_at_its_point_is_not_a_number() =>
        Assert.True(float.IsNaN(0f.Remap(0f, 0f, 0f, 1f)));
}
