/*
 * Checks the leg solver and the animator's frame hook on a rigged body that RigFixture boots. A
 * test moves the goal bones LeftFootIK and RightFootIK, steps the host, and reads where the leg
 * bones ended up. FootGoalFeeder counts its passes, which shows how often the hook ran. Each test
 * boots and disposes its own host.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Animation;

public sealed class FootIKTests
{
    /// <summary>
    /// The knee bound follows the left goal: at lz = -1.5 the knee must be beyond z -1.2, and at lz
    /// = 1.2 or 0 beyond 0.3, so even a foot at z 0 needs a bent knee.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0f, 1.2f, 0.25f, 0f, -0.6f)]
    [InlineData(-0.6f, 0.3f, -1.5f, 0.5f, -0.2f, 1.8f)]
    [InlineData(-0.25f, 0f, 0f, 0.25f, 0f, 0f)]
    public void EachFootEndsOnItsReachableGoal(float lx, float ly, float lz, float rx, float ry, float rz)
    {
        using var host = RigFixture.Boot();
        var leftGoal = new Vector3(lx, ly, lz);
        var rightGoal = new Vector3(rx, ry, rz);
        RigFixture.Bone("LeftFootIK").Position = leftGoal;
        RigFixture.Bone("RightFootIK").Position = rightGoal;
        RigFixture.Bone("RightFootIK").Rotation = MathUtil.Euler(0, 30, 0);

        host.Step(3);

        Assert.True(Vector3.Distance(RigFixture.Bone("LeftFoot").Position, leftGoal) < 0.01f, $"left foot at {RigFixture.Bone("LeftFoot").Position}");
        Assert.True(Vector3.Distance(RigFixture.Bone("RightFoot").Position, rightGoal) < 0.01f, $"right foot at {RigFixture.Bone("RightFoot").Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value below;
        // 0.9999 allows about 1.6 degrees of error.
        var turn = Quaternion.Dot(RigFixture.Bone("RightFoot").Rotation, MathUtil.Euler(0, 30, 0));
        Assert.True(MathF.Abs(turn) > 0.9999f, "the right foot did not take its goal's rotation");
        // Knees bend forward, towards the hint.
        Assert.True(RigFixture.Bone("LeftLowerLeg").Position.Z > MathF.Min(lz, 0f) + 0.3f);
    }

    [Fact]
    public void AnUnreachableGoalStretchesTheLegTowardsIt()
    {
        using var host = RigFixture.Boot();
        var goal = new Vector3(-0.25f, 0f, 6f);
        RigFixture.Bone("LeftFootIK").Position = goal;
        host.Step(2);

        var hip = RigFixture.Bone("LeftUpperLeg").Position;
        var foot = RigFixture.Bone("LeftFoot").Position;
        // 2.7 is the length of the straightened leg from hip to foot, well short of a goal at z 6.
        Assert.Equal(2.7f, Vector3.Distance(hip, foot), 2);
        var towards = Vector3.Normalize(goal - hip);
        Assert.True(Vector3.Dot(Vector3.Normalize(foot - hip), towards) > 0.9999f);
    }

    [Fact]
    public void TheIKHookRunsOncePerFrameAfterUpdate()
    {
        using var host = RigFixture.Boot();
        var feeder = RigFixture.Body.GetComponent<FootGoalFeeder>()!;
        // The boot may already have run passes, so only the difference counts.
        var before = feeder.passes;
        host.Step(5);
        Assert.Equal(before + 5, feeder.passes);
    }

    [Fact]
    public void ADisabledAnimatorLeavesTheBonesAlone()
    {
        using var host = RigFixture.Boot();
        var animator = RigFixture.Body.GetComponent<Animator>()!;
        var feeder = RigFixture.Body.GetComponent<FootGoalFeeder>()!;
        animator.Enabled = false;
        var shin = RigFixture.Bone("LeftLowerLeg");
        var chest = RigFixture.Bone("Chest");
        shin.LocalRotation = MathUtil.Euler(10, 20, 30);
        // Read back after the write, so the exact comparison below is with the stored value.
        var shinPose = shin.LocalRotation;
        var chestPose = chest.LocalRotation;
        var passes = feeder.passes;
        // Moving the goal gives a running solver something to do; without it, an unchanged shin
        // would prove little.
        RigFixture.Bone("LeftFootIK").Position = new Vector3(0, 0, 1);

        host.Step(30);

        Assert.Equal(shinPose, shin.LocalRotation);
        Assert.Equal(chestPose, chest.LocalRotation);
        Assert.Equal(passes, feeder.passes);
    }

    [Fact]
    public void IdleSwaysTheSpine()
    {
        using var host = RigFixture.Boot();
        var chest = RigFixture.Bone("Chest");
        var seen = new HashSet<Quaternion>();
        for (var i = 0; i < 10; i++)
        {
            host.Step(10);
            seen.Add(chest.LocalRotation);
        }
        // Ten samples, ten frames apart, compared exactly: a still chest would leave one entry in
        // the set.
        Assert.True(seen.Count > 5);
        Assert.Equal("Idle", RigFixture.Body.GetComponent<Animator>()!.CurrentStateName);
    }
}
