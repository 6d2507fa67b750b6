using System.Numerics;
using GameCore.Feel;
using GameCore.Player;
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Player;

/// <summary>Whole levels walked to the win with the keys alone, or a simulated pad alone, through the input layer.</summary>
public sealed class WalkWithoutPointerTests
{
    [Theory]
    [InlineData("Level01", false)]
    [InlineData("Level03", false)]
    [InlineData("Level01", true)]
    [InlineData("Level03", true)]
    public void A_level_is_won_with_the_keys_or_the_pad_alone(string level, bool withPad)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        PlayerFixture.AnswerConsent();
        host.Boot(level);
        host.Step(2);
        var pad = withPad ? SimulatedPad.On(host) : null;
        host.Tap(Key.Enter, pad);
        Assert.True(Observer.Instance.IsGameLaunched);
        var player = Objects.FindFirst<PlayerController>()!;
        var feedback = Objects.FindFirst<StepFeedback>()!;
        var steps = Objects.FindFirst<IKPointsMoveController>()!;
        var panel = Objects.FindFirst<FinishPanel>(includeInactive: true)!;

        var made = 0;
        while (Observer.Instance.IsGameLaunched && made < 60)
        {
            host.StepSeconds(0.5f);
            if (!Observer.Instance.IsGameLaunched)
            {
                break;
            }
            // The rear foot: Tab on the keys; on the pad the bumper of the foot that is behind.
            var rearIsRight = player.RFootIk.Position.Z < player.LFootIk.Position.Z;
            host.Tap(withPad ? (rearIsRight ? Key.E : Key.Q) : Key.Tab, pad);
            Assert.True(steps.Lifted is not null, $"Tab lifted no foot at step {made}");
            var foot = steps.Lifted!.Transform;
            var standing = ReferenceEquals(foot, player.RFootIk) ? player.LFootIk.Position : player.RFootIk.Position;
            var side = ReferenceEquals(foot, player.RFootIk) ? 0.5f : -0.5f;
            // The farthest spot ahead whose mark shows green, as a person tries it by eye.
            foreach (var ahead in new[] { 3.2f, 2.6f, 2f, 1.4f, 0.8f })
            {
                host.Steer(foot, new Vector3(side, 0, standing.Z + ahead), pad: pad);
                if (feedback.SpotSafe)
                {
                    break;
                }
            }
            Assert.True(feedback.SpotSafe, $"no safe spot ahead of {standing} on {level}");
            host.Tap(Key.Space, pad);
            made++;
            Assert.False(player.HasFallen, $"fell at step {made} on {level}");
        }
        host.StepSeconds(2f);
        Assert.True(panel.SceneObject.ActiveSelf && panel.IsWon, $"{level} not won after {made} steps");
    }
}
