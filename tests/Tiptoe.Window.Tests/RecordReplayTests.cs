/*
 * Drives a real window with a scripted session while recording it, then replays the recording
 * headless and expects the same game log. The two runs share only the recorded file, and each
 * writes its player.log into its own data directory, which GameLines filters before the
 * comparison.
 */
namespace Tiptoe.Window.Tests;

public class RecordReplayTests
{
    // Frame numbers leave the first frames for the window to settle; the press hits the Play button.
    private const string Script = """
        10 down 360 160
        12 move 365 162
        13 up 365 162
        15 key-down Space
        16 key-up Space
        18 down 40 40
        19 up 40 40
        21 pause
        23 resume
        25 down 360 160
        26 up 360 160
        """;

    /// <summary>
    /// A line is dropped when it contains one of these texts anywhere, so a game message containing
    /// "Window " would escape the comparison too.
    /// </summary>
    private static string[] GameLines(string logFile) =>
        [.. File.ReadAllLines(logFile).Where(l => !l.Contains("Window ", StringComparison.Ordinal) && !l.Contains("Screenshot", StringComparison.Ordinal)
            && !l.Contains(Tiptoe.Desktop.RaylibAudio.NoDeviceLine, StringComparison.Ordinal))];

    [WindowFact]
    public void A_recorded_window_session_replays_headless_to_the_same_log()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-record-");
        var input = Path.Combine(dir.FullName, "input.txt");
        var record = Path.Combine(dir.FullName, "record.txt");
        File.WriteAllText(input, Script);
        var windowData = Path.Combine(dir.FullName, "window");
        var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "RenderCheck", "--frames", "40", "--input", input, "--record", record, "--data-dir", windowData);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");

        var recorded = File.ReadAllText(record);
        Assert.Contains("10 down 360 160", recorded, StringComparison.Ordinal);
        Assert.Contains("21 pause", recorded, StringComparison.Ordinal);
        // Frames count from 0, so a run of 40 ends at 39. The replay gets no --frames of its own.
        Assert.Contains("39 quit", recorded, StringComparison.Ordinal);

        var replayData = Path.Combine(dir.FullName, "replay");
        (code, stdout, stderr) = AppProcess.RunHeadless("--scene", "RenderCheck", "--input", record, "--data-dir", replayData);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");

        var windowLog = GameLines(Path.Combine(windowData, "player.log"));
        // The presses at 360 160 click Play, the one at 40 40 does not. This count also stops two
        // empty logs from passing as equal.
        Assert.Equal(2, windowLog.Count(l => l.EndsWith("[Play] clicked", StringComparison.Ordinal)));
        Assert.Equal(windowLog, GameLines(Path.Combine(replayData, "player.log")));
    }
}
