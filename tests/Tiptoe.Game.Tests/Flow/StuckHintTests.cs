/*
 * Boots the game's own levels with a chosen number of stored losses and checks which hint the
 * start prompt shows and how long it stays. Boot answers the consent question and writes the loss
 * streak before the level loads, so the prompt finds both in place. The tests then compare the
 * text on screen with the translation of a hint key, or step through time and look for the hint
 * objects.
 */
using Kestrix.Toolden;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Flow;

/// <summary>After two losses in a row the start prompt's hint names the level's obstacle kind and stays up as play begins.</summary>
public sealed class StuckHintTests
{
    private static HeadlessHost Boot(string level, int losses)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        PlayerFixture.AnswerConsent();
        for (var i = 0; i < losses; i++)
        {
            // Writes 1, 2 and so on, so the value left is the number of losses; with zero losses
            // nothing is stored.
            host.Engine.Prefs.SetInt(LossStreak.PrefsPrefix + level, i + 1);
        }
        host.Boot(level);
        host.Step(2);
        return host;
    }

    private static string HintText() => Objects.FindFirst<StuckHint>(includeInactive: true)!.GetComponent<Text>()!.text;

    private static string Translated(string key) => KXManager.instance!.i18nManager.GetString(key);

    [Theory]
    [InlineData("Level02", "HINT_GAP")]
    [InlineData("Level04", "HINT_BLOCKS")]
    [InlineData("Level05", "HINT_MOVING")]
    [InlineData("Level11", "HINT_PLATFORM")]
    [InlineData("Level21", "HINT_TILES")]
    [InlineData("Level31", "HINT_BARS")]
    [InlineData("Level33", "HINT_CRUSHERS")]
    public void The_obstacle_kind_of_a_level_picks_its_hint(string level, string hint)
    {
        using var host = Boot(level, 0);
        Assert.Equal(hint, StuckHint.KindHint());
    }

    [Fact]
    public void A_level_with_the_general_hint_names_its_obstacles_only_after_two_losses_in_a_row()
    {
        // The first host is disposed at the end of this block, before the second one boots,
        // because the lookups are static and should see one game at a time.
        using (Boot("Level07", 1))
        {
            Assert.Equal(Translated(StuckHint.GeneralHint), HintText());
        }
        using var host = Boot("Level07", 2);
        Assert.Equal(Translated(StuckHint.KindHint()), HintText());
        Assert.NotEqual(Translated(StuckHint.GeneralHint), HintText());
    }

    [Fact]
    public void When_stuck_the_hint_stays_on_screen_for_4_s_after_play_starts()
    {
        using var host = Boot("Level07", 2);
        host.Start();
        Assert.False(Objects.FindFirst<StartOnClick>(includeInactive: true)!.SceneObject.ActiveInHierarchy);

        // The first look comes at 3.5 s, inside the 4 s, and the second at 4.5 s, past them.
        host.StepSeconds(3.5f);
        Assert.True(Objects.Find("Hint") is { ActiveInHierarchy: true } && Objects.Find("HintBack") is { ActiveInHierarchy: true });
        host.StepSeconds(1f);
        Assert.Null(Objects.Find("Hint"));
        Assert.Null(Objects.Find("HintBack"));
    }
}
