using System.Numerics;
using Raylib_cs;
using Tiptoe.Platform;
using Tiptoe.Runtime.Cameras;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Rendering;
using Color = Tiptoe.Runtime.Core.Color;

namespace Tiptoe.Desktop;

/// <summary>Draws the world: the sky or clear colour, then every drawn primitive lit by the sun, then the lines.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    private readonly LitShader _shader = new();
    private readonly PrimitiveMeshes _meshes = new();
    private Material _material;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public void DrawBackground(Camera? camera, int width, int height)
    {
        var background = camera?.backgroundColor ?? new Color(0.55f, 0.78f, 0.95f);
        if (camera is not null && camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(background));
            return;
        }
        var top = new Color(background.R * 0.8f, background.G * 0.88f, background.B, 1f);
        var bottom = Color.Lerp(background, Color.White, 0.65f);
        Raylib.ClearBackground(RaylibConvert.ToRaylib(bottom));
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibConvert.ToRaylib(top), RaylibConvert.ToRaylib(bottom));
    }

    public void DrawWorld(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D
        {
            Position = RaylibConvert.ToRaylib(position),
            Target = RaylibConvert.ToRaylib(position + t.Forward),
            Up = RaylibConvert.ToRaylib(t.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        SetSun(camera.SceneObject.Engine!);
        Raylib.BeginMode3D(view);
        foreach (var renderer in Objects.FindAll<PrimitiveRenderer>())
        {
            if (renderer.IsDrawn)
            {
                Draw(renderer);
            }
        }
        foreach (var line in Objects.FindAll<LineRenderer>())
        {
            DrawLine(line);
        }
        Raylib.EndMode3D();
    }

    private void SetSun(Engine engine)
    {
        var sun = DirectionalLight.FindMain(engine);
        var direction = sun?.Direction ?? DefaultSun;
        var color = sun is null ? Vector3.One : new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity;
        _shader.SetLight(RaylibConvert.ToRaylib(direction), color, sun?.ambient ?? 0.45f);
    }

    private void Draw(PrimitiveRenderer renderer)
    {
        var t = renderer.Transform;
        var world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(renderer.color);
        foreach (var (mesh, local) in _meshes.Parts(renderer.shape))
        {
            Raylib.DrawMesh(mesh, _material, RaylibConvert.ToRaylibModel(local * world));
        }
    }

    private static void DrawLine(LineRenderer line)
    {
        var color = RaylibConvert.ToRaylib(line.color);
        var radius = MathF.Max(line.width * 0.5f, 0.001f);
        for (var i = 0; i + 1 < line.positionCount; i++)
        {
            Raylib.DrawCylinderEx(RaylibConvert.ToRaylib(line.GetPosition(i)), RaylibConvert.ToRaylib(line.GetPosition(i + 1)), radius, radius, 8, color);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
