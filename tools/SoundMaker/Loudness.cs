namespace Tiptoe.Tools.SoundMaker;

/// <summary>How loud a sound is heard: the RMS of its non-silent part (10 ms windows above -50 dBFS), in dBFS.</summary>
internal static class Loudness
{
    private const float SilentDbfs = -50f;

    public static float RmsDbfs(float[] samples)
    {
        var window = Synth.Rate / 100;
        var floor = MathF.Pow(10f, SilentDbfs / 20f);
        double sum = 0;
        long count = 0;
        for (var start = 0; start < samples.Length; start += window)
        {
            var end = Math.Min(samples.Length, start + window);
            double part = 0;
            for (var i = start; i < end; i++)
            {
                part += samples[i] * samples[i];
            }
            if (Math.Sqrt(part / (end - start)) > floor)
            {
                sum += part;
                count += end - start;
            }
        }
        return count == 0 ? float.NegativeInfinity : (float)(10 * Math.Log10(sum / count));
    }

    /// <summary>The samples scaled so that their loudness is <paramref name="dbfs"/>.</summary>
    public static float[] At(float[] samples, float dbfs)
    {
        var gain = MathF.Pow(10f, (dbfs - RmsDbfs(samples)) / 20f);
        return [.. samples.Select(s => s * gain)];
    }
}
