
namespace Tiptoe.Runtime.Core;

/// <summary>Something a routine can yield. Keep an instance and yield it again: waits allocate nothing per step.</summary>
public abstract class Wait
{
    /// <summary>Resume after the end of the frame, once drawing is done.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume after the next fixed physics step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Resume at the next frame (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    private sealed class EndOfFrameWait : Wait;

    private sealed class FixedStepWait : Wait;

    private sealed class NextFrameWait : Wait;
}

/// <summary>Waits a number of game seconds: stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}
