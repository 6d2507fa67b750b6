using System.Diagnostics;

namespace Tiptoe.Runtime.Physics;

/// <summary>Running totals of the fixed steps' time, the whole step beside Jitter's own share of it.</summary>
public sealed class PhysicsTiming
{
    public long Steps { get; private set; }

    public long StepTicks { get; private set; }

    public long SolverTicks { get; private set; }

    /// <summary>Time queries spent bringing the world up to date before they ran (within the frame, not a step).</summary>
    public long QueryTicks { get; private set; }

    public TimeSpan StepTime => Stopwatch.GetElapsedTime(0, StepTicks);

    public TimeSpan SolverTime => Stopwatch.GetElapsedTime(0, SolverTicks);

    public void Reset() => (Steps, StepTicks, SolverTicks, QueryTicks) = (0, 0, 0, 0);

    internal void AddQuery(long ticks) => QueryTicks += ticks;

    internal void Add(long stepTicks, long solverTicks)
    {
        Steps++;
        StepTicks += stepTicks;
        SolverTicks += solverTicks;
    }
}
