using System.Diagnostics;

namespace Tiptoe.Runtime.Physics;

/// <summary>Running totals of the fixed steps' time, the whole step beside Jitter's own share of it.</summary>
public sealed class PhysicsTiming
{
    public long Steps { get; private set; }

    public long StepTicks { get; private set; }

    public long SolverTicks { get; private set; }

    public TimeSpan StepTime => Stopwatch.GetElapsedTime(0, StepTicks);

    public TimeSpan SolverTime => Stopwatch.GetElapsedTime(0, SolverTicks);

    public void Reset() => (Steps, StepTicks, SolverTicks) = (0, 0, 0);

    internal void Add(long stepTicks, long solverTicks)
    {
        Steps++;
        StepTicks += stepTicks;
        SolverTicks += solverTicks;
    }
}
