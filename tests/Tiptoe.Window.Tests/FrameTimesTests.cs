using System.Globalization;

namespace Tiptoe.Window.Tests;

public class FrameTimesTests
{
    [WindowFact]
    public void Frame_times_give_each_frame_its_time_its_bytes_and_the_time_of_each_phase_within_it()
    {
        var dir = Directory.CreateTempSubdirectory("tiptoe-frametimes-");
        var file = Path.Combine(dir.FullName, "times.txt");
        var (code, stdout, stderr) = AppProcess.RunWindow("--scene", "RenderCheck", "--frames", "20", "--frame-times", file, "--data-dir", dir.FullName);
        Assert.True(code == 0, $"exit {code}: {stderr}\n{stdout}");

        var lines = File.ReadAllLines(file);
        Assert.Equal(20, lines.Length);
        foreach (var line in lines)
        {
            var words = line.Split(' ');
            Assert.Equal(2 + FrameSchedule.Order.Count, words.Length);
            var frame = double.Parse(words[0], CultureInfo.InvariantCulture);
            var phases = words.Skip(2).Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToList();
            Assert.All(phases, ms => Assert.True(ms >= 0));
            // The phases run inside the frame: together they take at most its time (each rounded to a microsecond).
            Assert.True(phases.Sum() <= frame + 0.02, line);
        }
        // Every window frame draws: the draw phase has a time in each.
        var draw = FrameSchedule.Order.ToList().IndexOf(FramePhase.Draw);
        Assert.All(lines, l => Assert.True(double.Parse(l.Split(' ')[2 + draw], CultureInfo.InvariantCulture) > 0, l));
    }
}
