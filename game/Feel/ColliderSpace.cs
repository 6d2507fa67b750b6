using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// Whether a point lies inside a solid box collider of the level (path pieces, obstacles): what a camera
/// must never be in. Triggers are not solid. The collider list is gathered once per frame, without allocating.
/// </summary>
public sealed class ColliderSpace
{
    private readonly List<BoxCollider> _boxes = [];
    private long _frame = -1;

    public bool IsInside(Vector3 point, float margin = 0f)
    {
        Refresh();
        foreach (var box in _boxes)
        {
            if (!box.isTrigger && box.IsActiveAndEnabled && Contains(box, point, margin))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A point of the box within <paramref name="margin"/> of its faces counts as inside.</summary>
    public static bool Contains(BoxCollider box, Vector3 point, float margin)
    {
        var t = box.Transform;
        var local = Vector3.Transform(point - t.TransformPoint(box.center), Quaternion.Inverse(t.Rotation));
        var half = Vector3.Abs(t.LossyScale * box.size) * 0.5f;
        var m = new Vector3(margin);
        var d = Vector3.Abs(local) - half - m;
        return d.X < 0f && d.Y < 0f && d.Z < 0f;
    }

    private void Refresh()
    {
        if (_frame == Time.FrameCount)
        {
            return;
        }
        _frame = Time.FrameCount;
        Objects.FindAll(_boxes);
    }
}
