namespace Tiptoe.Runtime.Core;

/// <summary>
/// The order of one frame (<see cref="Order"/>, the one list the loop walks) and the work of each phase, in the
/// order it was added; the time each phase took in the last frame is kept in <see cref="Milliseconds"/>.
/// </summary>
public sealed class FrameSchedule
{
    /// <summary>The phases of a frame in the order they run; those of <see cref="FixedStep"/> run once per fixed step.</summary>
    public static IReadOnlyList<FramePhase> Order => Phases;

    /// <summary>The phases that run once per fixed step (zero or more times a frame), next to each other in <see cref="Order"/>.</summary>
    public static IEnumerable<FramePhase> FixedStep => Phases.Where(p => PerFixedStep[(int)p]);

    internal static readonly FramePhase[] Phases =
    [
        FramePhase.SceneLoad, FramePhase.Start, FramePhase.InputSample, FramePhase.UiHitTest,
        FramePhase.FixedUpdate, FramePhase.Physics, FramePhase.FixedRoutines,
        FramePhase.Update, FramePhase.Routines, FramePhase.MainThread, FramePhase.UiEvents, FramePhase.Animation,
        FramePhase.LateUpdate, FramePhase.Draw, FramePhase.EndOfFrame, FramePhase.Save,
    ];

    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    /// <summary>By phase: whether it runs once per fixed step.</summary>
    internal static readonly bool[] PerFixedStep = MarkFixedStep(FramePhase.FixedUpdate, FramePhase.Physics, FramePhase.FixedRoutines);

    private readonly Action[][] _work = new Action[PhaseCount][];
    private readonly List<string>[] _names = new List<string>[PhaseCount];
    private readonly double[] _milliseconds = new double[PhaseCount];
    private readonly double[] _running = new double[PhaseCount];

    internal FrameSchedule()
    {
        for (var i = 0; i < PhaseCount; i++)
        {
            _work[i] = [];
            _names[i] = [];
        }
    }

    /// <summary>Adds named work to a phase, after the work already there.</summary>
    public void Add(FramePhase phase, string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var i = (int)phase;
        _work[i] = [.. _work[i], work];
        _names[i].Add(name);
    }

    /// <summary>One line per phase with its work, for diagnostics and the README.</summary>
    public IEnumerable<string> Describe()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            yield return phase + ": " + string.Join(", ", _names[(int)phase]);
        }
    }

    /// <summary>Milliseconds each phase took in the last whole frame (all its fixed steps together), by <see cref="FramePhase"/>.</summary>
    public ReadOnlySpan<double> Milliseconds => _milliseconds;

    /// <summary>Milliseconds of the last whole frame, over all its phases.</summary>
    public double FrameMilliseconds { get; private set; }

    internal void BeginFrame() => Array.Clear(_running);

    private static bool[] MarkFixedStep(params FramePhase[] phases)
    {
        var marks = new bool[PhaseCount];
        foreach (var phase in phases)
        {
            marks[(int)phase] = true;
        }
        return marks;
    }

    internal void EndFrame()
    {
        Array.Copy(_running, _milliseconds, PhaseCount);
        var sum = 0.0;
        foreach (var ms in _running)
        {
            sum += ms;
        }
        FrameMilliseconds = sum;
    }

    internal void Run(FramePhase phase)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Index loop over an array: no enumerator, no allocation.
        var work = _work[(int)phase];
        for (var i = 0; i < work.Length; i++)
        {
            work[i]();
        }
        _running[(int)phase] += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
