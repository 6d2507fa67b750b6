
namespace Tiptoe.Desktop;

/// <summary>Opening a window without a display crashes natively, so the display is checked first.</summary>
public static class DisplayCheck
{
    public const string Advice = "No display found (DISPLAY and WAYLAND_DISPLAY are unset): run with --headless, or under xvfb-run -a.";

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
