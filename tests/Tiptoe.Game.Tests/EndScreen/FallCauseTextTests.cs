/*
 * Checks the lose screen's wording from two sides. The theory plays a fall on the course and reads
 * the phrase the opened screen shows, while the other test reads the language tables straight from
 * the content root without booting a host. A new cause therefore needs a phrase in each of the
 * seven JSON files, and one that no other cause uses there.
 */
using System.Numerics;
using System.Text.Json;
using GameCore.Player;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.EndScreen;

/// <summary>The lose screen says in a few words what made the character fall, in every language.</summary>
public sealed class FallCauseTextTests
{
    private static readonly string[] Languages = ["EN", "DE", "ES", "FR", "IT", "PT", "RU"];

    /// <summary>The course's path spans x -2..2 and z -3..3; a red block stands at x 1.2..2, z 1..2.</summary>
    [Theory]
    [InlineData(2.6f, 0.5f, FallCause.OffEdge, "Stepped off the edge")]
    [InlineData(0.5f, -3.6f, FallCause.Gap, "Fell into a gap")]
    [InlineData(1.6f, 1.4f, FallCause.Block, "Stepped on a red block")]
    public void The_lose_screen_names_the_cause_of_the_fall(float x, float z, FallCause cause, string words)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.DragWorld(PlayerFixture.RightFoot, new Vector3(x, 0, z));
        // The wait has to outlast the fall, because the text counts only once it is active in the
        // opened screen.
        host.StepSeconds(2.5f);

        Assert.Equal(cause, PlayerFixture.Controller.FallCause);
        var text = Objects.Find("FallCause")!;
        Assert.True(text.ActiveInHierarchy);
        Assert.Equal(words, text.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Every_fall_cause_has_its_own_words_in_all_seven_languages()
    {
        foreach (var lang in Languages)
        {
            var path = Path.Combine(HeadlessHost.FindContentRoot(), "Resources", "I18n", lang + ".json");
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
            // A missing key becomes an empty string, so it fails the check below with the
            // language's name instead of throwing here.
            var words = FallCauses.All.Select(c => table.GetValueOrDefault(c.TextKey(), "")).ToList();
            Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w), $"{lang}: a cause has no words"));
            Assert.Equal(words.Count, words.Distinct().Count());
        }
    }
}
