using System.Numerics;

namespace Tiptoe.Platform.Tests.Physics;

/// <summary>
/// The rig's drawn parts stay joined: every joint point lies deep inside the drawn shapes of both bones it joins,
/// so bending there opens no gap, and in every frame of many rag-doll falls the two parts still reach well into
/// each other at the joint.
/// </summary>
public sealed class JointGapTests
{
    /// <summary>How deep, in world units, a joint lies inside each of its two parts when the rig stands.</summary>
    private const float RestDepth = 0.1f;

    /// <summary>How far the two parts must still reach into each other at the joint, however the fall bends it.</summary>
    private const float MinOverlap = 0.1f;

    [Fact]
    public void EveryJointLiesDeepInsideBothOfItsDrawnParts()
    {
        using var host = RigFixture.Boot();
        foreach (var joint in RigFixture.Body.GetComponentsInChildren<Joint>())
        {
            var (parent, child) = Overlaps(joint);
            Assert.True(parent >= RestDepth, $"{joint.Name}: the parent's shapes reach only {parent} past the joint");
            Assert.True(child >= RestDepth, $"{joint.Name}: its own shapes reach only {child} past the joint");
        }
    }

    [Theory]
    [InlineData(5f, -5f, 0f)]
    [InlineData(-5f, -5f, 0f)]
    [InlineData(0f, -6f, 4f)]
    [InlineData(0f, -2f, -6f)]
    [InlineData(4f, 3f, 4f)]
    [InlineData(-7f, 1f, -3f)]
    [InlineData(2f, -9f, -2f)]
    [InlineData(-3f, 6f, 6f)]
    public void NoJointOpensInAFall(float vx, float vy, float vz)
    {
        using var host = RigFixture.Boot();
        var joints = RigFixture.Body.GetComponentsInChildren<Joint>();
        RigFixture.Body.GetComponent<Animator>()!.Enabled = false;
        var bodies = RigFixture.Body.GetComponentsInChildren<Rigidbody>();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].isKinematic = false;
            // Each bone its own push, so limbs swing against each other and the joints bend to their limits.
            var spin = new Vector3(MathF.Sin(i * 1.7f), MathF.Cos(i * 2.3f), MathF.Sin(i * 0.9f)) * 3f;
            bodies[i].velocity = new Vector3(vx, vy, vz) + spin;
        }

        var worst = (Overlap: float.MaxValue, Joint: "", Frame: 0);
        for (var frame = 0; frame < 200; frame++)
        {
            host.Step();
            foreach (var joint in joints)
            {
                var (parent, child) = Overlaps(joint);
                // The parent's shape reaches past the joint by its depth there, the child's by its own.
                var overlap = parent + child;
                if (overlap < worst.Overlap)
                {
                    worst = (overlap, joint.Name, frame);
                }
            }
        }
        Assert.True(worst.Overlap >= MinOverlap, $"{worst.Joint} overlaps only {worst.Overlap} at frame {worst.Frame}");
    }

    /// <summary>How far the joint point lies inside the parent bone's and its own drawn shapes (negative: outside).</summary>
    private static (float Parent, float Child) Overlaps(Joint joint)
    {
        var point = joint.Transform.TransformPoint(joint.anchor);
        return (DrawnDepth(joint.connectedBody!.Transform, point), DrawnDepth(joint.Transform, point));
    }

    /// <summary>The deepest the point lies in the shapes drawn by a bone's own meshes (not those of child bones).</summary>
    private static float DrawnDepth(Transform bone, Vector3 point)
    {
        var best = float.MinValue;
        for (var i = 0; i < bone.ChildCount; i++)
        {
            var part = bone.GetChild(i);
            if (part.SceneObject.GetComponent<PrimitiveRenderer>() is { } renderer && part.SceneObject.GetComponent<Rigidbody>() is null)
            {
                best = MathF.Max(best, Depth(renderer.shape, part, point));
            }
        }
        return best;
    }

    /// <summary>Depth of a point inside a unit shape, measured in its local space and scaled by the smallest axis (a safe under-estimate).</summary>
    private static float Depth(PrimitiveShape shape, Transform part, Vector3 world)
    {
        var p = part.InverseTransformPoint(world);
        var s = part.LossyScale;
        var scale = MathF.Min(MathF.Abs(s.X), MathF.Min(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var local = shape switch
        {
            PrimitiveShape.Sphere => 0.5f - p.Length(),
            PrimitiveShape.Capsule => 0.5f - new Vector3(p.X, p.Y - Math.Clamp(p.Y, -0.5f, 0.5f), p.Z).Length(),
            PrimitiveShape.Cylinder => MathF.Min(0.5f - new Vector2(p.X, p.Z).Length(), 1f - MathF.Abs(p.Y)),
            _ => MathF.Min(0.5f - MathF.Abs(p.X), MathF.Min(0.5f - MathF.Abs(p.Y), 0.5f - MathF.Abs(p.Z))),
        };
        return local * scale;
    }
}
