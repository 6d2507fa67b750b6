using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tiptoe.Desktop;

/// <summary>
/// Milestones of the start, each as milliseconds after the process started, written in one log line with
/// the first drawn frame (for the cold-start measurement to split the start into its parts).
/// </summary>
public static class StartTrace
{
    /// <summary>The start of the log line that lists the milestones.</summary>
    public const string Line = "Window start trace:";

    private static readonly List<(string Stage, double Ms)> Stages = [];

    /// <summary>Notes that a stage of the start is done (the window opens on a thread of its own, beside the rest).</summary>
    public static void Mark(string stage)
    {
        using var process = Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        lock (Stages)
        {
            Stages.Add((stage, ms));
        }
    }

    /// <summary>The milestones so far: "stage=ms; stage=ms", in the order they were reached.</summary>
    public static string Text()
    {
        var text = new StringBuilder();
        List<(string Stage, double Ms)> stages;
        lock (Stages)
        {
            stages = [.. Stages.OrderBy(static s => s.Ms)];
        }
        foreach (var (stage, ms) in stages)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(text.Length > 0 ? "; " : "")}{stage}={ms:0}");
        }
        return text.ToString();
    }
}
