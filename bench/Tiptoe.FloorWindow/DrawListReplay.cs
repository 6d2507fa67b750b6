/*
 * Plays a recorded list of draw steps in order, timing each frame. Run reads the list, opens the
 * window and only then builds the replay, because shaders, meshes, textures and font need the
 * graphics context; for the same reason the replay is disposed before the window closes. A "frame"
 * step ends the previous frame and begins the next, and the other steps go to Draw. Draw keeps the
 * light matrix, shadow strength and material between steps, so a step's result can depend on those
 * before it.
 */
using System.Numerics;
using Raylib_cs;
using Tiptoe.Desktop;

namespace Tiptoe.FloorWindow;

/// <summary>
/// The floor of a window frame: the game's recorded draw calls made again with plain Raylib-cs, in a window
/// opened as the game opens its own (720x1280, 4x MSAA, resizable, 60 frames a second), through the game's
/// own lit and depth shaders and font, with no engine, scene, physics or UI layout behind them. Each frame's
/// time is written as the game writes its own.
/// </summary>
internal sealed unsafe class DrawListReplay : IDisposable
{
    /// <summary>
    /// Also sets the texel size handed to the shaders, 1 / 1024, so the map and that step stay in
    /// agreement.
    /// </summary>
    private const int ShadowMapSize = 1024;

    private readonly LitShaders _shaders = new();
    private readonly ShadowMap _shadowMap = new(ShadowMapSize);
    private readonly Dictionary<string, Mesh> _meshes = Meshes();
    /// <summary>
    /// Keyed by the picture's file path as the list gives it; Load fills it and Dispose unloads it.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Font _font;
    /// <summary>
    /// Not readonly, because Material is a struct whose Shader is replaced at each mesh step.
    /// </summary>
    private Material _material;
    private Material _depthMaterial;
    /// <summary>
    /// Set by a "shadow" step and handed to the shaders at "shadow-end", once the map has been
    /// drawn.
    /// </summary>
    private Matrix4x4 _lightViewProjection;
    /// <summary>
    /// Zero means no shadow is received, which is also the state before the first shadow step.
    /// </summary>
    private float _shadowStrength;

    private DrawListReplay()
    {
        _material = Raylib.LoadMaterialDefault();
        // Done in the constructor, so the work comes before the first tick of the frame log.
        _shaders.BuildAll();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shadowMap.DepthShader;
        _font = FontLoader.Load(ContentRoot()).Font;
    }

    /// <summary>The meshes as the game makes its shapes, each sphere detail under its draw-list name.</summary>
    private static Dictionary<string, Mesh> Meshes()
    {
        // Names must match the list exactly; a "cast" or "mesh" step with another name throws at
        // the lookup.
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal)
        {
            ["cube"] = Raylib.GenMeshCube(1f, 1f, 1f),
            ["cylinder"] = CylinderMesh.Generate(),
            ["plane"] = Raylib.GenMeshPlane(10f, 10f, 1, 1),
        };
        for (var level = 0; level < SphereDetail.Count; level++)
        {
            meshes[SphereDetail.Name(level)] = SphereDetail.Generate(level);
        }
        return meshes;
    }

    /// <summary>The game's content folder above the program, so the replay draws text with the game's own font file.</summary>
    public static string ContentRoot()
    {
        // Climbs from the program's folder to the root and stops at the nearest folder holding
        // content/build.json; with none found, the program's own folder is returned.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        return AppContext.BaseDirectory;
    }

    public static int Run(string drawList, string timesFile, (string File, int Frame)? screenshot)
    {
        var calls = DrawCall.ReadAll(drawList);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags act at window creation, so they must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(720, 1280, "floor");
        Raylib.SetTargetFPS(60);
        var times = new FrameTimeLog(timesFile);
        using (var replay = new DrawListReplay())
        {
            replay.Load(calls);
            var drawing = false;
            // Starts at -1 so that the first "frame" step makes it 0, the number a screenshot
            // request counts from.
            var frame = -1;
            foreach (var call in calls)
            {
                if (call.Step == "frame")
                {
                    if (drawing)
                    {
                        // The counter has not moved on yet, so it still names the frame just
                        // drawn, and the picture is taken before EndDrawing swaps the buffers.
                        if (screenshot is { } shot && shot.Frame == frame)
                        {
                            TakeScreenshot(shot.File);
                        }
                        Raylib.EndDrawing();
                    }
                    frame++;
                    // One tick at each frame's start and one after the last frame's end: three
                    // frames make four ticks, which bound three intervals.
                    times.Tick();
                    Raylib.BeginDrawing();
                    drawing = true;
                    continue;
                }
                replay.Draw(call);
            }
            // The last frame has no "frame" step after it, so it is closed here; a list with no
            // frames skips this.
            if (drawing)
            {
                Raylib.EndDrawing();
                times.Tick();
            }
        }
        times.Write();
        Raylib.CloseWindow();
        return 0;
    }

    private static void TakeScreenshot(string file)
    {
        // Raylib batches shapes and text, so what is still queued must be drawn before the pixels
        // are read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    // Textures are uploaded before the first frame; the game's first frames pay that, and the report leaves them out.
    private void Load(List<DrawCall> calls)
    {
        foreach (var call in calls)
        {
            // A picture used many times is loaded once; loading it again would overwrite the
            // handle that Dispose needs.
            if (call.Step == "picture" && !_textures.ContainsKey(call.Name!))
            {
                var texture = Raylib.LoadTexture(call.Name!);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _textures[call.Name!] = texture;
            }
        }
    }

    /// <summary>
    /// Numbers are read by position, so the indexes in each case must match the order in which the
    /// list was written.
    /// </summary>
    private void Draw(in DrawCall c)
    {
        var n = c.Numbers;
        switch (c.Step)
        {
            case "clear":
                Raylib.ClearBackground(c.Color);
                break;
            case "sky":
                // The clear also resets depth, and leaves the second colour wherever the
                // gradient's n[0] by n[1] area does not reach.
                Raylib.ClearBackground(c.Second);
                Raylib.DrawRectangleGradientV(0, 0, (int)n[0], (int)n[1], c.Color, c.Second);
                break;
            case "light":
                _shaders.SetLight(c.Vector(0), c.Vector(3), n[6], c.Vector(7), c.Vector(10));
                break;
            case "shadow":
                _lightViewProjection = _shadowMap.Begin(c.Vector(0), c.Vector(3), n[6]);
                _shadowStrength = n[7];
                break;
            case "cast":
                // FirstFrame transposes its matrices for DrawMesh; this one is passed as it is, so
                // it must already have that layout.
                Raylib.DrawMesh(_meshes[c.Name!], _depthMaterial, c.Matrix);
                break;
            case "shadow-end":
                ShadowMap.End();
                _shaders.SetShadow(_lightViewProjection, 1f / ShadowMapSize, _shadowStrength);
                break;
            case "no-shadow":
                // Without this reset, a strength kept from an earlier frame would go on selecting
                // shadowed shaders for the meshes.
                _shadowStrength = 0f;
                _shaders.SetShadow(Matrix4x4.Identity, 1f / ShadowMapSize, 0f);
                break;
            case "view":
                _shaders.SetView(c.Vector(0), c.Vector(3), n[6], n[7]);
                break;
            case "camera":
                // BeginMode3D builds its projection from the clip planes, so they are set first.
                Rlgl.SetClipPlanes(n[10], n[11]);
                Raylib.BeginMode3D(new Camera3D
                {
                    Position = c.Vector(0),
                    Target = c.Vector(3),
                    Up = c.Vector(6),
                    FovY = n[9],
                    Projection = CameraProjection.Perspective,
                });
                _shaders.BindShadowMap(_shadowMap.DepthTexture);
                break;
            case "mesh":
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = c.Color;
                // A mesh asks for shadow only when its own flag is set and the current strength is
                // above zero: n[7] = 1 with strength 0 asks for none.
                var shader = _shaders.For(LitShaders.Needs(_shadowStrength > 0f && n[7] > 0.5f, n[3], n[5]));
                _material.Shader = shader.Shader;
                shader.SetSurface(c.Vector(0), n[3], n[4], n[5], n[6], n[7] > 0.5f);
                Raylib.DrawMesh(_meshes[c.Name!], _material, c.Matrix);
                break;
            case "line":
                Raylib.DrawCylinderEx(c.Vector(0), c.Vector(3), n[6], n[6], 8, c.Color);
                break;
            case "blend":
                // Flushes what is queued under the old blend state, which would otherwise be drawn
                // under the new one.
                Rlgl.DrawRenderBatchActive();
                if (n[0] > 0f)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
                break;
            case "world-end":
                Raylib.EndMode3D();
                // Clears the shadow map from its slot, then makes slot 0 active again, since later
                // texture binds act on the active slot.
                Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
                Rlgl.DisableTexture();
                Rlgl.ActiveTextureSlot(0);
                break;
            case "rect":
                Raylib.DrawRectanglePro(new Rectangle(n[0], n[1], n[2], n[3]), new Vector2(n[4], n[5]), n[6], c.Color);
                break;
            case "picture":
                Raylib.DrawTexturePro(_textures[c.Name!], new Rectangle(n[0], n[1], n[2], n[3]), new Rectangle(n[4], n[5], n[6], n[7]), new Vector2(n[8], n[9]), n[10], c.Color);
                break;
            case "text":
                // The bytes are pinned while native code reads them, and must end in a zero
                // because no length is passed.
                fixed (byte* text = c.Utf8)
                {
                    Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(n[0], n[1]), n[2], n[3], c.Color);
                }
                break;
            default:
                // Stopping here keeps a replay from timing less work than the list records.
                throw new InvalidDataException($"Unknown draw step '{c.Step}'");
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        _shadowMap.Dispose();
        _shaders.Dispose();
        Raylib.UnloadFont(_font);
    }
}
