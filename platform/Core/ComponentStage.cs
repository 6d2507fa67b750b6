namespace Tiptoe.Runtime.Core;

/// <summary>Where a component is in its life; it only moves forward (a start-pending component goes back to Awoken if disabled before its Start).</summary>
public enum ComponentStage : byte
{
    /// <summary>Made or copied; Awake has not run (its object was never active).</summary>
    Created,

    /// <summary>Awake ran; not waiting for Start.</summary>
    Awoken,

    /// <summary>Enabled after Awake and waiting in the engine's list for its first Start.</summary>
    StartPending,

    /// <summary>Start ran (or was due and the class has none).</summary>
    Started,

    Destroyed,
}
