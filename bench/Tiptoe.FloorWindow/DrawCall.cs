/*
 * Reads a draw list into memory, one DrawCall a line and in file order. Parse takes the first word
 * as the step and lets it decide how the rest is split into numbers, colours, a matrix and a name
 * or text. DrawListReplay then picks its arguments out of Numbers by position, so the layouts here
 * must agree with what DrawListLog.Format writes and with the indexes in DrawListReplay.Draw.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tiptoe.FloorWindow;

/// <summary>One line of the game's draw list, read before the window opens so that replaying costs no parsing.</summary>
internal struct DrawCall
{
    public string Step;
    public float[] Numbers;
    public Color Color;
    public Color Second;
    public Matrix4x4 Matrix;

    /// <summary>The mesh name, the picture's file, or the text as null-terminated UTF-8.</summary>
    public string? Name;
    public byte[]? Utf8;

    public static List<DrawCall> ReadAll(string file)
    {
        var calls = new List<DrawCall>();
        foreach (var line in File.ReadLines(file))
        {
            calls.Add(Parse(line));
        }
        return calls;
    }

    private static DrawCall Parse(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        var step = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..];
        var call = new DrawCall { Step = step, Numbers = [] };
        switch (step)
        {
            case "cast":
            case "mesh":
                var words = rest.Split(' ');
                call.Name = words[0];
                var numbers = words[1..].Select(Number).ToArray();
                // The matrix is the last 16 numbers of both steps; for a cast they are the only
                // ones.
                call.Matrix = ToMatrix(numbers.AsSpan(numbers.Length - 16));
                if (step == "mesh")
                {
                    call.Color = ToColor(numbers, 0);
                    // A mesh line has 28 numbers: 4 of colour, 8 of surface and 16 of matrix. Only
                    // the 8 stay, so the size starts at index 0.
                    call.Numbers = numbers[4..^16];
                }
                break;
            case "picture":
                // Colour last of the numbers, then the file (which may hold spaces).
                (call.Numbers, call.Name) = SplitNumbers(rest, 11 + 4);
                call.Color = ToColor(call.Numbers, 11);
                break;
            case "text":
                (call.Numbers, var text) = SplitNumbers(rest, 4 + 4);
                call.Color = ToColor(call.Numbers, 4);
                // The closing zero is needed because raylib reads the text as a C string.
                call.Utf8 = [.. Encoding.UTF8.GetBytes(text), 0];
                break;
            case "sky":
                // Width and height come first, then the top colour at 2 to 5 and the bottom one at
                // 6 to 9.
                call.Numbers = [.. rest.Split(' ').Select(Number)];
                call.Color = ToColor(call.Numbers, 2);
                call.Second = ToColor(call.Numbers, 6);
                break;
            case "clear":
            case "rect":
            case "line":
                call.Numbers = [.. rest.Split(' ').Select(Number)];
                // The colour is the last four numbers: index 0 of the 4 for clear, index 7 of the
                // 11 for rect and line.
                call.Color = ToColor(call.Numbers, call.Numbers.Length - 4);
                break;
            default:
                // Steps such as "frame" have no numbers, and splitting the empty rest would give
                // one empty word that float.Parse rejects. An unknown step is not refused until it
                // is drawn.
                call.Numbers = rest.Length == 0 ? [] : [.. rest.Split(' ').Select(Number)];
                break;
        }
        return call;
    }

    /// <summary>
    /// Each number must be followed by a space, the last one too, even when the tail is empty. With
    /// a count of 2, "1 2 ab c" gives 1 and 2 and the tail "ab c".
    /// </summary>
    private static (float[] Numbers, string Tail) SplitNumbers(string text, int count)
    {
        var numbers = new float[count];
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            var end = text.IndexOf(' ', at);
            numbers[i] = Number(text[at..end]);
            at = end + 1;
        }
        return (numbers, text[at..]);
    }

    private static float Number(string word) => float.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Color ToColor(float[] n, int at) => new((byte)n[at], (byte)n[at + 1], (byte)n[at + 2], (byte)n[at + 3]);

    private static Matrix4x4 ToMatrix(ReadOnlySpan<float> m) => new(
        m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);

    public readonly Vector3 Vector(int at) => new(Numbers[at], Numbers[at + 1], Numbers[at + 2]);
}
