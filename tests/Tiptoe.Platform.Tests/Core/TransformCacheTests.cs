/*
 * Guards the cached world pose of a transform against going stale. Each case builds a fresh root,
 * middle and leaf chain, reads the leaf so its world values are cached, makes one change, and
 * compares the leaf with a pose recomputed from local values alone. Changes to local values, to
 * parents and through a world-space setter are covered.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Core;

/// <summary>World poses are kept between reads: every change above a transform must still reach it.</summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// Each name selects a case in the switch below; a name without a case throws, so the two must
    /// be extended together.
    /// </summary>
    public static TheoryData<string> Changes => ["root position", "middle rotation", "middle scale", "root euler", "reparent middle", "detach leaf", "world position of middle"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_reaches_the_leaf_after_it_was_read(string change)
    {
        var (root, middle, leaf, other) = Chain();
        // These reads fill the cache. Without them the leaf would first be computed after the
        // change, and a missed invalidation would go unnoticed.
        _ = leaf.Position;
        _ = leaf.Rotation;
        _ = leaf.LossyScale;

        switch (change)
        {
            case "root position": root.LocalPosition += new Vector3(0, 3, 0); break;
            case "middle rotation": middle.LocalRotation = MathUtil.Euler(0, 90, 0); break;
            case "middle scale": middle.LocalScale = new Vector3(3, 3, 3); break;
            case "root euler": root.LocalEulerAngles = new Vector3(30, 0, 0); break;
            // The middle keeps its local pose but gets a parent that is moved and turned, so the
            // leaf's world pose must change two levels down.
            case "reparent middle": middle.SetParent(other, worldPositionStays: false); break;
            case "detach leaf": leaf.SetParent(null, worldPositionStays: false); break;
            // This goes through the world setter: with the root at (1, 0, 0) and unrotated, the
            // middle's local position becomes (-3, 0, 7).
            case "world position of middle": middle.Position = new Vector3(-2, 0, 7); break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }

        var (position, rotation, scale) = Uncached(leaf);
        Assert.True(Vector3.Distance(position, leaf.Position) < 1e-5f, $"{change}: position {leaf.Position}, expected {position}");
        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, leaf.Rotation)) > 0.99999f, $"{change}: rotation {leaf.Rotation}, expected {rotation}");
        Assert.True(Vector3.Distance(scale, leaf.LossyScale) < 1e-5f, $"{change}: scale {leaf.LossyScale}, expected {scale}");
    }

    /// <summary>
    /// Before any change the leaf's (0, 0, 1) is doubled to (0, 0, 2), then shifted by the middle
    /// to (0, 1, 2) and by the root to (1, 1, 2). The fourth transform stands outside the chain as
    /// a new parent.
    /// </summary>
    private static (Transform Root, Transform Middle, Transform Leaf, Transform Other) Chain()
    {
        var root = SceneObject.CreateTemplate("root").Transform;
        var middle = SceneObject.CreateTemplate("middle").Transform;
        var leaf = SceneObject.CreateTemplate("leaf").Transform;
        var other = SceneObject.CreateTemplate("other").Transform;
        root.LocalPosition = new Vector3(1, 0, 0);
        other.LocalPosition = new Vector3(0, 0, 10);
        other.LocalRotation = MathUtil.Euler(0, 0, 45);
        middle.SetParent(root, worldPositionStays: false);
        middle.LocalPosition = new Vector3(0, 1, 0);
        middle.LocalScale = new Vector3(2, 2, 2);
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        leaf.LocalRotation = MathUtil.Euler(10, 20, 0);
        return (root, middle, leaf, other);
    }

    // The pose composed from the local values up the chain, reading no cached world value.
    private static (Vector3, Quaternion, Vector3) Uncached(Transform t)
    {
        var position = t.LocalPosition;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            // The order is scale, then rotate, then translate, from the nearest parent outward;
            // swapping them gives another point once a parent is turned or scaled.
            position = p.LocalPosition + Vector3.Transform(p.LocalScale * position, p.LocalRotation);
            // The parent's rotation goes on the left because the right operand is applied first.
            // Normalizing keeps rounding errors from building up.
            rotation = Quaternion.Normalize(p.LocalRotation * rotation);
            scale = p.LocalScale * scale;
        }
        return (position, rotation, scale);
    }
}
