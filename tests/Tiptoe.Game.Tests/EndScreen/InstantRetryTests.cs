/*
 * Plays losses on the shared course and checks the ways out of them: the Retry button, the R key
 * and Skip. Each test boots and starts a host, mostly lets Fall drag the right foot past the
 * path's edge, and then reads the log, the active scene, the saved values and the loss streak.
 * Scene loads are counted from the log, where the boot itself accounts for the first.
 */
using System.Numerics;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.EndScreen;

/// <summary>A loss is retried with one press and plays at once; after two losses in a row the lose screen offers Skip.</summary>
public sealed class InstantRetryTests
{
    /// <summary>
    /// The path ends at x = 2, so x = 2.8 is over the void, while z = 1.5 stays within its length.
    /// </summary>
    private static readonly Vector3 OffThePath = new(2.8f, 0, 1.5f);

    private static bool Shown(string name) => Objects.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// The default two seconds are enough for the lose screen to open; a shorter time leaves the
    /// character still falling.
    /// </summary>
    private static void Fall(HeadlessHost host, float seconds = 2f)
    {
        host.DragWorld(PlayerFixture.RightFoot, OffThePath);
        host.StepSeconds(seconds);
    }

    [Fact]
    public void Retry_is_the_lose_screen_s_main_button_and_walks_again_within_2_5_s_of_the_fatal_step()
    {
        using var host = PlayerFixture.Boot();
        PlayerPrefs.SetInt("CurrentLevelIndex", 3);
        host.Start();
        host.DragWorld(PlayerFixture.RightFoot, OffThePath);
        // Taken before the wait for the panel, so the span checked below covers the fall, the
        // panel, the half second and the reload.
        var fatal = Time.GameTime;
        // The panel opens, and a person needs about half a second to press.
        while (!PlayerFixture.Panel.SceneObject.ActiveInHierarchy)
        {
            host.Step();
        }
        host.StepSeconds(0.5f);

        Assert.True(Shown("RetryButton"));
        Assert.False(Shown("NextButton") || Shown("RestartButton") || Shown("SkipButton"));
        host.PressButton("RetryButton");
        host.Step();

        Assert.Equal(2, host.Log.Count("Scene 'Level01' loaded."));
        Assert.True(Observer.Instance.IsGameLaunched);
        // The prompt is still in the scene but inactive, so the search has to include inactive
        // objects to find it.
        Assert.False(Objects.FindFirst<StartOnClick>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
        Assert.InRange(Time.GameTime - fatal, 1.5f, 2.5f);
        Assert.Equal(3, PlayerPrefs.GetInt("CurrentLevelIndex"));
    }

    [Fact]
    public void R_during_the_fall_ends_the_level_as_lost_and_plays_it_again_at_once()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        Fall(host, 0.3f);

        host.Tap(Key.R);

        // Cutting the fall short still counts as one full loss: it is logged once and adds one to
        // the streak.
        Assert.Equal(1, host.Log.Count("OnLoseLevel"));
        Assert.Equal(2, host.Log.Count("Scene 'Level01' loaded."));
        Assert.True(Observer.Instance.IsGameLaunched);
        Assert.Equal(1, LossStreak.Of("Level01"));
    }

    [Fact]
    public void R_while_walking_does_nothing()
    {
        using var host = PlayerFixture.Boot();
        host.Start();

        host.Tap(Key.R);

        Assert.Equal(1, host.Log.Count("Scene 'Level01' loaded."));
        Assert.Equal(0, host.Log.Count("OnLoseLevel"));
    }

    [Fact]
    public void After_two_losses_in_a_row_skip_is_offered_free_once_a_world_then_for_20_gems()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        Fall(host);
        Assert.False(Shown("SkipButton"));
        host.Tap(Key.R);
        Fall(host);

        Assert.True(Shown("SkipButton"));
        Assert.True(Shown("SkipFree"));
        host.PressButton("SkipButton");
        host.Step();

        // A skip moves on without a win: no stars are recorded for the level, and its streak
        // returns to zero.
        Assert.Equal("Level02", host.ActiveScene.Name);
        Assert.Equal(0, LevelStars.Best("Level01"));
        Assert.Equal(0, LossStreak.Of("Level01"));

        // The world's free skip is used: the next one costs 20 gems, refused without them.
        PlayerPrefs.SetInt("Money", 19);
        host.Start();
        Fall(host);
        host.Tap(Key.R);
        Fall(host);
        Assert.True(Shown("SkipCost"));
        host.PressButton("SkipButton");
        // With 19 gems, one short of the price, the press changes neither the scene nor the purse.
        host.Step();
        Assert.Equal("Level02", host.ActiveScene.Name);
        Assert.Equal(19, PlayerPrefs.GetInt("Money"));

        PlayerPrefs.SetInt("Money", 25);
        // Asks the offer directly instead of through the button; 25 gems less the price of 20
        // leave 5.
        Assert.True(SkipOffer.TrySkip());
        host.Step();
        Assert.Equal("Level03", host.ActiveScene.Name);
        Assert.Equal(5, PlayerPrefs.GetInt("Money"));
    }
}
