using System.Collections;

namespace Tiptoe.Runtime.Core;

/// <summary>A resumable routine owned by a component and stepped by the engine.</summary>
public sealed class FrameRoutine
{
    internal FrameRoutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>True once the routine has ended, run to completion or stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    internal long AfterFrame { get; set; }

    internal FrameRoutine? Awaited { get; set; }

    internal FrameRoutine? Parent { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Routine,
}
