namespace Tiptoe.Tools.SoundMaker;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>
/// A mono sample buffer that notes are added into. In a loop buffer a note's tail wraps round to the start,
/// so the end of the loop flows into its beginning.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private readonly bool _loop;
    private readonly Random _noise = new(7);

    public Synth(int length, bool loop = false)
    {
        Samples = new float[length];
        _loop = loop;
    }

    public float[] Samples { get; }

    public static Synth Seconds(float seconds) => new((int)(seconds * Rate));

    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds gliding from one frequency to
    /// another, with a short attack, an exponential decay of time constant <paramref name="decay"/> and a fade to
    /// silence over its last tenth so nothing is cut off.
    /// </summary>
    public Synth Tone(Wave wave, float start, float length, float fromHz, float toHz, float gain, float decay, float vibrato = 0f)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var k = (float)i / count;
            var hz = fromHz * MathF.Pow(toHz / fromHz, k) * (1f + (vibrato * MathF.Sin(2f * MathF.PI * 6f * t)));
            phase += hz / Rate;
            var attack = MathF.Min(1f, t / 0.004f);
            var fade = MathF.Min(1f, (1f - k) * 10f);
            var value = Oscillator(wave, phase) * gain * attack * fade * MathF.Exp(-t / decay);
            Add(first + i, value);
        }
        return this;
    }

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/> (below full scale: no clipping).</summary>
    public float[] Normalised(float peak)
    {
        var max = Samples.Max(MathF.Abs);
        return max == 0f ? Samples : Samples.Select(s => s / max * peak).ToArray();
    }

    private void Add(int index, float value)
    {
        if (_loop)
        {
            Samples[index % Samples.Length] += value;
        }
        else if (index < Samples.Length)
        {
            Samples[index] += value;
        }
    }

    private float Oscillator(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
            // Softened edges: a hard square at 22 kHz aliases into a buzz.
            Wave.Square => MathF.Tanh(4f * MathF.Sin(2f * MathF.PI * p)),
            Wave.Saw => (MathF.Sin(2f * MathF.PI * p) + (MathF.Sin(4f * MathF.PI * p) / 2f) + (MathF.Sin(6f * MathF.PI * p) / 3f)) * 0.6f,
            _ => (float)((_noise.NextDouble() * 2) - 1),
        };
    }
}
