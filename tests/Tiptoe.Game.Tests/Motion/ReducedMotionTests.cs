using System.Numerics;
using GameCore.Feel;
using Kestrix.Toolden;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Motion;

/// <summary>"Reduce motion": the fall view glides without its shake and arrives in half the time.</summary>
public sealed class ReducedMotionTests
{
    [Fact]
    public void The_fall_view_does_not_shake_and_its_glide_ends_sooner()
    {
        var (settledAt, shakes) = FallView(reduced: false);
        var (calmSettledAt, calmShakes) = FallView(reduced: true);

        Assert.True(shakes);
        Assert.False(calmShakes);

        Assert.True(calmSettledAt < settledAt, $"settled at frame {calmSettledAt}, against {settledAt}");
    }

    /// <summary>The frame, after a foot let go over the void, at which the fall view's glide ends, and whether it shakes.</summary>
    private static (int Settled, bool Shakes) FallView(bool reduced)
    {
        using var host = PlayerFixture.Boot();
        KXManager.instance!.dataManager.SetReduceMotion(reduced);
        host.Start();
        host.DragWorld(PlayerFixture.RightFoot, new Vector3(3.5f, 0, 1f), frames: 10);
        var path = new List<Quaternion>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            path.Add(Cameras.Main!.Transform.Rotation);
        }
        Assert.True(PlayerFixture.Controller.HasFallen);
        // The glide is over once the view all but stops turning (its spot follows the dropping body, its direction barely turns).
        float Turn(int i) => 1f - MathF.Abs(Quaternion.Dot(path[i], path[i - 1]));
        var begun = Enumerable.Range(1, path.Count - 1).FirstOrDefault(i => Turn(i) > 1e-3f, path.Count);
        var settled = Enumerable.Range(begun, path.Count - begun).FirstOrDefault(i => Turn(i) < 1e-4f, path.Count);
        return (settled, Enumerable.Range(1, 5).Any(i => FallCamera.Shake(i * 0.05f) != Vector3.Zero));
    }
}
