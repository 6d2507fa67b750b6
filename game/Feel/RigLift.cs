using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// Lifts the rag-doll out of the path before the physics takes it: a foot put down on a block stands inside it,
/// and a body that starts inside a solid is pushed out anywhere, also down through the piece under it.
/// </summary>
public static class RigLift
{
    private const float Gap = 0.02f;

    /// <summary>How far up the rig moved (0 when no body was in a piece).</summary>
    public static float OutOfPieces(Transform rig, List<Rigidbody> bodies, List<BoxCollider> boxes)
    {
        Objects.FindAll(boxes);
        var lift = 0f;
        foreach (var body in bodies)
        {
            if (!Bottom(body.SceneObject, out var centre, out var below))
            {
                continue;
            }
            foreach (var box in boxes)
            {
                if (box.isTrigger || box.SceneObject.Layer != Layers.TrailLayer || !box.IsActiveAndEnabled)
                {
                    continue;
                }
                var top = Top(box, centre, out var over);
                if (over && centre.Y - below < top && centre.Y > top - 1.5f)
                {
                    lift = MathF.Max(lift, top - (centre.Y - below) + Gap);
                }
            }
        }
        if (lift > 0f)
        {
            rig.Position += Vector3.UnitY * lift;
        }
        return lift;
    }

    /// <summary>The world centre of a rig body's collider and how far its shape reaches below it.</summary>
    private static bool Bottom(SceneObject o, out Vector3 centre, out float below)
    {
        if (o.GetComponent<CapsuleCollider>() is { } c)
        {
            centre = o.Transform.TransformPoint(c.center);
            var axis = c.direction switch { 0 => o.Transform.Right, 1 => o.Transform.Up, _ => o.Transform.Forward };
            below = c.radius + (MathF.Abs(axis.Y) * MathF.Max(0f, (c.height * 0.5f) - c.radius));
            return true;
        }
        if (o.GetComponent<SphereCollider>() is { } s)
        {
            centre = o.Transform.TransformPoint(s.center);
            below = s.radius;
            return true;
        }
        centre = default;
        below = 0f;
        return false;
    }

    /// <summary>The box's top height, and whether the point lies over (or under) its footprint.</summary>
    private static float Top(BoxCollider box, Vector3 point, out bool over)
    {
        var t = box.Transform;
        var local = Vector3.Transform(point - t.TransformPoint(box.center), Quaternion.Inverse(t.Rotation));
        var half = Vector3.Abs(t.LossyScale * box.size) * 0.5f;
        over = MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z;
        return t.TransformPoint(box.center).Y + half.Y;
    }
}
