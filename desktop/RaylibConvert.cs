using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Desktop;

/// <summary>
/// Our world is left-handed (z forward), raylib's right-handed: mirroring z maps one onto the other and keeps
/// the picture the same as the camera's own projection.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix (row vectors) as the matrix DrawMesh wants.</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>A rectangle in screen pixels with y up to raylib's, y down.</summary>
    public static Raylib_cs.Rectangle ToRaylib(UiRect r, int screenHeight) => new(r.X, screenHeight - (r.Y + r.Height), r.Width, r.Height);
}
