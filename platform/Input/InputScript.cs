/*
 * Turns script text into timed events and replays them into an InputState. Parse checks each line
 * up front, so a malformed script fails with its source and line number before anything plays.
 * Feed then takes the current frame and queues what has come due through the state's own methods,
 * where it waits for the next Sample. A cursor shared between calls makes playback one-way, so
 * frames should be passed in rising order.
 */
using System.Globalization;
using System.Numerics;

namespace Tiptoe.Runtime.Input;

/// <summary>
/// A played-back input script: one event a line, "&lt;frame&gt; &lt;verb&gt; args", '#' starts a comment.
/// World-point verbs are turned into screen points by the input state's world-to-screen mapping at their frame.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<ScriptLine> _lines;
    /// <summary>
    /// Index of the first event not yet fed; it only grows, so each event is delivered once and a
    /// finished script feeds nothing.
    /// </summary>
    private int _next;

    private InputScript(List<ScriptLine> lines) => _lines = lines;

    public IReadOnlyList<ScriptLine> Lines => _lines;

    /// <summary>Events that are not input: pause, resume, quit.</summary>
    public Action<string>? OnApplicationEvent { get; set; }

    public static InputScript Parse(string text, string source = "input")
    {
        var lines = new List<ScriptLine>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            // Cuts a comment anywhere in the line, so "10 down 5 5 # tap" keeps its event; the
            // Trim also drops the '\r' of Windows line ends. Skipped lines still count towards the
            // number in error messages.
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
            {
                throw new FormatException($"{source}:{number}: expected '<frame> <event> ...'");
            }
            var verb = parts[1];
            var args = parts[2..];
            // Called for its exception, before F indexes args, so a missing argument gives a
            // FormatException rather than an index error.
            int Need(int n) => args.Length == n ? n : throw new FormatException($"{source}:{number}: '{verb}' takes {n} arguments");
            float F(int i) => float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new FormatException($"{source}:{number}: '{args[i]}' is not a number");
            switch (verb)
            {
                case "down" or "move" or "up":
                    Need(2);
                    lines.Add(new ScriptLine(frame, verb, new Vector3(F(0), F(1), 0), Key.None));
                    break;
                case "down-world" or "move-world" or "up-world":
                    Need(3);
                    lines.Add(new ScriptLine(frame, verb, new Vector3(F(0), F(1), F(2)), Key.None));
                    break;
                case "key-down" or "key-up":
                    Need(1);
                    if (!Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key == Key.None)
                    {
                        throw new FormatException($"{source}:{number}: unknown key '{args[0]}'");
                    }
                    lines.Add(new ScriptLine(frame, verb, default, key));
                    break;
                case "wheel":
                    Need(1);
                    // The notches travel in Y, where Feed reads them back: "30 wheel -2" becomes
                    // (0, -2, 0).
                    lines.Add(new ScriptLine(frame, verb, new Vector3(0, F(0), 0), Key.None));
                    break;
                case "pause" or "resume" or "quit":
                    Need(0);
                    lines.Add(new ScriptLine(frame, verb, default, Key.None));
                    break;
                default:
                    throw new FormatException($"{source}:{number}: unknown event '{verb}'");
            }
        }
        // Feed stops at the first event still in the future, so frames must ascend even if the
        // text lists them out of order.
        lines.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return new InputScript(lines);
    }

    public void Feed(InputState state, long frame)
    {
        // Using <= catches up on frames that were not fed: with events at 3 and 5, a first call
        // for frame 6 delivers both.
        while (_next < _lines.Count && _lines[_next].Frame <= frame)
        {
            var l = _lines[_next++];
            var screen = new Vector2(l.Point.X, l.Point.Y);
            // Converted here and not in Parse because the mapping follows the camera of the
            // moment; until one is set, WorldToScreen throws.
            if (l.Verb.EndsWith("-world", StringComparison.Ordinal))
            {
                screen = state.WorldToScreen(l.Point);
            }
            switch (l.Verb)
            {
                case "down" or "down-world":
                    state.Press(screen);
                    break;
                case "move" or "move-world":
                    state.Move(screen);
                    break;
                case "up" or "up-world":
                    state.Release(screen);
                    break;
                case "key-down":
                    state.KeyDown(l.Key);
                    break;
                case "key-up":
                    state.KeyUp(l.Key);
                    break;
                case "wheel":
                    state.Wheel(l.Point.Y);
                    break;
                // Parse rejects unknown verbs, so only pause, resume and quit get here; without a
                // handler they are dropped.
                default:
                    OnApplicationEvent?.Invoke(l.Verb);
                    break;
            }
        }
    }
}

public readonly record struct ScriptLine(long Frame, string Verb, Vector3 Point, Key Key);
