using System.Numerics;

namespace GameCore.Feel;

/// <summary>Small helpers of the camera and feedback motions.</summary>
public static class ViewMath
{
    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>0 at 0, 1 at 1 and beyond, easing in and out.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>1 at the middle of the span, 0 at its ends: a pop that goes up and comes back.</summary>
    public static float Bump(float t) => t is <= 0f or >= 1f ? 0f : MathF.Sin(t * MathF.PI);

    /// <summary>The point horizontally on a circle of the given radius around a centre.</summary>
    public static Vector3 OnCircle(Vector3 centre, float radius, float angle) =>
        centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);

    /// <summary>A colour written as #RRGGBB.</summary>
    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
