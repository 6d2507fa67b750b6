using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tiptoe.Desktop;

namespace Tiptoe.FloorWindow;

/// <summary>
/// The floor of the cold start: the least a Raylib-cs program does to show the game's kind of first picture in
/// the same window (720x1280, 4x MSAA, resizable): the sky, a lit ground, cube and sphere with the sun's shadow
/// map, through the game's own lit and depth shaders, and a line of text in the game's font. It prints the line
/// the game prints, so the cold-start report reads both alike.
/// </summary>
internal static class FirstFrame
{
    public static void Run(Action? afterFrame)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(720, 1280, "floor");
        Raylib.SetTargetFPS(60);
        var shader = new LitShader();
        var shadowMap = new ShadowMap(1024);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var depth = Raylib.LoadMaterialDefault();
        depth.Shader = shadowMap.DepthShader;
        var font = FontLoader.Load(DrawListReplay.ContentRoot()).Font;
        (Mesh Mesh, Matrix4x4 Model, Color Color)[] shapes =
        [
            (Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.CreateScale(3f), new Color(140, 200, 120, 255)),
            (Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.CreateTranslation(-1f, 0.5f, 0f), new Color(229, 57, 53, 255)),
            (SphereDetail.Generate(0), Matrix4x4.CreateTranslation(1f, 0.5f, 0f), new Color(47, 107, 255, 255)),
        ];
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.White);
        Raylib.DrawRectangleGradientV(0, 0, 720, 1280, new Color(140, 200, 242, 255), new Color(220, 238, 250, 255));
        shader.SetLight(sun, Vector3.One, 0.45f, new Vector3(0.92f, 0.96f, 1f), new Vector3(0.62f, 0.58f, 0.55f));
        var light = shadowMap.Begin(Vector3.Zero, sun, 34f);
        foreach (var (mesh, model, _) in shapes)
        {
            Raylib.DrawMesh(mesh, depth, Matrix4x4.Transpose(model));
        }
        ShadowMap.End();
        shader.SetShadow(light, 1f / shadowMap.Size, 0.8f);
        var eye = new Vector3(0f, 6f, 9f);
        shader.SetView(eye, Vector3.One, 1e5f, 2e5f);
        Raylib.BeginMode3D(new Camera3D { Position = eye, Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45f, Projection = CameraProjection.Perspective });
        shader.BindShadowMap(shadowMap.DepthTexture);
        foreach (var (mesh, model, color) in shapes)
        {
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            }
            shader.SetSurface(Vector3.One, 0f, 0.18f, 0f, 0f, true);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        }
        Raylib.EndMode3D();
        Raylib.DrawTextEx(font, "Tap to start · Нажми", new Vector2(120f, 1000f), 48f, 1f, Color.DarkBlue);
        Raylib.EndDrawing();
        using (var process = Process.GetCurrentProcess())
        {
            var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
            Console.WriteLine(FormattableString.Invariant($"Window first frame drawn, {ms:0} ms after the process started"));
        }
        afterFrame?.Invoke();
        foreach (var (mesh, _, _) in shapes)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UnloadFont(font);
        shadowMap.Dispose();
        shader.Dispose();
        Raylib.CloseWindow();
    }
}
