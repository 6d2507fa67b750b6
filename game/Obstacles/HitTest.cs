using System.Numerics;

namespace GameCore.Obstacles;

/// <summary>Whether a part of the player (a segment with a radius) touches an obstacle's box.</summary>
public static class HitTest
{
    /// <summary>
    /// True when the segment a-b, grown by the radius, meets the box of the given centre, rotation and half
    /// size (the box grown by the radius on every side, so a little generous at its edges and corners).
    /// </summary>
    public static bool SegmentTouchesBox(Vector3 a, Vector3 b, float radius, Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var from = Vector3.Transform(a - centre, inverse);
        var d = Vector3.Transform(b - centre, inverse) - from;
        var extent = half + new Vector3(radius);
        float t0 = 0f, t1 = 1f;
        return Clip(from.X, d.X, extent.X, ref t0, ref t1)
            && Clip(from.Y, d.Y, extent.Y, ref t0, ref t1)
            && Clip(from.Z, d.Z, extent.Z, ref t0, ref t1);
    }

    /// <summary>True when the point lies in the box's footprint (seen from above), grown by the margin.</summary>
    public static bool InFootprint(Vector3 point, Vector3 centre, Vector3 half, float margin) =>
        MathF.Abs(point.X - centre.X) <= half.X + margin && MathF.Abs(point.Z - centre.Z) <= half.Z + margin;

    private static bool Clip(float start, float delta, float extent, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-7f)
        {
            return MathF.Abs(start) <= extent;
        }
        var ta = (-extent - start) / delta;
        var tb = (extent - start) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }
}
