/*
 * Checks transform arithmetic against poses worked out by hand: composing a parent with a child,
 * changing parents with and without keeping the world pose, and converting Euler angles both ways.
 * The objects are created as templates without a host or scene, so no frame has to run before the
 * results are read.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_position_rotation_and_scale()
    {
        var parent = SceneObject.CreateTemplate("p");
        var child = SceneObject.CreateTemplate("c");
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved to (3, 0,
        // 0).
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about y takes +z to +x.
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var a = SceneObject.CreateTemplate("a");
        var b = SceneObject.CreateTemplate("b");
        var c = SceneObject.CreateTemplate("c");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        c.Transform.LocalPosition = new Vector3(1, 2, 3);

        // By default the world pose is kept, so the local position becomes (1, 2, 3) - (5, 0, 0) =
        // (-4, 2, 3).
        c.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        Near(new Vector3(-4, 2, 3), c.Transform.LocalPosition);

        // Now the local (-4, 2, 3) is kept; b sits at the origin, so it is also the new world
        // position.
        c.Transform.SetParent(b.Transform, worldPositionStays: false);
        Near(new Vector3(-4, 2, 3), c.Transform.Position);
        Assert.Same(c.Transform, b.Transform.GetChild(0));
        Assert.Equal(0, a.Transform.ChildCount);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused()
    {
        var a = SceneObject.CreateTemplate("a");
        var b = SceneObject.CreateTemplate("b");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close a loop, and a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 10)]
    [InlineData(350, 10, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Rotations are compared rather than angles, because different angle triples can describe
        // the same rotation, such as 350 and -10 degrees.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }
}
