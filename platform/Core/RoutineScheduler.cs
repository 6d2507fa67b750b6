/*
 * Runs iterator bodies in slices. Start runs a body at once up to its first yield, Advance turns
 * the yielded value into a wait stored on the FrameRoutine, and Step resumes the routines whose
 * wait is over. A routine awaiting another is not polled; Finish of the awaited one advances it
 * directly. Stopping only sets IsDone and updates the owner's list, and the next Step drops the
 * routine from _routines.
 */
using System.Collections;

namespace Tiptoe.Runtime.Core;

/// <summary>Steps the frame routines at their points of the frame.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    private readonly List<FrameRoutine> _routines = new(64);

    /// <summary>
    /// Includes ended routines that no Step has removed yet.
    /// </summary>
    public int Count => _routines.Count;

    public FrameRoutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive() || !owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"Routine cannot start on '{owner.Name}': it is not active.");
        }
        var routine = new FrameRoutine(owner, body);
        var list = owner.Routines ??= [];
        list.Add(routine);
        // Listed before the first Advance, so a body that disables its owner straight away is
        // found by StopAll.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public static void Stop(FrameRoutine routine)
    {
        if (routine.IsDone)
        {
            return;
        }
        routine.IsDone = true;
        routine.Owner.Routines?.Remove(routine);
    }

    public static void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0)
        {
            return;
        }
        foreach (var r in list)
        {
            r.IsDone = true;
        }
        list.Clear();
    }

    /// <summary>Resumes every routine whose wait of one of the given kinds is over.</summary>
    public void Step(WaitKind phase)
    {
        // The count is fixed up front, so routines started by a body during this pass are not
        // stepped until a later one.
        var n = _routines.Count;
        for (var i = 0; i < n && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !Ready(r, phase))
            {
                continue;
            }
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(FrameRoutine r, WaitKind phase)
    {
        var time = engine.Time;
        // Phases other than FixedStep and EndOfFrame share the last branch, which goes by the
        // routine's own Kind. Routine waits give false there because Finish resumes them.
        return phase switch
        {
            WaitKind.FixedStep => r.Kind == WaitKind.FixedStep && time.FixedStepCount > r.AfterFrame,
            WaitKind.EndOfFrame => r.Kind == WaitKind.EndOfFrame,
            _ => r.Kind switch
            {
                WaitKind.NextFrame => time.FrameCount > r.AfterFrame,
                WaitKind.GameSeconds => time.GameTime >= r.Until,
                WaitKind.RealSeconds => time.RealTime >= r.Until,
                _ => false,
            },
        };
    }

    private void Advance(FrameRoutine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex);
            more = false;
        }
        // The body may have stopped itself or its owner while running; what it yielded is then
        // ignored.
        if (r.IsDone)
        {
            return;
        }
        if (!more)
        {
            Finish(r);
            return;
        }
        var time = engine.Time;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                // With 10 stored, Ready is false at FrameCount 10 and true at 11.
                r.AfterFrame = time.CurrentFrame;
                break;
            case WaitForSeconds w:
                r.Kind = WaitKind.GameSeconds;
                // At GameTime 5 a wait of 2 stores 7, and the first matching Step at 7 or later
                // resumes it.
                r.Until = time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealSeconds;
                r.Until = time.RealTime + w.Seconds;
                break;
            case FrameRoutine other when !other.IsDone:
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                other.Parent = r;
                break;
            // The awaited routine has already ended and will not call Finish again, so this waits
            // for a frame instead.
            case FrameRoutine:
                r.Kind = WaitKind.NextFrame;
                r.AfterFrame = time.CurrentFrame;
                break;
            case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                r.Kind = WaitKind.EndOfFrame;
                break;
            case Wait w when ReferenceEquals(w, Wait.FixedStep):
                r.Kind = WaitKind.FixedStep;
                r.AfterFrame = time.FixedStepCount;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                r.AfterFrame = time.CurrentFrame;
                break;
        }
    }

    private void Finish(FrameRoutine r)
    {
        r.IsDone = true;
        r.Owner.Routines?.Remove(r);
        var parent = r.Parent;
        // Resumes the parent only if it still waits for this routine. It runs on immediately,
        // without a frame in between, and may finish its own parent in turn.
        if (parent is { IsDone: false, Kind: WaitKind.Routine } && parent.Awaited == r)
        {
            parent.Awaited = null;
            Advance(parent);
        }
    }
}
