namespace Tiptoe.Window.Tests;

/// <summary>A test that runs the window on its own Xvfb server; skipped where Xvfb is not installed.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (VirtualDisplay.Executable is null)
        {
            Skip = "Xvfb is not installed on this machine.";
        }
    }
}
