/*
 * Clicks through the Graphics choice on a real settings panel and compares the stored preference
 * with the text shown after each click. A second host on the same data folder then stands for a
 * restart. The other test reads the language files directly and needs no host.
 */
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Settings;

/// <summary>The settings panel's Graphics choice: shows the stored level, and each click stores and shows the next.</summary>
public sealed class GraphicsChoiceTests
{
    [Fact]
    public void Each_click_stores_and_shows_the_next_level_round_to_Low_and_a_restart_keeps_it()
    {
        var dir = PublisherFixture.TempDir();
        using (var host = SoundAndMotionSettingsTests.Boot(dir))
        {
            var choice = Objects.FindFirst<GraphicsChoice>()!;
            var text = choice.value.GetComponent<Text>()!;
            Assert.Equal("High", text.text);
            var seen = new List<(string Stored, string Shown)>();
            // Four clicks go the full round from High through Auto, Low and Medium back to High.
            for (var i = 0; i < 4; i++)
            {
                PublisherFixture.Click(host, choice.button);
                seen.Add((host.Engine.Prefs.GetString(GraphicsSetting.PreferenceKey), text.text));
            }
            Assert.Equal([("auto", "Auto"), ("low", "Low"), ("medium", "Medium"), ("high", "High")], seen);
            // Two more clicks move from High to Low, a level that a fresh install does not show,
            // so the restart cannot pass on the default.
            PublisherFixture.Click(host, choice.button);
            PublisherFixture.Click(host, choice.button);
            Assert.True(host.Engine.Prefs.Save());
        }
        using var again = SoundAndMotionSettingsTests.Boot(dir);
        Assert.Equal(GraphicsQuality.Low, GraphicsSetting.Read(again.Engine.Prefs));
        Assert.Equal("Low", Objects.FindFirst<GraphicsChoice>()!.value.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_level_names_are_translated_in_every_language()
    {
        var root = Path.Combine(HeadlessHost.FindContentRoot(), "Resources", "I18nBase");
        foreach (var file in Directory.GetFiles(root, "*.json"))
        {
            var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            // The keys come from the enum, so a new level without a translation fails here;
            // GRAPHICS is added by hand.
            foreach (var key in Enum.GetValues<GraphicsQuality>().Select(GraphicsChoice.Key).Append("GRAPHICS"))
            {
                Assert.True(table.TryGetProperty(key, out var text) && text.GetString()!.Length > 0, $"{Path.GetFileName(file)} lacks {key}");
            }
        }
    }
}
