using Raylib_cs;
using Tiptoe.Runtime.Audio;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Rendering;
using Tiptoe.Runtime.Scenes;

namespace Tiptoe.Desktop;

/// <summary>
/// The native window: opens it (after checking for a display), feeds its input to the engine, draws each
/// frame and runs the loop on the system clock at the target frame rate.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly Engine _engine;
    private FrameRenderer? _renderer;
    private DrawListLog? _drawList;
    private WindowMode? _mode;
    private GraphicsLevel? _graphics;
    private int _frameRate;
    private bool _open;
    private bool _startScreenDrawn;

    public DesktopWindow(Engine engine) => _engine = engine;

    /// <summary>
    /// Starts opening the window on a thread of its own (see <see cref="WindowOpening"/>) at the size asked for,
    /// with MSAA as graphics quality <paramref name="setting"/> (the stored or the pinned one) wants it and the
    /// content's icon and font.
    /// </summary>
    public static WindowOpening BeginOpening(string contentRoot, int width, int height, GraphicsQuality setting)
    {
        if (!DisplayCheck.HasDisplay())
        {
            throw new InvalidOperationException(DisplayCheck.Advice);
        }
        // MSAA is fixed when the window opens: a change of the setting shows it at the next start.
        return WindowOpening.Start(width, height, QualityProfile.MsaaAtOpen(setting), Path.Combine(Path.GetFullPath(contentRoot), "Resources", "Sprites", IconFile), contentRoot);
    }

    /// <summary>
    /// Takes the window <paramref name="opening"/> opened (begun with <see cref="BeginOpening"/> and the same
    /// <paramref name="quality"/>) and adds its drawing and input to the engine.
    /// With <paramref name="drawListFile"/>, every frame's draw calls are written there when <see cref="Run"/> ends.
    /// <paramref name="fullscreen"/> chooses fullscreen or a window for this run over the stored choice;
    /// <paramref name="quality"/> pins the graphics quality for the run over the stored Graphics setting.
    /// </summary>
    public void Open(WindowOpening opening, Action<string> applicationEvent, string? screenshotFile = null, long screenshotFrame = -1, string? drawListFile = null, bool? fullscreen = null, GraphicsQuality? quality = null)
    {
        _graphics = new GraphicsLevel(_engine, quality);
        var setting = _graphics.Setting;
        var iconWarning = opening.Take();
        _open = true;
        if (iconWarning is not null)
        {
            _engine.Log.Warning(iconWarning);
        }
        _mode = new WindowMode(_engine);
        _mode.Start(fullscreen);
        SyncFrameRate();
        SyncSize();
        _drawList = drawListFile is null ? null : new DrawListLog(drawListFile);
        _renderer = new FrameRenderer(_engine, screenshotFile, screenshotFrame, _drawList, _graphics, FontGlyphs.Load(opening.Glyphs));
        _engine.Log.Info($"Window {opening.Width}x{opening.Height}, font: {_renderer.FontSource}, graphics: {GraphicsSetting.Name(setting)}{(quality is null ? "" : " (pinned)")}");
        _engine.Schedule.Add(FramePhase.Draw, "window", _renderer.Draw);
        // GPU resources go with the engine, before the window closes.
        _engine.OnShutdown("window", _renderer.Dispose);
        var input = new RaylibInput(applicationEvent, _engine.Log);
        _engine.OnShutdown("window input", input.Dispose);
        _engine.InputSources.Add(input);
        StartTrace.Mark("renderer");
    }

    /// <summary>Runs frames until a quit is asked for (closing the window is one) or the frame limit is reached.</summary>
    public void Run(long? frames, string? frameTimesFile = null)
    {
        var times = frameTimesFile is null ? null : new FrameTimeLog(frameTimesFile, AddPhaseTimes);
        _drawList?.Reserve(frames ?? 0);
        for (long frame = 0; frames is null || frame < frames; frame++)
        {
            times?.Tick();
            SyncFrameRate();
            SyncSize();
            _graphics?.Tick(Raylib.GetFrameTime());
            if (_engine.Options.FixedStep)
            {
                _engine.RunFrame();
            }
            else
            {
                var dt = Raylib.GetFrameTime();
                _engine.RunFrame(dt > 0f ? dt : 1f / DefaultFrameRate);
            }
            if (frame == 0)
            {
                LogFirstFrame();
                // The first picture needs no sound device: it opens after it, and takes over the music already asked for.
                _engine.TryGet<AudioSystem>()?.UseBackend(RaylibAudio.Open(_engine.Log));
            }
            if (!_startScreenDrawn && _engine.SceneManager.PendingLoad is null)
            {
                _startScreenDrawn = true;
                LogStartScreen();
            }
            _mode?.Tick();
            if (_engine.QuitRequested)
            {
                break;
            }
        }
        times?.Tick();
        times?.Write();
        _drawList?.Write();
    }

    /// <summary>The last frame's time of each phase, in the frame's order.</summary>
    private void AddPhaseTimes(List<double> into)
    {
        var times = _engine.Schedule.Milliseconds;
        // By index: a foreach over the read-only list would box an enumerator, counted in the next frame's bytes.
        var order = FrameSchedule.Order;
        for (var i = 0; i < order.Count; i++)
        {
            into.Add(times[(int)order[i]]);
        }
    }

    /// <summary>How long the start took, for the cold-start measurement.</summary>
    private void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        _engine.Log.Info(FormattableString.Invariant($"{FirstFrameLine} {ms:0} ms after the process started"));
        StartTrace.Mark("first frame");
    }

    /// <summary>The start of the log line written once the first frame is drawn (a window-only line, as "Window WxH" is).</summary>
    public const string FirstFrameLine = "Window first frame drawn,";

    /// <summary>
    /// The start of the log line written once the start screen is drawn: the first frame with no scene load waiting
    /// behind it, so the first scene's own picture when it stays, else that of the scene it hands on to (the
    /// preloader's level with its start prompt).
    /// </summary>
    public const string StartScreenLine = "Window start screen drawn,";

    /// <summary>How long the start took to the start screen, for the cold-start measurement.</summary>
    private void LogStartScreen()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        _engine.Log.Info(FormattableString.Invariant($"{StartScreenLine} {ms:0} ms after the process started"));
        StartTrace.Mark("start screen");
        _engine.Log.Info(StartTrace.Line + " " + StartTrace.Text());
    }

    /// <summary>The window's icon, drawn by SpriteMaker with the UI pictures.</summary>
    public const string IconFile = "AppIcon.png";

    private void SyncSize()
    {
        _engine.ScreenWidth = Raylib.GetScreenWidth();
        _engine.ScreenHeight = Raylib.GetScreenHeight();
    }

    private void SyncFrameRate()
    {
        var wanted = _engine.Time.TargetFrameRate > 0 ? _engine.Time.TargetFrameRate : DefaultFrameRate;
        if (wanted != _frameRate)
        {
            _frameRate = wanted;
            Raylib.SetTargetFPS(wanted);
        }
    }

    /// <summary>Closes the window; the engine must have shut down first so that its GPU resources are gone.</summary>
    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }
}
