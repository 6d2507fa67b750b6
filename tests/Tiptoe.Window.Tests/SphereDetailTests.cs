/*
 * Pins how SphereDetail chooses a mesh level from a sphere's radius in pixels, where level 0 is
 * the finest and higher numbers are coarser, and how the levels are named.
 */
using Tiptoe.Desktop;

namespace Tiptoe.Window.Tests;

public class SphereDetailTests
{
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(3f, 3)]
    [InlineData(15f, 2)]
    [InlineData(30f, 1)]
    [InlineData(45f, 0)]
    [InlineData(200f, 0)]
    [InlineData(5000f, 0)]
    public void A_sphere_takes_the_coarsest_mesh_whose_outline_stays_within_half_a_pixel(float radiusPixels, int level) =>
        Assert.Equal(level, SphereDetail.For(radiusPixels));

    [Fact]
    public void A_larger_sphere_never_takes_a_coarser_mesh()
    {
        // Starting at the coarsest level makes the first pass also check that no index beyond the
        // last is returned.
        var last = SphereDetail.Count - 1;
        for (var r = 0f; r < 400f; r += 0.25f)
        {
            var level = SphereDetail.For(r);
            Assert.True(level <= last, $"{r} px: level {level} after {last}");
            last = level;
        }
        // Without this, a choice stuck at one coarse level would pass the loop.
        Assert.Equal(0, last);
    }

    [Fact]
    public void The_finest_mesh_keeps_its_plain_name_and_each_other_level_has_its_own()
    {
        var names = Enumerable.Range(0, SphereDetail.Count).Select(SphereDetail.Name).ToList();
        Assert.Equal("sphere", names[0]);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names.Skip(1), static n => Assert.StartsWith("sphere-", n, StringComparison.Ordinal));
    }
}
