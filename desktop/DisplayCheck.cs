using System.Runtime.InteropServices;

namespace Tiptoe.Desktop;

/// <summary>
/// Opening a window without a display crashes natively, and so does one whose DISPLAY is set but does not
/// answer: the display is opened once with the X client library (with a time limit) before the window is.
/// </summary>
public static partial class DisplayCheck
{
    public const string Advice = "No display could be opened (DISPLAY is unset or does not answer): run with --headless, or under xvfb-run -a.";

    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(5);

    public static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The size of the default screen of the display, or null when it cannot be opened in time.</summary>
    public static (int Width, int Height)? ProbeScreen()
    {
        if (!HasDisplay())
        {
            return null;
        }
        // XOpenDisplay can block on a server that accepts but never answers; the probe is left behind then.
        var probe = Task.Factory.StartNew(Probe, TaskCreationOptions.LongRunning);
        return probe.Wait(ProbeLimit) ? probe.Result : null;
    }

    private static (int, int)? Probe()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            var screen = XDefaultScreen(display);
            var size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            _ = XCloseDisplay(display);
            return size;
        }
        catch (DllNotFoundException)
        {
            // Without the X client library the window library cannot open a window either.
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
