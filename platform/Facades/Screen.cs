using Tiptoe.Runtime.Core;

namespace Tiptoe.Platform;

/// <summary>The size of the window, or of the simulated screen in headless runs.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;
}
