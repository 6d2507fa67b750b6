/*
 * Checks the character rig as a set of jointed rigid bodies: the bones start kinematic and follow
 * their transforms, and once released they fall while staying connected. Each test boots its own
 * host through RigFixture, which has already stepped one frame. The fall tests disable the
 * Animator, then clear isKinematic and set a velocity on each body before stepping.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void EveryBoneOfTheRigIsAKinematicJointedBodyWithACollider()
    {
        using var host = RigFixture.Boot();
        var bodies = RigFixture.Body.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(14, bodies.Count);
        foreach (var rb in bodies)
        {
            Assert.True(rb.isKinematic, rb.Name);
            Assert.NotNull(rb.GetComponent<Collider>());
            // Only Hips may lack a joint to another body; for the rest the pattern fails both
            // without a Joint and with an unconnected one.
            Assert.True(rb.Name == "Hips" || rb.GetComponent<Joint>() is { connectedBody: not null }, rb.Name);
        }
    }

    [Fact]
    public void InactiveDescendantsAreNotListed()
    {
        using var host = RigFixture.Boot();
        RigFixture.Bone("LeftUpperArm").SceneObject.SetActive(false);
        Assert.Equal(12, RigFixture.Body.GetComponentsInChildren<Rigidbody>().Count);
    }

    [Fact]
    public void PushedRigFallsStaysJointedAndComesToRest()
    {
        using var host = RigFixture.Boot();
        var bodies = RigFixture.Body.GetComponentsInChildren<Rigidbody>();
        var joints = RigFixture.Body.GetComponentsInChildren<Joint>();
        // Takes each anchor to world space and then into the connected body's frame while the rig
        // still has its start pose. The two ends coincide here by construction, so any later
        // distance between them is how far the joint has opened.
        var parentAnchors = joints.Select(j => j.connectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.anchor))).ToArray();
        var startHips = RigFixture.Bone("Hips").Position;

        RigFixture.Body.GetComponent<Animator>()!.Enabled = false;
        foreach (var rb in bodies)
        {
            rb.isKinematic = false;
            rb.velocity = new Vector3(5, -5, 0);
        }
        Assert.Equal(new Vector3(5, -5, 0), bodies[0].velocity);

        // Keeps the largest gap over all joints and frames, so a joint that opens on impact and
        // closes again still fails.
        var worstDrift = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step();
            for (var i = 0; i < joints.Count; i++)
            {
                var own = joints[i].Transform.TransformPoint(joints[i].anchor);
                var parent = joints[i].connectedBody!.Transform.TransformPoint(parentAnchors[i]);
                worstDrift = MathF.Max(worstDrift, Vector3.Distance(own, parent));
            }
        }

        Assert.True(worstDrift < 0.05f, $"a joint opened by {worstDrift}");
        var hips = RigFixture.Bone("Hips").Position;
        Assert.True(hips.X > startHips.X + 0.5f, $"the push to +x moved the hips only to {hips.X}");
        Assert.True(hips.Y < startHips.Y - 1f, $"the rig did not fall: hips at {hips.Y}");
        foreach (var rb in bodies)
        {
            Assert.True(rb.velocity.Length() < 0.2f, $"{rb.Name} still moves at {rb.velocity}");
            Assert.True(rb.position.Y > 0f, $"{rb.Name} sank through the floor to {rb.position.Y}");
        }
    }

    [Fact]
    public void TheSameFallGivesTheSamePoseEveryRun()
    {
        Vector3 Fall()
        {
            using var host = RigFixture.Boot();
            RigFixture.Body.GetComponent<Animator>()!.Enabled = false;
            foreach (var rb in RigFixture.Body.GetComponentsInChildren<Rigidbody>())
            {
                rb.isKinematic = false;
                rb.velocity = new Vector3(-5, -5, 0);
            }
            host.Step(90);
            return RigFixture.Bone("Head").Position;
        }

        // Each call boots a fresh host and disposes it before the next begins. The positions are
        // compared without tolerance, so the simulation must be deterministic.
        Assert.Equal(Fall(), Fall());
    }

    [Fact]
    public void KinematicBonesFollowTheirTransforms()
    {
        using var host = RigFixture.Boot();
        // The floor reaches under x = 10 as well, but it is on layer 11 and this mask leaves it
        // out.
        Assert.False(Tiptoe.Platform.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _, 10f, 1 << 9));
        RigFixture.Body.Transform.Position = new Vector3(10, 0, 0);
        host.Step(2);
        Assert.True(Tiptoe.Platform.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << 9));
        Assert.Equal("Head", hit.sceneObject!.Name);
        Assert.Equal(new Vector3(10, 1.85f, 0), RigFixture.Bone("Hips").Position);
    }
}
