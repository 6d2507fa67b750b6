/*
 * Draws one frame per Draw call, between raylib's BeginDrawing and EndDrawing: background, world,
 * canvases, developer overlay, then the optional screenshot. The scene and UI renderers share one
 * DrawCounter and the optional draw list, so their calls land in a single total and a single
 * record. The overlay reads that total.
 */
using Raylib_cs;
using Tiptoe.Runtime.Cameras;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Desktop;

/// <summary>
/// The drawing step of the frame: the world under the main camera, the canvases on top, and the screenshot
/// of the chosen frame, read back before the picture is shown.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly DrawCounter _draws = new();
    private readonly DevOverlay _overlay;
    private readonly DrawListLog? _record;
    private readonly string? _screenshotFile;
    private readonly long _screenshotFrame;

    private readonly GraphicsLevel _graphics;

    /// <param name="font">The UI's font and where it came from (<see cref="FontLoader"/>).</param>
    public FrameRenderer(Engine engine, string? screenshotFile, long screenshotFrame, DrawListLog? record, GraphicsLevel graphics, (Font Font, string Source) font)
    {
        _engine = engine;
        _graphics = graphics;
        _record = record;
        _scene = new SceneRenderer(record, _draws);
        _screenshotFile = screenshotFile;
        _screenshotFrame = screenshotFrame;
        _ui = new UiRenderer(engine, font.Font, record, _draws);
        _overlay = new DevOverlay(engine, font.Font, _draws);
        FontSource = font.Source;
    }

    public string FontSource { get; }

    public void Draw()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _overlay.Tick();
        Raylib.BeginDrawing();
        _record?.Frame();
        var camera = _engine.MainCamera;
        _scene.DrawBackground(camera, width, height);
        if (camera is not null)
        {
            // Profile is read anew here, so a level changed by GraphicsLevel.Tick shows in the
            // next world drawn.
            _scene.DrawWorld(camera, _graphics.Profile);
        }
        _ui.Draw(height);
        // Closing the count before the overlay draws lets the panel show this frame's total; the
        // panel's own raylib calls bypass the counter.
        _draws.EndFrame();
        _overlay.Draw();
        // The overlay is already drawn, so it appears in the screenshot when shown.
        if (_screenshotFile is not null && _engine.Time.FrameCount == _screenshotFrame)
        {
            TakeScreenshot(_screenshotFile);
        }
        Raylib.EndDrawing();
    }

    private void TakeScreenshot(string file)
    {
        // raylib queues draws in a batch; without this flush, those still queued would be missing
        // from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        if (Raylib.ExportImage(image, full))
        {
            _engine.Log.Info($"Screenshot of frame {_screenshotFrame} written to {full}");
        }
        else
        {
            _engine.Log.Error($"Screenshot could not be written to {full}");
        }
        // The image lives in native memory the garbage collector does not free, so it is released
        // whether or not the export succeeded.
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
    }
}
