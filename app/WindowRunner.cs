using Tiptoe.Desktop;

namespace Tiptoe.App;

/// <summary>The window mode of a run: boots the first scene while the window opens, then plays until quit or the frame limit.</summary>
internal static class WindowRunner
{
    public static void Run(Engine engine, WindowOpening opening, AppOptions options, Action<string> applicationEvent, InputRecorder? recorder, Action<Engine>? afterBoot = null)
    {
        using var window = new DesktopWindow(engine);
        // The first scene boots while the window opens: nothing of the boot draws.
        engine.Boot(options.Scene);
        StartTrace.Mark("first scene booted");
        window.Open(opening, applicationEvent, options.ScreenshotFile, options.ScreenshotFrame ?? -1, options.DrawListFile, options.Fullscreen, options.Quality);
        afterBoot?.Invoke(engine);
        window.Run(options.Frames, options.FrameTimesFile);
        recorder?.Finish();
        // GPU resources go before the window does.
        engine.Shutdown();
    }
}
