/*
 * Records the window's draw calls in memory and writes them out as text. Each recording method
 * packs its arguments into an Entry and appends it; names are kept as references, while text runs
 * are copied into one shared byte buffer. Reserve comes before the first frame, Write after the
 * last, and Format then gives each entry its line. The order of values on a line is a contract
 * with DrawCall.Parse and DrawListReplay.Draw, so a change to one needs the same change in the
 * others.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tiptoe.Desktop;

/// <summary>
/// What the window drew, call by call, as the raylib arguments the renderers passed: the sky, the sun and
/// view uniforms, the shadow pass, every mesh with its matrix, colour and surface, the lines, and the canvas
/// rectangles, pictures and text runs. Kept in memory in a list sized up front (so that recording costs the
/// frames no allocation) and written at the end, one call a line, for the floor program to replay with plain
/// raylib calls. The line formats are listed in bench/README.md.
/// </summary>
internal sealed class DrawListLog(string path)
{
    private readonly List<Entry> _entries = [];
    /// <summary>
    /// Holds the bytes of the text runs end to end; entries refer to them by offset and length,
    /// which stay valid when the array is replaced by a larger one.
    /// </summary>
    private byte[] _text = [];
    private int _textUsed;

    /// <summary>Room for the run's frames up front, so that the list does not grow inside a measured frame.</summary>
    public void Reserve(long frames)
    {
        // For 600 frames this is 614,400 entries. A run without a frame limit passes 0 and gets
        // the minimum of 4,096, after which the list grows as it fills.
        _entries.Capacity = (int)Math.Clamp(frames * EntriesAFrame, 1 << 12, 1 << 23);
        // This replaces the buffer without copying it, so it must come before the first text is
        // recorded.
        _text = new byte[Math.Clamp(frames * TextBytesAFrame, 1 << 12, 1 << 26)];
    }

    // A screen of labels holds a few hundred bytes of text.
    private const int TextBytesAFrame = 2048;

    // A level draws about 500 calls a frame (its meshes twice, with the shadow pass).
    private const int EntriesAFrame = 1024;

    /// <summary>
    /// Marks the start of a frame; the replay takes the next mark, or the end of the list, as its
    /// end.
    /// </summary>
    public void Frame() => Add(new Entry { Step = Step.Frame });

    public void Clear(Raylib_cs.Color color) => Add(new Entry { Step = Step.Clear, Color = color });

    public void Sky(int width, int height, Raylib_cs.Color top, Raylib_cs.Color bottom) =>
        Add(new Entry { Step = Step.Sky, A = new Vector4(width, height, 0f, 0f), Color = top, Second = bottom });

    /// <summary>
    /// Lone floats travel in the unused W of a vector, which keeps Entry small; Format puts ambient
    /// back between the colour and the sky.
    /// </summary>
    public void Light(Vector3 direction, Vector3 color, float ambient, Vector3 sky, Vector3 ground) =>
        Add(new Entry { Step = Step.Light, A = new Vector4(direction, ambient), B = new Vector4(color, 0f), C = new Vector4(sky, 0f), D = new Vector4(ground, 0f) });

    public void Shadow(Vector3 focus, Vector3 direction, float extent, float strength) =>
        Add(new Entry { Step = Step.Shadow, A = new Vector4(focus, extent), B = new Vector4(direction, strength) });

    public void Cast(string mesh, Matrix4x4 model) => Add(new Entry { Step = Step.Cast, Text = mesh, Matrix = model });

    public void ShadowEnd() => Add(new Entry { Step = Step.ShadowEnd });

    public void NoShadow() => Add(new Entry { Step = Step.NoShadow });

    public void View(Vector3 eye, Vector3 fog, float near, float far) =>
        Add(new Entry { Step = Step.View, A = new Vector4(eye, near), B = new Vector4(fog, far) });

    /// <summary>
    /// The W parts carry the field of view, near and far, which Format writes after the three
    /// vectors.
    /// </summary>
    public void Camera(Camera3D camera, float near, float far) =>
        Add(new Entry { Step = Step.Camera, A = new Vector4(camera.Position, camera.FovY), B = new Vector4(camera.Target, near), C = new Vector4(camera.Up, far) });

    /// <summary>
    /// Gloss shares A with the size, and the flag becomes 1 or 0, which the replay tests against
    /// 0.5.
    /// </summary>
    public void Mesh(string mesh, Matrix4x4 model, Raylib_cs.Color color, Vector3 size, Vector2 edge, float gloss, float emission, bool receiveShadows) =>
        Add(new Entry
        {
            Step = Step.Mesh,
            Text = mesh,
            Matrix = model,
            Color = color,
            A = new Vector4(size, gloss),
            B = new Vector4(edge, emission, receiveShadows ? 1f : 0f),
        });

    public void Line(Vector3 from, Vector3 to, float radius, Raylib_cs.Color color) =>
        Add(new Entry { Step = Step.Line, A = new Vector4(from, radius), B = new Vector4(to, 0f), Color = color });

    public void Blend(bool on) => Add(new Entry { Step = Step.Blend, A = new Vector4(on ? 1f : 0f, 0f, 0f, 0f) });

    public void WorldEnd() => Add(new Entry { Step = Step.WorldEnd });

    public void Rect(Rectangle dest, Vector2 origin, float degrees, Raylib_cs.Color color) =>
        Add(new Entry { Step = Step.Rect, A = new Vector4(dest.X, dest.Y, dest.Width, dest.Height), B = new Vector4(origin, degrees, 0f), Color = color });

    /// <summary>
    /// The destination sits in A, as for Rect, and the source in C, but Format writes the source
    /// first, the order the replay passes them to raylib.
    /// </summary>
    public void Picture(string file, Rectangle source, Rectangle dest, Vector2 origin, float degrees, Raylib_cs.Color color) =>
        Add(new Entry
        {
            Step = Step.Picture,
            Text = file,
            A = new Vector4(dest.X, dest.Y, dest.Width, dest.Height),
            B = new Vector4(origin, degrees, 0f),
            C = new Vector4(source.X, source.Y, source.Width, source.Height),
            Color = color,
        });

    /// <summary>A text run, its UTF-8 copied (a label refills its buffer when its text changes).</summary>
    public void Text(ReadOnlySpan<byte> utf8, Vector2 at, float size, float spacing, Raylib_cs.Color color)
    {
        if (_text.Length - _textUsed < utf8.Length)
        {
            // Doubling is enough for short runs, and the second figure covers a run longer than
            // that. With 4,096 bytes of which 4,000 are used, a run of 200 gives 8,192 and one of
            // 5,000 gives 9,000.
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textUsed + utf8.Length));
        }
        utf8.CopyTo(_text.AsSpan(_textUsed));
        // The offset is stored before the used count moves on, so it points at the first byte of
        // this run.
        Add(new Entry { Step = Step.Text, A = new Vector4(at, size, spacing), Start = _textUsed, Length = utf8.Length, Color = color });
        _textUsed += utf8.Length;
    }

    private void Add(in Entry entry) => _entries.Add(entry);

    /// <summary>
    /// Formatting waits until here so that its strings cost the measured frames nothing. An
    /// existing file is overwritten.
    /// </summary>
    public void Write()
    {
        using var writer = new StreamWriter(path);
        var line = new StringBuilder();
        foreach (var e in _entries)
        {
            line.Clear();
            Format(e, line);
            writer.WriteLine(line);
        }
    }

    /// <summary>
    /// Word returns the builder, so nested calls append from the inside out. A 720 by 1280 sky
    /// starts as "sky 720 1280", then gets the four parts of the top colour and the four of the
    /// bottom one.
    /// </summary>
    private void Format(in Entry e, StringBuilder line)
    {
        switch (e.Step)
        {
            case Step.Frame: line.Append("frame"); break;
            case Step.Clear: Word(line.Append("clear"), e.Color); break;
            case Step.Sky: Word(Word(Word(line.Append("sky"), e.A.X), e.A.Y), e.Color); Word(line, e.Second); break;
            case Step.Light: Word(Word(Word(Word(Word(line.Append("light"), AsVector3(e.A)), AsVector3(e.B)), e.A.W), AsVector3(e.C)), AsVector3(e.D)); break;
            // Focus takes indexes 0 to 2, direction 3 to 5, extent 6 and strength 7, where the
            // replay looks for them.
            case Step.Shadow: Word(Word(Word(Word(line.Append("shadow"), AsVector3(e.A)), AsVector3(e.B)), e.A.W), e.B.W); break;
            case Step.Cast: Word(line.Append("cast ").Append(e.Text), e.Matrix); break;
            case Step.ShadowEnd: line.Append("shadow-end"); break;
            case Step.NoShadow: line.Append("no-shadow"); break;
            case Step.View: Word(Word(Word(Word(line.Append("view"), AsVector3(e.A)), AsVector3(e.B)), e.A.W), e.B.W); break;
            case Step.Camera: Word(Word(Word(Word(Word(Word(line.Append("camera"), AsVector3(e.A)), AsVector3(e.B)), AsVector3(e.C)), e.A.W), e.B.W), e.C.W); break;
            case Step.Mesh:
                // After the colour come the size, then the two edge values with gloss, emission,
                // the shadow flag and the matrix, 28 numbers in all.
                Word(Word(Word(line.Append("mesh ").Append(e.Text), e.Color), AsVector3(e.A)), new Vector3(e.B.X, e.B.Y, e.A.W));
                Word(Word(Word(line, e.B.Z), e.B.W), e.Matrix);
                break;
            case Step.Line: Word(Word(Word(Word(line.Append("line"), AsVector3(e.A)), AsVector3(e.B)), e.A.W), e.Color); break;
            case Step.Blend: line.Append(e.A.X > 0f ? "blend 1" : "blend 0"); break;
            case Step.WorldEnd: line.Append("world-end"); break;
            case Step.Rect: Word(Word(Word(line.Append("rect"), e.A), AsVector3(e.B)), e.Color); break;
            // The file name goes last because it may hold spaces, which the reader keeps by
            // counting off the 15 numbers before it.
            case Step.Picture: Word(Word(Word(Word(line.Append("picture"), e.C), e.A), AsVector3(e.B)), e.Color).Append(' ').Append(e.Text); break;
            case Step.Text:
                // The space before the text is written even for an empty run, as the reader needs
                // one after the last number.
                Word(Word(line.Append("text"), e.A), e.Color).Append(' ').Append(Encoding.UTF8.GetString(_text, e.Start, e.Length));
                break;
            default: throw new InvalidOperationException($"Unknown draw step {e.Step}");
        }
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// The "R" format gives digits that parse back to the same float, and the invariant culture
    /// keeps the decimal point a point.
    /// </summary>
    private static StringBuilder Word(StringBuilder line, float value) =>
        line.Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture));

    private static StringBuilder Word(StringBuilder line, Vector3 v) => Word(Word(Word(line, v.X), v.Y), v.Z);

    private static StringBuilder Word(StringBuilder line, Vector4 v) => Word(Word(Word(Word(line, v.X), v.Y), v.Z), v.W);

    private static StringBuilder Word(StringBuilder line, Raylib_cs.Color c) =>
        line.Append(CultureInfo.InvariantCulture, $" {c.R} {c.G} {c.B} {c.A}");

    // Row by row, as raylib's Matrix4x4 fields M11..M44 are laid out.
    private static StringBuilder Word(StringBuilder line, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // The indexer starts at 0, so [0, 0] is M11; DrawCall.ToMatrix fills its
                // constructor in this same order.
                Word(line, m[row, column]);
            }
        }
        return line;
    }

    /// <summary>
    /// These names never reach the file, as Format spells out each word. A new step needs a case
    /// there and in DrawListReplay.Draw, and one in DrawCall.Parse if it carries a colour, a name
    /// or text.
    /// </summary>
    private enum Step : byte
    {
        Frame,
        Clear,
        Sky,
        Light,
        Shadow,
        Cast,
        ShadowEnd,
        NoShadow,
        View,
        Camera,
        Mesh,
        Line,
        Blend,
        WorldEnd,
        Rect,
        Picture,
        Text,
    }

    /// <summary>
    /// One struct serves every step, so the list stores the calls inline with no object for each.
    /// What A to D hold depends on Step, and fields a step does not use stay at their defaults.
    /// </summary>
    private struct Entry
    {
        public Step Step;
        public Matrix4x4 Matrix;
        public Vector4 A;
        public Vector4 B;
        public Vector4 C;
        public Vector4 D;
        public Raylib_cs.Color Color;
        public Raylib_cs.Color Second;
        /// <summary>
        /// A mesh name or a picture's file; text runs leave it null and use Start and Length.
        /// </summary>
        public string? Text;
        public int Start;
        public int Length;
    }
}
