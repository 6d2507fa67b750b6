namespace Tiptoe.Bot;

/// <summary>How a finger makes a step on the screen: frames spent moving from the ring to the chosen point, then frames held still there.</summary>
public readonly record struct FingerMotion(int MoveFrames, int HoldFrames)
{
    /// <summary>A hand: it slides to the spot in a tenth of a second and holds it as long again before letting go.</summary>
    public static readonly FingerMotion Hand = new(6, StepTiming.MinDragFrames - 6);

    /// <summary>A pointer put on the spot at once and held still for twelve frames.</summary>
    public static readonly FingerMotion StillPointer = new(1, 12);

    /// <summary>Frames from the press to the first frame a release is considered.</summary>
    public int ReleaseFrame => MoveFrames + HoldFrames;

    /// <summary>Seconds from planning a step (the frame before the press) until the put-down, when nothing waits.</summary>
    public float ReleaseLead => (ReleaseFrame + 1) * StepTiming.FrameSeconds;
}
