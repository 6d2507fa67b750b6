namespace Tiptoe.Window.Tests;

/// <summary>A table of cases that each open a real window: skipped, as <see cref="WindowFactAttribute"/>, without a display or xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!AppProcess.CanOpenWindow)
        {
            Skip = "No display and no xvfb-run on this machine.";
        }
    }
}
