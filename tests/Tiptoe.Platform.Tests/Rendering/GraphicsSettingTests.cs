/*
 * Checks how the graphics choice is stored and read back through PreferenceStore, and what each
 * level's QualityProfile costs relative to the others. The reading test uses a store without a
 * directory, while the restart test writes to a temporary one and opens it twice.
 */
namespace Tiptoe.Platform.Tests.Rendering;

public sealed class GraphicsSettingTests
{
    [Theory]
    [InlineData("", GraphicsQuality.High)]
    [InlineData("ultra", GraphicsQuality.High)]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("auto", GraphicsQuality.Auto)]
    public void The_stored_text_reads_as_its_level_and_anything_else_as_High(string stored, GraphicsQuality expected)
    {
        var prefs = new PreferenceStore();
        // Text of no length is not written at all, so that row reads a store where the key is
        // missing.
        if (stored.Length > 0)
        {
            prefs.SetString(GraphicsSetting.PreferenceKey, stored);
        }
        Assert.Equal(expected, GraphicsSetting.Read(prefs));
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Auto)]
    public void The_choice_survives_a_restart(GraphicsQuality level)
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-graphics-").FullName;
        try
        {
            // The first store is saved and disposed before the second opens on the same directory,
            // so the level read back must have come from disk.
            using (var prefs = new PreferenceStore(dir, new Log()))
            {
                GraphicsSetting.Store(prefs, level);
                Assert.True(prefs.Save());
            }
            using var again = new PreferenceStore(dir, new Log());
            Assert.Equal(level, GraphicsSetting.Read(again));
        }
        finally
        {
            // By now the second store is disposed too, since its using declaration ends with the
            // try block.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void High_draws_todays_look_and_the_lower_levels_cost_less()
    {
        var high = QualityProfile.For(GraphicsQuality.High);
        Assert.Equal(new QualityProfile(1024, true, 1, 1), high);
        Assert.True(Enumerable.Range(0, 30).All(high.KeepsProp));
        var medium = QualityProfile.For(GraphicsQuality.Medium);
        var low = QualityProfile.For(GraphicsQuality.Low);
        // Of props 0 to 29, Medium keeps two in three and Low one in three, where High keeps them
        // all.
        Assert.Equal(20, Enumerable.Range(0, 30).Count(medium.KeepsProp));
        Assert.Equal(10, Enumerable.Range(0, 30).Count(low.KeepsProp));
        Assert.True(medium.Shadows && medium.ShadowMapSize < high.ShadowMapSize);
        Assert.False(low.Shadows);
        // Every prop Low keeps, Medium keeps too: stepping up only adds.
        Assert.True(Enumerable.Range(0, 30).Where(low.KeepsProp).All(medium.KeepsProp));
        Assert.True(QualityProfile.MsaaAtOpen(GraphicsQuality.High));
        Assert.False(QualityProfile.MsaaAtOpen(GraphicsQuality.Auto));
        Assert.False(QualityProfile.MsaaAtOpen(GraphicsQuality.Low));
    }
}
