using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;

namespace Tiptoe.Desktop;

/// <summary>
/// The developer overlay, toggled with F3: the last frame's time, each phase's time, the draw calls and the bytes
/// the main thread allocated, in a panel at the top left over the picture. Off, it costs one key check a frame.
/// </summary>
internal sealed class DevOverlay(Engine engine, Font font, DrawCounter draws)
{
    private const float TextSize = 18f;
    private const float LineHeight = 21f;
    private const float Pad = 10f;
    private const float Width = 300f;

    private static readonly Raylib_cs.Color Panel = new(0, 0, 0, 170);
    private static readonly Raylib_cs.Color Ink = new(235, 245, 255, 255);

    private long _bytesAtFrame = GC.GetAllocatedBytesForCurrentThread();
    private long _frameBytes;

    public bool Shown { get; private set; }

    /// <summary>Call once a frame, before drawing: the key, and the bytes of the frame that ended.</summary>
    public void Tick()
    {
        // Through the engine's input, so an input script or a recorded session can show it too.
        if (engine.Input.GetKeyDown(Key.F3))
        {
            Shown = !Shown;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _frameBytes = bytes - _bytesAtFrame;
        _bytesAtFrame = bytes;
    }

    public void Draw()
    {
        if (!Shown)
        {
            return;
        }
        var schedule = engine.Schedule;
        var times = schedule.Milliseconds;
        var lines = new List<string>
        {
            Line($"frame {schedule.FrameMilliseconds:0.00} ms"),
        };
        foreach (var phase in FrameSchedule.Order)
        {
            lines.Add(Line($"  {phase} {times[(int)phase]:0.000} ms"));
        }
        lines.Add(Line($"draw calls {draws.Last}"));
        lines.Add(Line($"allocated {_frameBytes} B"));
        Raylib.DrawRectangleRec(new Rectangle(0, 0, Width, (Pad * 2) + (lines.Count * LineHeight)), Panel);
        for (var i = 0; i < lines.Count; i++)
        {
            Raylib.DrawTextEx(font, lines[i], new Vector2(Pad, Pad + (i * LineHeight)), TextSize, 1f, Ink);
        }
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
