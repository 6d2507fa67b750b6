using System.Globalization;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Input;

/// <summary>
/// Writes the session's input as an input script: every queued pointer and key event with the frame that
/// samples it, and the application events. Played back headless, the script gives the same session.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Engine _engine;
    private readonly TextWriter _writer;
    private readonly Action<InputEvent> _onQueued;
    private bool _quitWritten;

    public InputRecorder(Engine engine, TextWriter writer)
    {
        _engine = engine;
        _writer = writer;
        _onQueued = Write;
        _writer.WriteLine("# recorded input session");
        engine.Input.Queued.Add(_onQueued);
    }

    public static string Format(long frame, InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown => Pointer(frame, "down", e),
        InputEventKind.PointerMove => Pointer(frame, "move", e),
        InputEventKind.PointerUp => Pointer(frame, "up", e),
        InputEventKind.KeyDown => $"{frame} key-down {e.Key}",
        InputEventKind.Wheel => string.Create(CultureInfo.InvariantCulture, $"{frame} wheel {e.Position.Y}"),
        _ => $"{frame} key-up {e.Key}",
    };

    /// <summary>Records pause, resume or quit at the current frame.</summary>
    public void ApplicationEvent(string verb)
    {
        _quitWritten |= verb == "quit";
        _writer.WriteLine($"{_engine.Time.FrameCount} {verb}");
    }

    /// <summary>Ends the script with a quit on the last frame run, so a replay stops where the session did.</summary>
    public void Finish()
    {
        if (!_quitWritten)
        {
            _quitWritten = true;
            _writer.WriteLine($"{Math.Max(0, _engine.Time.FrameCount - 1)} quit");
        }
        _writer.Flush();
    }

    private static string Pointer(long frame, string verb, InputEvent e) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {verb} {e.Position.X:R} {e.Position.Y:R}");

    private void Write(InputEvent e) => _writer.WriteLine(Format(_engine.Time.FrameCount, e));

    public void Dispose()
    {
        _engine.Input.Queued.Remove(_onQueued);
        _writer.Flush();
    }
}
