namespace Tiptoe.Runtime.Core;

/// <summary>
/// The named points of one frame, in the order they run. Every scene runs the same order; a module adds its
/// work to a phase, never decides the order by when it was first used. The three fixed-step phases run once
/// per fixed step, zero or more times a frame.
/// </summary>
public enum FramePhase
{
    /// <summary>A scene load asked for during the last frame takes effect.</summary>
    SceneLoad,

    /// <summary>Start of every component that has not started.</summary>
    Start,

    /// <summary>Input sources feed the input state; pressed, held and released are fixed for the frame.</summary>
    InputSample,

    /// <summary>UI layout and what lies under the pointer, so Update can ask whether a press is on the UI.</summary>
    UiHitTest,

    FixedUpdate,

    /// <summary>The physics step, after FixedUpdate.</summary>
    Physics,

    /// <summary>Routines waiting for the fixed step.</summary>
    FixedRoutines,

    Update,

    /// <summary>Routines waiting for the next frame, game seconds, real seconds or another routine.</summary>
    Routines,

    /// <summary>Continuations posted to the main thread (task delays, HTTP completions).</summary>
    MainThread,

    /// <summary>Press, drag and click delivery to the widgets.</summary>
    UiEvents,

    /// <summary>State machines, IK hooks and IK.</summary>
    Animation,

    LateUpdate,

    /// <summary>Drawing (window runs only).</summary>
    Draw,

    /// <summary>Routines waiting for the end of the frame, then deferred destroys.</summary>
    EndOfFrame,

    /// <summary>Changed preferences are handed to storage.</summary>
    Save,
}
