using System.Numerics;

namespace Tiptoe.Desktop;

/// <summary>
/// The six planes of a view-projection (System.Numerics' row-vector convention, depth 0..1), for leaving out
/// of a pass the shapes that lie wholly outside what it draws: their triangles would all be clipped, but a
/// software rasteriser still shades and sets up every one of them on the drawing thread.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewVolume(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(z);
        _far = Normalised(w - z);
    }

    /// <summary>A perspective camera as raylib's <c>BeginMode3D</c> sets it up (raylib's space, field of view in degrees).</summary>
    public static ViewVolume Perspective(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far) =>
        new(Matrix4x4.CreateLookAt(eye, target, up) *
            Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, aspect, near, far));

    /// <summary>Whether any of the sphere around <paramref name="center"/> may lie inside.</summary>
    public bool MayHold(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(_left, p) > -radius && Vector4.Dot(_right, p) > -radius &&
            Vector4.Dot(_bottom, p) > -radius && Vector4.Dot(_top, p) > -radius &&
            Vector4.Dot(_near, p) > -radius && Vector4.Dot(_far, p) > -radius;
    }

    private static Vector4 Normalised(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
