using System.Globalization;

namespace Tiptoe.Bench.WindowFrames;

/// <summary>A run's frame times and bytes as <c>--frame-times</c> writes them, with the first frames (loading, first uploads) left out.</summary>
internal sealed record FrameTimes(double P50, double P99, double Longest, int Frames, int Allocating, double MeanBytes)
{
    public static FrameTimes Read(string file, int warmUp)
    {
        var ms = new List<double>();
        var bytes = new List<long>();
        foreach (var line in File.ReadLines(file).Skip(warmUp))
        {
            var words = line.Split(' ');
            ms.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
            bytes.Add(long.Parse(words[1], CultureInfo.InvariantCulture));
        }
        if (ms.Count == 0)
        {
            throw new InvalidDataException($"{file} has no frames after the first {warmUp}");
        }
        ms.Sort();
        return new FrameTimes(Percentile(ms, 0.50), Percentile(ms, 0.99), ms[^1], ms.Count, bytes.Count(static b => b > 0), bytes.Average());
    }

    /// <summary>Nearest rank: the smallest time that at least that share of the frames does not exceed.</summary>
    public static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}
