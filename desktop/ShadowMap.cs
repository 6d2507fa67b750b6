using System.Numerics;
using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// The sun's depth picture: a depth-only framebuffer drawn from the light with an orthographic camera
/// around the part of the world in view, read by the lit shader to find what lies in shadow.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Available = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        // BeginTextureMode takes the viewport from the colour texture's size, so it carries the map's size.
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        DepthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
    }

    public int Size { get; }

    /// <summary>False when the driver refused the depth framebuffer; the scene is then drawn without shadows.</summary>
    public bool Available { get; }

    public uint DepthTexture => _target.Depth.Id;

    public Shader DepthShader { get; }

    /// <summary>
    /// Starts drawing depth from a sun shining along <paramref name="direction"/> (raylib's space) onto a square
    /// of <paramref name="extent"/> units around <paramref name="focus"/>; returns the light's view-projection.
    /// </summary>
    public Matrix4x4 Begin(Vector3 focus, Vector3 direction, float extent)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(LightCamera(focus, direction, extent));
        return Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
    }

    /// <summary>The box the map sees for <see cref="Begin"/>'s arguments: what lies outside it writes no texel.</summary>
    public static ViewVolume Volume(Vector3 focus, Vector3 direction, float extent)
    {
        var camera = LightCamera(focus, direction, extent);
        // The map is square, so raylib's orthographic box is as wide as it is high.
        return new ViewVolume(Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up) *
            Matrix4x4.CreateOrthographic(extent, extent, Near, Far));
    }

    private const float Distance = 60f;
    private const float Near = 1f;
    private const float Far = Distance * 2f;

    private static Camera3D LightCamera(Vector3 focus, Vector3 direction, float extent)
    {
        var dir = Vector3.Normalize(direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return new Camera3D
        {
            Position = focus - (dir * Distance),
            Target = focus,
            Up = up,
            FovY = extent,
            Projection = CameraProjection.Orthographic,
        };
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(DepthShader);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
