namespace Tiptoe.Runtime.Core;

/// <summary>The work of each frame phase, in the order it was added; the loop runs the phases in enum order.</summary>
public sealed class FrameSchedule
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly Action[][] _work = new Action[PhaseCount][];
    private readonly List<string>[] _names = new List<string>[PhaseCount];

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

    internal void Run(FramePhase phase)
    {
        // Index loop over an array: no enumerator, no allocation.
        var work = _work[(int)phase];
        for (var i = 0; i < work.Length; i++)
        {
            work[i]();
        }
    }
}
