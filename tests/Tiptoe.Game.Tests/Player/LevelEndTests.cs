/*
 * Checks how a level ends once a foot is put down: the fall, the win, the safe step and the end
 * screen with its buttons. The tests boot the small course of PlayerFixture, start it with a tap
 * and then either drag a foot to a chosen spot or raise the win event directly. Results are read
 * from the event names in the host's log, the player's bodies and the finish panel. Delays are
 * tested from both sides, with one check just before the moment and one just after it.
 */
using System.Numerics;

namespace Tiptoe.Game.Tests.Player;

/// <summary>Falls and wins from real put-downs, their delays, the rag-doll push and the end screen.</summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// The path is 4 wide about x = 0 and so ends at x = 2; x = 2.8 is past its edge.
    /// </summary>
    private static readonly Vector3 OffThePath = new(2.8f, 0, 1.5f);

    [Fact]
    public void A_foot_into_the_void_loses_1_5_s_of_game_time_after_the_put_down_and_never_wins()
    {
        using var host = PlayerFixture.Boot();
        host.Start();

        host.DragWorld(PlayerFixture.RightFoot, OffThePath);
        var putDown = Time.GameTime;
        // 1.45 s stops just short of the 1.5 s delay and the next 0.1 s passes it, so the loss has
        // to fall between the two checks.
        host.StepSeconds(1.45f);
        Assert.False(host.Log.Contains("OnLoseLevel"));
        host.StepSeconds(0.1f);

        Assert.True(host.Log.Contains("OnLoseLevel"));
        Assert.InRange(Time.GameTime - putDown, 1.5f, 1.6f);
        Assert.False(host.Log.Contains("OnWinLevel"));
    }

    [Theory]
    [InlineData("RightFootIK", 1.6f, 5f)]
    [InlineData("LeftFootIK", 1.6f, -5f)]
    public void A_foot_on_an_obstacle_hands_every_body_to_the_physics_pushed_to_its_side(string foot, float x, float pushX)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var from = foot == "RightFootIK" ? PlayerFixture.RightFoot : PlayerFixture.LeftFoot;

        // Both cases land on the same block, centred at x = 1.6, so the sign of the push must come
        // from the foot used and not from the side of the course.
        host.DragWorld(from, new Vector3(x, 0, 1.5f));

        var bodies = PlayerFixture.Bodies;
        // Assert.All passes on an empty list, so the count is checked first to give the next two
        // assertions something to test.
        Assert.True(bodies.Count >= 13, $"{bodies.Count} bodies");
        Assert.All(bodies, b => Assert.False(b.isKinematic));
        // The match is exact, so it has to be made straight after the put-down; stepping further
        // would let the physics change the velocities.
        Assert.All(bodies, b => Assert.Equal(new Vector3(pushX, -5, 0), b.velocity));
        Assert.False(PlayerFixture.Controller.Animator.Enabled);
        Assert.Null(Objects.Find("GameCamera")!.Transform.Parent);
    }

    [Fact]
    public void A_foot_on_the_finish_wins_0_1_s_of_real_time_later()
    {
        using var host = PlayerFixture.Boot();
        host.Start();

        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.3f, 0, 3.6f), frames: 30);
        var putDown = Time.RealtimeSinceStartup;
        // Five frames of 1/60 s are 0.083 s, short of the 0.1 s delay. Two more make 0.117 s,
        // which is past it and still inside the 0.12 s limit below.
        host.Step(5);
        Assert.False(host.Log.Contains("OnWinLevel"));
        host.Step(2);

        Assert.True(host.Log.Contains("OnWinLevel"));
        Assert.InRange(Time.RealtimeSinceStartup - putDown, 0.1f, 0.12f);
        Assert.False(Observer.Instance.IsGameLaunched);
    }

    [Fact]
    public void A_safe_step_changes_nothing()
    {
        using var host = PlayerFixture.Boot();
        host.Start();

        // At x = 0.5 the foot passes to the left of the obstacle strip, which begins at x = 1.2,
        // and z = 2 is still on the path.
        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 2f));
        // The wait outlasts the 1.5 s a fall takes to report, so a late loss would show up here.
        host.StepSeconds(2.5f);

        Assert.All(PlayerFixture.Bodies, b => Assert.True(b.isKinematic));
        Assert.False(host.Log.Contains("OnLoseLevel"));
        Assert.True(Observer.Instance.IsGameLaunched);
        // The body settles near z = 1, halfway between the left foot at z = 0 and the right foot
        // at z = 2.
        Assert.InRange(PlayerFixture.Controller.Transform.Position.Z, 0.9f, 1.1f);
    }

    /// <summary>
    /// Three Good steps miss the four needed for the second star. In the last case 1 Good and 3
    /// Perfect make four that are Good or better, and the three Perfect earn the third star.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(4, 0, 2)]
    [InlineData(1, 3, 3)]
    public void The_win_screen_fills_the_stars_earned_0_6_s_apart_and_shows_the_win_banner(int good, int perfect, int stars)
    {
        using var host = PlayerFixture.Boot(extraPrefabs: "prefabs/StepPraise");
        host.Start();
        // Ten steps: Good or better on four earns the second star, Perfect on three the third.
        var tally = Objects.FindFirst<GameCore.Feel.StepPraise>()!.Tally;
        for (var i = 0; i < 10; i++)
        {
            // Perfect steps come first, then Good, and the rest count as None: with good = 1 and
            // perfect = 3, steps 0 to 2 are Perfect, step 3 is Good and steps 4 to 9 are None.
            tally.Add(i < perfect ? StimulType.Perfect : i < perfect + good ? StimulType.Good : StimulType.None);
        }
        Observer.Instance.CallOnWinLevel();
        // The panel waits for the win view to turn and settle.
        host.StepSeconds(GameCore.EndScreen.PanelEntrance.WinDelay);
        host.Step();

        // Builds the expected row of three stars with the first n lit, so Lit(2) is true, true,
        // false.
        bool[] Lit(int n) => [.. Enumerable.Range(0, 3).Select(i => i < n)];
        Assert.Equal(Lit(1), PlayerFixture.VisibleStars);
        // The second star is due 0.6 s after the first: 0.55 s is too early and 0.65 s is enough.
        // The third is due at 1.2 s, so at most two may be lit by then.
        host.StepSeconds(0.55f);
        Assert.Equal(Lit(1), PlayerFixture.VisibleStars);
        host.StepSeconds(0.1f);
        Assert.Equal(Lit(Math.Min(2, stars)), PlayerFixture.VisibleStars);
        // With two stars the count may stand anywhere from 1 to 19, and with three from 1 to 29:
        // begun, but short of the total.
        var countUp = Objects.FindFirst<GameCore.EndScreen.RewardCountUp>()!;
        // Past the first star's time: one star's reward is counted, more are still counting.
        Assert.InRange(countUp.Shown, stars == 1 ? 10 : 1, stars == 1 ? 10 : (10 * stars) - 1);
        host.StepSeconds(1.2f);
        Assert.Equal(Lit(stars), PlayerFixture.VisibleStars);
        Assert.Equal(stars, LevelStars.Best("Level01"));
        // The reward is in the wallet at the win, and the end screen has counted up to it.
        Assert.Equal(10 * stars, PlayerPrefs.GetInt("Money"));
        Assert.Equal(10 * stars, countUp.Shown);
        Assert.Equal($"+{10 * stars}", countUp.amount.text);
        // The banner on show needs its whole chain of parents active. The other is tested by its
        // own flag, because a hidden parent would make it look switched off when it is not.
        Assert.True(PlayerFixture.Panel.winBanner.ActiveInHierarchy);
        Assert.False(PlayerFixture.Panel.loseBanner.ActiveSelf);
    }

    [Fact]
    public void The_lose_screen_lights_no_star_and_shows_the_lose_banner()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.DragWorld(PlayerFixture.RightFoot, OffThePath);
        // Four seconds cover the 1.5 s before the loss is reported and leave time for the panel to
        // come in.
        host.StepSeconds(4f);

        Assert.Equal([false, false, false], PlayerFixture.VisibleStars);
        Assert.True(PlayerFixture.Panel.loseBanner.ActiveInHierarchy);
        Assert.False(PlayerFixture.Panel.winBanner.ActiveSelf);
    }

    [Fact]
    public void Retry_after_a_fall_reloads_the_same_level_and_keeps_the_place()
    {
        // A random directory name keeps the preferences saved here apart from those of other runs.
        var data = Path.Combine(Path.GetTempPath(), "tiptoe-restart-" + Guid.NewGuid().ToString("N"));
        using var host = PlayerFixture.Boot(data);
        // The two values differ from each other and from zero, so a reset or a mix-up of index and
        // display number would show in the last assertion.
        PlayerPrefs.SetInt("CurrentLevelIndex", 3);
        PlayerPrefs.SetInt("CurrentDisplayLevelNumber", 4);
        host.Start();
        host.DragWorld(PlayerFixture.RightFoot, OffThePath);
        host.StepSeconds(3f);

        host.PressButton("RetryButton");
        host.Step();

        Assert.True(host.Log.Contains("OnRestart"));
        // The load line is counted with and without its level prefix; the total of 2 is one load
        // at boot and one from the retry.
        Assert.Equal(2, host.Log.Count("[info] Scene 'Level01' loaded.") + host.Log.Count("Scene 'Level01' loaded."));
        Assert.Equal("Level01", host.ActiveScene.Name);
        Assert.Equal((3, 4), (PlayerPrefs.GetInt("CurrentLevelIndex"), PlayerPrefs.GetInt("CurrentDisplayLevelNumber")));
    }

    [Fact]
    public void Next_asks_the_level_manager_for_the_next_level_and_hides_the_panel()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        Observer.Instance.CallOnWinLevel();
        // The panel needs time to come in before its button can be tapped.
        host.StepSeconds(1.5f);

        host.PressButton("NextButton");

        Assert.True(host.Log.Contains("OnLoadNextLevel"));
        // The level list counts from zero, so index 1 goes with Level02, which is the active scene
        // one step later.
        Assert.True(host.Log.Contains("<color=red> Saved current level index == 1 </color>"));
        host.Step();
        Assert.Equal("Level02", host.ActiveScene.Name);
    }
}
