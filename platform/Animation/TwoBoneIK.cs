/*
 * Poses a two-segment limb by rotating its upper and lower joints. Solve reads the current world
 * positions, places the knee by the law of cosines on the hint's side, then turns the upper joint
 * and after it the lower. FromTo supplies both rotations; Perpendicular gives the bend direction
 * and the half-turn axis.
 */
using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Animation;

/// <summary>Bends a two-bone chain (hip, knee, ankle) so that its end reaches a target, the knee pointing to a hint.</summary>
internal static class TwoBoneIK
{
    private const float Slack = 1e-4f;

    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hintDirection)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var l1 = Vector3.Distance(a, b);
        var l2 = Vector3.Distance(b, c);
        var toTarget = target - a;
        var reach = toTarget.Length();
        if (l1 < 1e-6f || l2 < 1e-6f || reach < 1e-6f)
        {
            return;
        }
        var n = toTarget / reach;
        // Keeps the triangle from going flat: with both segments 0.5 long and a target 2 away, d
        // becomes 0.9999 and the knee stays slightly bent.
        var d = Math.Clamp(reach, MathF.Abs(l1 - l2) + Slack, l1 + l2 - Slack);
        var bend = Perpendicular(hintDirection, n);
        if (bend == Vector3.Zero)
        {
            // A hint parallel to the target line gives no side, so the current knee decides, then
            // a world axis.
            bend = Perpendicular(b - a, n);
        }
        if (bend == Vector3.Zero)
        {
            bend = Perpendicular(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n);
        }
        var cosA = Math.Clamp(((l1 * l1) + (d * d) - (l2 * l2)) / (2f * l1 * d), -1f, 1f);
        var sinA = MathF.Sqrt(1f - (cosA * cosA));
        var knee = a + (n * (l1 * cosA)) + (bend * (l1 * sinA));
        upper.Rotation = FromTo(b - a, knee - a) * upper.Rotation;
        // Turning the upper joint moved the knee, so it is read again before aiming the end.
        var kneeNow = lower.Position;
        lower.Rotation = FromTo(end.Position - kneeNow, a + (n * d) - kneeNow) * lower.Rotation;
    }

    /// <summary>The shortest rotation turning one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        // A zero-length input normalizes to NaN and counts as no turn.
        if (dot >= 1f - 1e-7f || float.IsNaN(dot))
        {
            return Quaternion.Identity;
        }
        if (dot <= -1f + 1e-7f)
        {
            var axis = Perpendicular(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitAxis)
    {
        var p = v - (unitAxis * Vector3.Dot(v, unitAxis));
        var len = p.Length();
        return len < 1e-5f ? Vector3.Zero : p / len;
    }
}
