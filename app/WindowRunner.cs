using Tiptoe.Desktop;

namespace Tiptoe.App;

/// <summary>The window mode of a run: opens the window, boots the first scene and plays until quit or the frame limit.</summary>
internal static class WindowRunner
{
    public static void Run(Engine engine, AppOptions options, Action<string> applicationEvent, InputRecorder? recorder, Action<Engine>? afterBoot = null)
    {
        using var window = new DesktopWindow(engine);
        window.Open(options.Width, options.Height, applicationEvent, options.ScreenshotFile, options.ScreenshotFrame ?? -1, options.DrawListFile, options.Fullscreen, options.Quality);
        engine.Boot(options.Scene);
        afterBoot?.Invoke(engine);
        StartTrace.Mark("first scene booted");
        window.Run(options.Frames, options.FrameTimesFile);
        recorder?.Finish();
        // GPU resources go before the window does.
        engine.Shutdown();
    }
}
