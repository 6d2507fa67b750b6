/*
 * Places gems beside a fixed landing spot, drags the right foot there, and checks the gem, the
 * wallet and the HUD counter. The wallet is paid at the landing, while the counter follows only
 * when the flying picture arrives, so the two differ for a while.
 */
using System.Numerics;
using GameCore.Economy;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Economy;

/// <summary>Gems on the course: a foot put down next to one collects it once, into the wallet and the HUD counter.</summary>
public sealed class GemTests
{
    private static readonly Vector3 Landing = new(0.5f, 0f, 1.2f);

    /// <summary>
    /// The frame stepped after creation lets the gem enter the scene before a foot moves.
    /// </summary>
    private static Gem PlaceGem(HeadlessHost host, Vector3 at)
    {
        var gem = Objects.Create("Gem");
        gem.Transform.Position = at;
        var component = gem.AddComponent<Gem>();
        host.Step();
        return component;
    }

    private static int Money => PlayerWallet.Instance.GetCurrentMoney();

    /// <summary>
    /// The offsets run along x and z from the landing: 0.38 is still collected and 0.5 is not, so
    /// the reach ends between them.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 1)]
    [InlineData(0f, 0.38f, 1)]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0f, -0.5f, 0)]
    public void A_landing_collects_a_gem_within_reach_only(float dx, float dz, int collected)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var gem = PlaceGem(host, Landing + new Vector3(dx, 0.55f, dz));

        host.DragWorld(PlayerFixture.RightFoot, Landing);

        Assert.Equal(collected, Money);
        Assert.Equal(collected == 1, gem.Collected);
        Assert.Equal(collected == 0, gem.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gem_is_collected_once_flies_to_the_counter_and_is_kept_when_the_level_is_lost()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var counter = Objects.FindFirst<GemCounter>()!;
        var gem = PlaceGem(host, Landing + new Vector3(0.1f, 0.55f, 0f));

        // The short drag leaves the flyer still in the air for the checks that follow.
        host.DragWorld(PlayerFixture.RightFoot, Landing, frames: 2);
        Assert.Equal(1, Money);
        Assert.Equal(0, counter.Shown);
        Assert.Contains(Objects.FindAll<Image>(), i => i.SceneObject.Name.StartsWith("GemFlyer", StringComparison.Ordinal));
        // After the full flight time the counter shows the gem and the flyer is gone.
        host.StepSeconds(GemCounter.FlightSeconds);
        Assert.Equal(1, counter.Shown);
        Assert.Equal("1", counter.count.text);
        Assert.DoesNotContain(Objects.FindAll<Image>(), i => i.SceneObject.Name.StartsWith("GemFlyer", StringComparison.Ordinal));

        // Standing on the spot, and stepping back onto it, adds nothing.
        host.Step(30);
        // A second landing only 0.05 further on is well within reach, so only the gem's collected
        // state keeps the money at 1.
        host.DragWorld(Landing, Landing + new Vector3(0f, 0f, 0.05f), frames: 2);
        Assert.Equal(1, Money);
        Assert.True(gem.Collected);

        Observer.Instance.CallOnLoseLevel();
        host.PressButton("RetryButton");
        host.Step(3);
        // Money asks for the current wallet at each call, so this reads the balance held after the
        // retry.
        Assert.Equal(1, Money);
    }
}
