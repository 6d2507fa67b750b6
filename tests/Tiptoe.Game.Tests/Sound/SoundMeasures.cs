namespace Tiptoe.Game.Tests.Sound;

/// <summary>Measures of a sound that a listener would notice: loudness peak, colour, seam, beat and key.</summary>
internal static class SoundMeasures
{
    /// <summary>The RMS of the non-silent part (10 ms windows above -50 dBFS), in dBFS: how loud a sound is heard.</summary>
    public static double HeardDbfs(WavFile wav)
    {
        var window = Math.Max(1, wav.Rate / 100);
        double sum = 0;
        long count = 0;
        for (var start = 0; start < wav.Samples.Length; start += window)
        {
            var part = wav.Samples.AsSpan(start, Math.Min(window, wav.Samples.Length - start));
            double energy = 0;
            foreach (var x in part)
            {
                energy += x * x;
            }
            if (10 * Math.Log10(energy / part.Length) > -50)
            {
                sum += energy;
                count += part.Length;
            }
        }
        return 10 * Math.Log10(sum / count);
    }

    public static double PeakDbfs(float[] samples) => 20 * Math.Log10(samples.Max(MathF.Abs));

    /// <summary>Energy in 24 bands spaced by thirds of an octave from 60 Hz, scaled to unit length.</summary>
    public static double[] Spectrum(WavFile wav)
    {
        var bands = new double[24];
        for (var b = 0; b < bands.Length; b++)
        {
            for (var sub = 0; sub < 4; sub++)
            {
                bands[b] += Power(wav, 60 * Math.Pow(2, (b + (sub / 4.0)) / 3));
            }
            bands[b] = Math.Sqrt(bands[b]);
        }
        var length = Math.Sqrt(bands.Sum(v => v * v));
        return bands.Select(v => v / length).ToArray();
    }

    public static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());

    /// <summary>How far the step (and the bend) from the last sample to the first stands out: 1 is the 99th percentile of the loop's own.</summary>
    public static (double Level, double Slope) Seam(float[] x)
    {
        var n = x.Length;
        var steps = new double[n - 1];
        var bends = new double[n - 2];
        for (var i = 1; i < n; i++)
        {
            steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
            if (i < n - 1)
            {
                bends[i - 1] = Math.Abs(x[i + 1] - (2 * x[i]) + x[i - 1]);
            }
        }
        var level = Math.Abs(x[0] - x[n - 1]) / Percentile(steps, 0.99);
        var slope = Math.Abs(x[1] - (2 * x[0]) + x[n - 1]) / Percentile(bends, 0.99);
        return (level, slope);
    }

    /// <summary>The beat period in seconds: the shortest strong repeat (0.35-1.0 s) of the loudness rises.</summary>
    public static double BeatSeconds(WavFile wav)
    {
        const int Hop = 64;
        var frames = wav.Samples.Length / Hop;
        var energy = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < Hop; i++)
            {
                var s = wav.Samples[(f * Hop) + i];
                energy[f] += s * s;
            }
        }
        var rise = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            rise[f] = Math.Max(0, energy[f] - energy[(f + frames - 1) % frames]);
        }
        var min = (int)(0.35 * wav.Rate / Hop);
        var max = (int)(1.0 * wav.Rate / Hop);
        var score = new double[max + 1];
        for (var lag = min; lag <= max; lag++)
        {
            for (var f = 0; f < frames; f++)
            {
                score[lag] += rise[f] * rise[(f + lag) % frames];
            }
        }
        var best = score.Max();
        var chosen = Enumerable.Range(min, max - min + 1).First(l => score[l] >= 0.9 * best);
        return (double)chosen * Hop / wav.Rate;
    }

    /// <summary>The pitch class (0 = C) that sounds most, over four octaves above the drums (C3 up).</summary>
    public static int LoudestPitchClass(WavFile wav)
    {
        var classes = new double[12];
        for (var midi = 48; midi < 96; midi++)
        {
            classes[midi % 12] += Power(wav, 440 * Math.Pow(2, (midi - 69) / 12.0));
        }
        return Array.IndexOf(classes, classes.Max());
    }

    /// <summary>The MIDI note (C3 to E7) that sounds most between two times, in seconds.</summary>
    public static int LoudestNote(WavFile wav, double from, double to)
    {
        var slice = new WavFile(wav.Rate, wav.Samples[(int)(from * wav.Rate)..(int)(to * wav.Rate)]);
        return Enumerable.Range(48, 53).MaxBy(midi => Power(slice, 440 * Math.Pow(2, (midi - 69) / 12.0)));
    }

    /// <summary>
    /// The power at one frequency: Goertzel over Hann-windowed blocks, summed, so repeated notes add up whatever
    /// their phases (one window over a whole loop lets repeats cancel each other).
    /// </summary>
    private static double Power(WavFile wav, double hz)
    {
        const int Block = 8192;
        var w = 2 * Math.Cos(2 * Math.PI * hz / wav.Rate);
        var total = 0.0;
        for (var start = 0; start < wav.Samples.Length; start += Block)
        {
            var count = Math.Min(Block, wav.Samples.Length - start);
            double s1 = 0, s2 = 0;
            for (var i = 0; i < count; i++)
            {
                var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / count));
                var s = (wav.Samples[start + i] * hann) + (w * s1) - s2;
                s2 = s1;
                s1 = s;
            }
            total += (s1 * s1) + (s2 * s2) - (w * s1 * s2);
        }
        return total / wav.Samples.Length;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(p * (sorted.Length - 1))];
    }
}
