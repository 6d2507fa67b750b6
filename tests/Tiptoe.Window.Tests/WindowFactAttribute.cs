namespace Tiptoe.Window.Tests;

/// <summary>A test that opens a real window: it runs where there is a display or xvfb-run, and is skipped elsewhere.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.CanOpenWindow)
        {
            Skip = "No display and no xvfb-run on this machine.";
        }
    }
}
