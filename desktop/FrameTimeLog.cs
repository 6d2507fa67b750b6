using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Desktop;

/// <summary>
/// Each window frame's time, start to next start, kept in memory during the run (so that recording costs
/// the frames nothing) and written at the end in milliseconds, one a line.
/// </summary>
internal sealed class FrameTimeLog(string path)
{
    private readonly List<long> _ticks = new(1 << 16);
    private long _last = -1;

    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last >= 0)
        {
            _ticks.Add(now - _last);
        }
        _last = now;
    }

    public void Write()
    {
        using var writer = new StreamWriter(path);
        foreach (var t in _ticks)
        {
            writer.WriteLine((t * 1000.0 / Stopwatch.Frequency).ToString("0.000", CultureInfo.InvariantCulture));
        }
    }
}
