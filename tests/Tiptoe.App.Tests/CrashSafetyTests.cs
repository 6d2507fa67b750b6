/*
 * Runs four workers side by side, each of which repeatedly starts the PrefsStress scene in its own
 * data folder, waits for a drawn number of acknowledged saves, kills the process and inspects
 * prefs.json. The folder is kept between a worker's kills, so each run starts from what the last
 * kill left. RunAndKill reports the last value acknowledged on standard output, and ReadPrefs
 * reads what reached the file.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tiptoe.App.Tests;

/// <summary>
/// Kills the game with SIGKILL at random moments while it saves preferences every frame: the file must
/// always be readable, hold one consistent pair of values, and keep every save that was acknowledged.
/// </summary>
public sealed class CrashSafetyTests
{
    private const int Workers = 4;
    private const int KillsPerWorker = 25;

    [Fact]
    public async Task Killing_the_game_at_random_moments_never_breaks_or_loses_an_acknowledged_save()
    {
        var app = typeof(GameRunner).Assembly.Location;
        var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(() => Worker(app, w))));
        Assert.Equal(Workers * KillsPerWorker, results.Sum());
    }

    private static int Worker(string app, int seed)
    {
        // Seeding with the worker's index repeats the same kill counts on every test run, though
        // the exact moment of each kill still varies.
        var random = new Random(seed);
        var dir = AppRun.TempDir();
        var kills = 0;
        for (var i = 0; i < KillsPerWorker; i++)
        {
            var acknowledged = RunAndKill(app, dir, random.Next(0, 40));
            var (counter, text) = ReadPrefs(dir);
            // The file may be ahead, since a save can finish before its line is read, but it must
            // not be behind.
            Assert.True(counter >= acknowledged, $"run {i}: file holds {counter}, but {acknowledged} was acknowledged");
            // Both values belong to one save: counter 12 goes with "value-12", so a mix of two
            // saves fails.
            Assert.Equal("value-" + counter, text);
            // A broken-file copy would mean a later start had found the preferences unreadable.
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.broken-*"));
            kills++;
        }
        return kills;
    }

    /// <summary>Starts the game, lets it acknowledge some saves, kills it, and returns the last acknowledged value.</summary>
    private static int RunAndKill(string app, string dir, int savesBeforeKill)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { app, "--headless", "--scene", "PrefsStress", "--data-dir", dir })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        // Standard error is drained and dropped; a redirected pipe that nobody reads can fill up
        // and block the game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var last = 0;
        var seen = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // With 0 drawn the loop still waits for one save, and with 39 for forty, so there is an
        // acknowledged value to compare.
        while (seen <= savesBeforeKill && DateTime.UtcNow < deadline)
        {
            var line = process.StandardOutput.ReadLine();
            if (line is null)
            {
                break;
            }
            if (line.StartsWith("[info] saved ", StringComparison.Ordinal))
            {
                last = int.Parse(line["[info] saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                seen++;
            }
        }
        process.Kill();
        process.WaitForExit();
        // Reaching this with too few saves means the output ended or the deadline passed, so the
        // kill would have tested nothing.
        Assert.True(seen > savesBeforeKill, "the game stopped saving before it was killed");
        return last;
    }

    private static (int Counter, string Text) ReadPrefs(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var root = doc.RootElement;
        return (root.GetProperty("int").GetProperty(PrefsStressWriter.CounterKey).GetInt32(),
            root.GetProperty("string").GetProperty(PrefsStressWriter.TextKey).GetString()!);
    }
}
