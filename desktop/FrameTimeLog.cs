using System.Diagnostics;
using System.Globalization;

namespace Tiptoe.Desktop;

/// <summary>
/// Each window frame's time, start to next start, and the bytes the main thread allocated in it, kept in
/// memory during the run (so that recording costs the frames nothing) and written at the end: milliseconds and
/// bytes, one frame a line.
/// </summary>
internal sealed class FrameTimeLog(string path)
{
    private readonly List<(long Ticks, long Bytes)> _frames = new(1 << 16);
    private long _last = -1;
    private long _lastBytes;

    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_last >= 0)
        {
            _frames.Add((now - _last, bytes - _lastBytes));
        }
        _last = now;
        _lastBytes = bytes;
    }

    public void Write()
    {
        using var writer = new StreamWriter(path);
        foreach (var (ticks, bytes) in _frames)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ticks * 1000.0 / Stopwatch.Frequency:0.000} {bytes}"));
        }
    }
}
