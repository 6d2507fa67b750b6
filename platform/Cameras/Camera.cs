using System.Numerics;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward (+z), x to the right and y up.
/// Screen points are pixels with y upward; their z is the depth in world units along the forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);

    public DepthTextureMode depthTextureMode = DepthTextureMode.None;

    /// <summary>The screen the camera draws to, in pixels (0 outside a running scene).</summary>
    public float PixelWidth => Engine?.ScreenWidth ?? 0;

    public float PixelHeight => Engine?.ScreenHeight ?? 0;

    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>A world point to screen pixels (y up); z is the depth along the forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }
        var ndcX = local.X / (depth * TanHalfFov * Aspect);
        var ndcY = local.Y / (depth * TanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>A screen point (pixels, y up) at depth z along the forward axis to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalDirection(screen.X, screen.Y);
        var local = dir * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y up), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var local = LocalDirection(screen.X, screen.Y);
        var world = Vector3.Transform(local, Transform.Rotation);
        var origin = Transform.Position + (world * nearClipPlane);
        return new Ray(origin, Vector3.Normalize(world));
    }

    /// <summary>Direction in camera space with z = 1 through a pixel.</summary>
    private Vector3 LocalDirection(float x, float y)
    {
        var ndcX = ((x / PixelWidth) * 2f) - 1f;
        var ndcY = ((y / PixelHeight) * 2f) - 1f;
        return new Vector3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f);
    }
}
