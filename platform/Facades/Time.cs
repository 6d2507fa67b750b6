using Tiptoe.Runtime.Core;

namespace Tiptoe.Platform;

/// <summary>Static access to the running engine's clocks.</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Engine.Current.Time.FixedDeltaTime;
        set => Engine.Current.Time.FixedDeltaTime = value;
    }

    /// <summary>Game seconds since start.</summary>
    public static float GameTime => (float)Engine.Current.Time.GameTime;

    public static float RealtimeSinceStartup => (float)Engine.Current.Time.RealTime;

    public static float TimeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }

    public static long FrameCount => Engine.Current.Time.FrameCount;

    /// <summary>The real-time clock (simulated in headless runs), for task delays that follow the engine's time.</summary>
    public static TimeProvider Provider => Engine.Current.Time.Provider;
}
