using System.Diagnostics;
using System.Text.Json;

namespace Tiptoe.App.Tests;

/// <summary>
/// Kills the game with SIGKILL at random moments while it writes the session queue every frame: the queue
/// must always be readable, within its bounds, one entry a key, and hold the last session it acknowledged.
/// </summary>
public sealed class SessionQueueCrashTests
{
    private const int Workers = 4;
    private const int KillsPerWorker = 15;
    private const string Mark = "[info] queued ";

    [Fact]
    public async Task Killing_the_game_around_queue_writes_always_leaves_a_readable_queue()
    {
        var app = typeof(GameRunner).Assembly.Location;
        var rounds = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(() => Worker(app, w))));
        Assert.Equal(Workers * KillsPerWorker, rounds.Sum());
    }

    private static int Worker(string app, int seed)
    {
        var random = new Random(seed);
        var dir = AppRun.TempDir();
        for (var i = 0; i < KillsPerWorker; i++)
        {
            var acknowledged = RunAndKill(app, dir, random.Next(0, 60));
            var keys = ReadQueue(dir);
            Assert.InRange(keys.Count, 1, 50);
            Assert.Equal(keys.Count, keys.Distinct().Count());
            Assert.Contains(acknowledged, keys);
            // At most what the last killed run left (one queue and one preference write); the next owner removes them.
            Assert.InRange(Directory.GetFiles(dir, "*.tmp").Length, 0, 2);
        }
        return KillsPerWorker;
    }

    /// <summary>Starts the game, lets it acknowledge some queued sessions, kills it, and returns the last key it acknowledged.</summary>
    private static string RunAndKill(string app, string dir, int queuedBeforeKill)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { app, "--headless", "--scene", "SessionQueueStress", "--data-dir", dir })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var last = "";
        var seen = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (seen <= queuedBeforeKill && DateTime.UtcNow < deadline)
        {
            var line = process.StandardOutput.ReadLine();
            if (line is null)
            {
                break;
            }
            if (line.StartsWith(Mark, StringComparison.Ordinal))
            {
                last = line[Mark.Length..];
                seen++;
            }
        }
        process.Kill();
        process.WaitForExit();
        Assert.True(seen > queuedBeforeKill, "the game stopped queueing sessions before it was killed");
        // A busy machine reads the pipe late: the game may have acknowledged many more before it died, and the
        // queue keeps only the newest, so the last key it acknowledged is the last one in the pipe.
        foreach (var line in process.StandardOutput.ReadToEnd().Split('\n'))
        {
            // A line cut by the kill is no acknowledgement.
            if (line.StartsWith(Mark, StringComparison.Ordinal) && Guid.TryParse(line[Mark.Length..], out _))
            {
                last = line[Mark.Length..];
            }
        }
        return last;
    }

    private static List<string> ReadQueue(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "session-queue.json")));
        return [.. doc.RootElement.GetProperty("sessions").EnumerateArray().Select(e =>
        {
            Assert.Equal(JsonValueKind.Object, e.GetProperty("document").ValueKind);
            Assert.True(e.GetProperty("waiting_for_consent").GetBoolean());
            return e.GetProperty("key").GetString()!;
        })];
    }
}
