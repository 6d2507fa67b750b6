namespace Tiptoe.Runtime.Time;

/// <summary>The engine's clocks: game time (scaled) and real time, frame and fixed-step counts.</summary>
public sealed class EngineTime
{
    private readonly long _startStamp;

    internal EngineTime(TimeProvider provider)
    {
        Provider = provider;
        _startStamp = provider.GetTimestamp();
    }

    /// <summary>The real-time clock; simulated in headless runs.</summary>
    public TimeProvider Provider { get; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public double GameTime { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime => Provider.GetElapsedTime(_startStamp).TotalSeconds;

    public float TimeScale
    {
        get;
        set => field = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    } = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame that game time accepts, so a stall does not flood fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float UnscaledDeltaTime { get; internal set; }

    internal float ScaledDeltaTime { get; set; }

    internal bool InFixedStep { get; set; }

    /// <summary>A frame is running; between frames the next frame is "the next frame".</summary>
    internal bool InFrame { get; set; }

    /// <summary>The frame a "next frame" wait started in; between frames that is the last finished one.</summary>
    internal long CurrentFrame => InFrame ? FrameCount : FrameCount - 1;

    internal double FixedAccumulator { get; set; }

    /// <summary>Seconds of game time of this frame; the fixed step length inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledDeltaTime;

    /// <summary>Requested frames per second; -1 leaves the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
