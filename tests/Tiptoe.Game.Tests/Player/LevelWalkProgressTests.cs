using System.Numerics;
using GameCore.Progress;

namespace Tiptoe.Game.Tests.Player;

/// <summary>The level bar shows the rear foot's share of the way from the start to the finish's near edge (z = 3 on the course).</summary>
public sealed class LevelWalkProgressTests
{
    private static LevelProgressBar Bar => Objects.FindFirst<LevelProgressBar>()!;

    // Both feet start at z = 0; the finish's near edge is at z = 3.
    private static float RearShare => MathF.Min(PlayerFixture.Controller.LFootIk.Position.Z, PlayerFixture.Controller.RFootIk.Position.Z) / 3f;

    [Fact]
    public void The_bar_follows_the_rear_foot_and_never_goes_back()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        Assert.Equal((0f, 1f, 0f), (Bar.MinValue, Bar.MaxValue, Bar.CurrentValue));

        // The front foot alone moves nothing: the left foot still stands at the start.
        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 1.5f), frames: 20);
        host.Step(5);
        Assert.Equal(0f, Bar.CurrentValue, 3);

        host.DragWorld(PlayerFixture.LeftFoot, new Vector3(-0.5f, 0, 2.1f), frames: 20);
        host.Step(5);
        var share = RearShare;
        Assert.InRange(share, 0.45f, 0.55f);
        Assert.Equal(share, Bar.CurrentValue, 3);

        // Stepping back leaves the bar where it was.
        host.DragWorld(new Vector3(0.5f, 0, 1.5f), new Vector3(0.5f, 0, 0.3f), frames: 20);
        host.Step(5);
        Assert.True(RearShare < share - 0.3f);
        Assert.Equal(share, Bar.CurrentValue, 3);
        Assert.Equal(share, Objects.FindFirst<LevelWalkProgress>()!.Walked, 3);
    }

    [Fact]
    public void The_fill_glides_to_the_share_within_the_bars_smoothing_time()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.DragWorld(PlayerFixture.RightFoot, new Vector3(0.5f, 0, 1.5f), frames: 10);
        host.DragWorld(PlayerFixture.LeftFoot, new Vector3(-0.5f, 0, 2.1f), frames: 10);
        // Standing still sends nothing new, so the glide that began at the put-down is not restarted.
        host.StepSeconds(Bar.smoothDuration + 0.1f);
        Assert.InRange(RearShare, 0.45f, 0.55f);
        Assert.Equal(RearShare, Bar.progressBarImage.fillAmount, 3);
    }
}
