using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Desktop;

/// <summary>
/// Each window frame's time, start to next start, the bytes the main thread allocated in it and the time of each
/// of its phases, kept in memory during the run (so that recording costs the frames nothing) and written at the
/// end: milliseconds and bytes, then (when <paramref name="phases"/> adds them) the milliseconds of each phase in
/// the frame's order, one frame a line.
/// </summary>
internal sealed class FrameTimeLog(string path, Action<List<double>>? phases = null)
{
    private readonly List<(long Ticks, long Bytes)> _frames = new(1 << 16);
    private readonly List<double> _phases = new(phases is null ? 0 : 1 << 20);
    private long _last = -1;
    private long _lastBytes;

    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_last >= 0)
        {
            _frames.Add((now - _last, bytes - _lastBytes));
            phases?.Invoke(_phases);
        }
        _last = now;
        _lastBytes = bytes;
    }

    public void Write()
    {
        using var writer = new StreamWriter(path);
        var columns = _frames.Count == 0 ? 0 : _phases.Count / _frames.Count;
        for (var f = 0; f < _frames.Count; f++)
        {
            var (ticks, bytes) = _frames[f];
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"{ticks * 1000.0 / Stopwatch.Frequency:0.000} {bytes}"));
            for (var p = 0; p < columns; p++)
            {
                writer.Write(string.Create(CultureInfo.InvariantCulture, $" {_phases[(f * columns) + p]:0.000}"));
            }
            writer.WriteLine();
        }
    }
}
