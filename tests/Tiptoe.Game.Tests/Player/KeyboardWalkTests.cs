/*
 * Plays two levels from boot to win on a headless host, using nothing but key taps and steering.
 * Enter starts the level; each turn of the loop then waits, lifts a foot with Tab, steers it to
 * the farthest spot that shows safe and puts it down with Space. The loop ends when the launched
 * flag drops or after 60 steps, and the finish panel then decides whether the level was won.
 */
using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Player;

/// <summary>Whole levels walked to the win with the keys alone, through the input state as the window feeds it.</summary>
public sealed class KeyboardWalkTests
{
    [Theory]
    [InlineData("Level01")]
    [InlineData("Level03")]
    public void A_level_is_won_with_the_keys_alone(string level)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        // The consent answer has to be stored before the boot, or the first-launch dialog would be
        // open when Enter is tapped.
        PlayerFixture.AnswerConsent();
        host.Boot(level);
        host.Step(2);
        host.Tap(Key.Enter);
        Assert.True(Observer.Instance.IsGameLaunched);
        var player = Objects.FindFirst<PlayerController>()!;
        var feedback = Objects.FindFirst<StepFeedback>()!;
        var steps = Objects.FindFirst<IKPointsMoveController>()!;
        var panel = Objects.FindFirst<FinishPanel>(includeInactive: true)!;

        var made = 0;
        while (Observer.Instance.IsGameLaunched && made < 60)
        {
            host.StepSeconds(0.5f);
            // The win can arrive during the wait above, and then there is no foot left to lift.
            if (!Observer.Instance.IsGameLaunched)
            {
                break;
            }
            host.Tap(Key.Tab);
            Assert.True(steps.Lifted is not null, $"Tab lifted no foot at step {made}");
            var foot = steps.Lifted!.Transform;
            // Distances count from the foot that stays down: with it at z = 2, the spots tried are
            // z = 5.2, 4.6, 4, 3.4 and 2.8.
            var standing = ReferenceEquals(foot, player.RFootIk) ? player.LFootIk.Position : player.RFootIk.Position;
            var side = ReferenceEquals(foot, player.RFootIk) ? 0.5f : -0.5f;
            // The farthest spot ahead whose mark shows green, as a person tries it by eye.
            foreach (var ahead in new[] { 3.2f, 2.6f, 2f, 1.4f, 0.8f })
            {
                host.Steer(foot, new Vector3(side, 0, standing.Z + ahead));
                if (feedback.SpotSafe)
                {
                    break;
                }
            }
            Assert.True(feedback.SpotSafe, $"no safe spot ahead of {standing} on {level}");
            host.Tap(Key.Space);
            made++;
            Assert.False(player.HasFallen, $"fell at step {made} on {level}");
        }
        host.StepSeconds(2f);
        Assert.True(panel.SceneObject.ActiveSelf && panel.IsWon, $"{level} not won after {made} steps");
    }
}
