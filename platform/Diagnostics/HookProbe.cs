/*
 * Logs the hooks it receives under a label, all through Line, so the log shows their order. The
 * three per-frame hooks ask Logging first and share its one frame budget; the other hooks log on
 * every call. Start also launches a routine that logs after each of three successive waits,
 * whatever framesToLog says.
 */
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Diagnostics;

/// <summary>Logs every hook it receives, with its label; used by developer scenes to show the frame order.</summary>
public class HookProbe : Component
{
    public string label = "";

    /// <summary>How many frames to log Update, FixedUpdate and LateUpdate for.</summary>
    public int framesToLog = 1;

    private long _firstFrame = -1;

    private void Line(string hook) => Engine!.Log.Info($"[{label}] {hook}");

    private bool Logging
    {
        get
        {
            // The first per-frame hook to ask fixes the starting frame, so the budget runs from
            // there and not from Awake; -1 means not yet set.
            if (_firstFrame < 0)
            {
                _firstFrame = Engine!.Time.FrameCount;
            }
            // With framesToLog 2 and a first frame of 10, frames 10 and 11 log and 12 does not; 0
            // logs none.
            return Engine!.Time.FrameCount - _firstFrame < framesToLog;
        }
    }

    protected override void Awake() => Line("Awake");

    protected override void OnEnable() => Line("OnEnable");

    protected override void Start()
    {
        Line("Start");
        StartRoutine(Routine());
    }

    protected override void FixedUpdate()
    {
        if (Logging)
        {
            Line("FixedUpdate");
        }
    }

    protected override void Update()
    {
        if (Logging)
        {
            Line("Update");
        }
    }

    protected override void LateUpdate()
    {
        if (Logging)
        {
            Line("LateUpdate");
        }
    }

    protected override void OnDisable() => Line("OnDisable");

    protected override void OnDestroy() => Line("OnDestroy");

    protected override void OnApplicationPause(bool pauseStatus) => Line($"OnApplicationPause({pauseStatus})");

    protected override void OnApplicationQuit() => Line("OnApplicationQuit");

    private System.Collections.IEnumerator Routine()
    {
        yield return Wait.FixedStep;
        Line("routine after fixed step");
        yield return null;
        Line("routine next frame");
        yield return Wait.EndOfFrame;
        Line("routine end of frame");
    }
}

/// <summary>The same probe created before ordinary components.</summary>
[ExecutionOrder(-20)]
public sealed class EarlyHookProbe : HookProbe;
