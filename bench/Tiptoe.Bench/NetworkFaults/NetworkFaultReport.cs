using System.Diagnostics;
using Kestrix.Toolden;

namespace Tiptoe.Bench.NetworkFaults;

/// <summary>
/// Runs the publisher hub against a games API that refuses, fails, answers slowly, never answers or
/// resets, posting sessions at pause and at quit; reports the longest frame and the time quitting took.
/// </summary>
internal static class NetworkFaultReport
{
    public static int Run(TextWriter output)
    {
        output.WriteLine("| fault | frames | longest frame | quit took | errors logged |");
        output.WriteLine("|---|---|---|---|---|");
        foreach (var fault in Enum.GetValues<Fault>())
        {
            using var server = new FaultServer(fault);
            var (frames, longest, quit, errors) = Measure(server.BaseUrl);
            output.WriteLine($"| {fault} | {frames} | {longest.TotalMilliseconds:F2} ms | {quit.TotalMilliseconds:F0} ms | {errors} |");
        }
        return 0;
    }

    private static (int Frames, TimeSpan Longest, TimeSpan Quit, int Errors) Measure(string baseUrl)
    {
        var (host, _) = HubRun.Boot(baseUrl, "Faults", warmUpFrames: 120);
        var longest = TimeSpan.Zero;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Three sessions posted at pauses, frames kept running for three real seconds in all.
        for (var round = 0; round < 3; round++)
        {
            host.Engine.SetPaused(true);
            host.Engine.SetPaused(false);
            var until = clock.Elapsed + TimeSpan.FromSeconds(1);
            while (clock.Elapsed < until)
            {
                var start = clock.Elapsed;
                host.Engine.RunFrame();
                frames++;
                var took = clock.Elapsed - start;
                if (took > longest)
                {
                    longest = took;
                }
            }
        }
        var quitStart = clock.Elapsed;
        host.Dispose();
        var quit = clock.Elapsed - quitStart;
        var errors = host.Log.Lines.Count(l => l.Level == LogLevel.Error);
        RequestManager.UseGamesApi(null);
        return (frames, longest, quit, errors);
    }
}
