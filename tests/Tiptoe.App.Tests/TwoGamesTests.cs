/*
 * Starts real game processes in pairs on one data folder and checks the refusal of one and the
 * saved file of the other after a kill. Three workers run at once, each with its own folder and
 * seed, and go through their rounds in sequence. Game wraps a process: its output handlers count
 * the printed saves on other threads, while the worker polls those counts to decide when to go on.
 * The file is read only after Kill has returned, when the owner can no longer write and its output
 * has been taken in.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tiptoe.App.Tests;

/// <summary>
/// Two games on one data folder, both trying to save every frame, started together or one during the
/// other's run, the owner killed at a random moment: every round the second is refused and the store
/// is whole and holds every save the owner acknowledged.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class TwoGamesTests
{
    private const int Workers = 3;
    private const int RoundsPerWorker = 8;

    [Fact]
    public async Task A_second_game_is_refused_and_the_owners_acknowledged_saves_survive_its_kill()
    {
        var app = typeof(GameRunner).Assembly.Location;
        var rounds = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(() => Worker(app, 100 + w))));
        // A worker returns its rounds only if no assertion threw in them, so the sum is 3 * 8 =
        // 24.
        Assert.Equal(Workers * RoundsPerWorker, rounds.Sum());
    }

    private static int Worker(string app, int seed)
    {
        var random = new Random(seed);
        // One folder serves all rounds of a worker, so each later round starts on the store that a
        // killed owner left behind.
        var dir = AppRun.TempDir();
        for (var round = 0; round < RoundsPerWorker; round++)
        {
            using var first = Game.Start(app, dir);
            var together = random.Next(2) == 0;
            if (!together)
            {
                // Waiting for 1 to 9 saves makes the first game the owner before the second
                // starts.
                first.WaitForSaves(random.Next(1, 10));
            }
            using var second = Game.Start(app, dir);
            // When both start together either may take the folder, so the roles are found by
            // watching; otherwise the first game has already saved and is the owner.
            var (owner, refused) = together ? Game.WhoOwns(first, second) : (first, second);

            Assert.True(refused.WaitForExit(), $"round {round}: the second game did not stop");
            Assert.Equal(1, refused.ExitCode);
            Assert.Equal(0, refused.Saves);
            var line = Assert.Single(refused.Errors);
            Assert.Contains($"'{dir}'", line, StringComparison.Ordinal);

            // At least two more saves are awaited, so the log check below has a line before the
            // last one to look for.
            owner.WaitForSaves(random.Next(2, 30));
            owner.Kill();
            var (counter, text) = ReadPrefs(dir);
            // The file may be ahead of the output, since the kill can fall between a save and its
            // line: with 41 printed, the file may hold 42. It must not be behind, and the text
            // must carry the same number as the counter, which shows that both values come from
            // one save.
            Assert.True(counter >= owner.LastSaved, $"round {round}: file holds {counter}, {owner.LastSaved} was acknowledged");
            Assert.Equal("value-" + counter, text);
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.broken-*"));
            // The owner's log is its own: a line goes to standard output first, so the one before the last is in it.
            Assert.Contains($"[info] saved {owner.LastSaved - 1}", File.ReadAllLines(Path.Combine(dir, "player.log")));
        }
        return RoundsPerWorker;
    }

    private static (int Counter, string Text) ReadPrefs(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var root = doc.RootElement;
        return (root.GetProperty("int").GetProperty(PrefsStressWriter.CounterKey).GetInt32(),
            root.GetProperty("string").GetProperty(PrefsStressWriter.TextKey).GetString()!);
    }

    /// <summary>The game saving every frame, its acknowledged saves counted as they are printed.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Limits each wait separately, not the whole round.
        /// </summary>
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

        private readonly Process _process;
        private readonly List<string> _errors = [];
        private int _saves;
        private int _lastSaved;

        private Game(Process process) => _process = process;

        public int Saves => Volatile.Read(ref _saves);

        public int LastSaved => Volatile.Read(ref _lastSaved);

        public int ExitCode => _process.ExitCode;

        public IReadOnlyList<string> Errors
        {
            get
            {
                lock (_errors)
                {
                    // Hands out a copy made under the lock, because the error handler may add
                    // lines while the caller reads.
                    return [.. _errors];
                }
            }
        }

        private bool HasExited => _process.HasExited;

        public static Game Start(string app, string dir)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { app, "--headless", "--scene", "PrefsStress", "--data-dir", dir })
            {
                info.ArgumentList.Add(arg);
            }
            var game = new Game(Process.Start(info)!);
            game._process.OutputDataReceived += (_, e) => game.Saw(e.Data);
            game._process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrEmpty(e.Data))
                {
                    lock (game._errors)
                    {
                        game._errors.Add(e.Data);
                    }
                }
            };
            // Reading begins only after both handlers are attached, so no early line is missed.
            game._process.BeginOutputReadLine();
            game._process.BeginErrorReadLine();
            return game;
        }

        /// <summary>Of two games started together, the one that saves owns the folder; the other must stop.</summary>
        public static (Game Owner, Game Refused) WhoOwns(Game a, Game b)
        {
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < Patience)
            {
                // Either sign settles it: a save by one game or the exit of the other.
                if (a.Saves > 0 || b.HasExited)
                {
                    return (a, b);
                }
                if (b.Saves > 0 || a.HasExited)
                {
                    return (b, a);
                }
                Thread.Sleep(5);
            }
            throw new TimeoutException("neither game saved nor stopped");
        }

        public void WaitForSaves(int count)
        {
            var target = Saves + count;
            var deadline = Stopwatch.StartNew();
            // The target is relative to the saves already seen: at 12 with a count of 5 the loop
            // ends at 17. Max demands at least one save even for a count of zero.
            while (Saves < Math.Max(target, 1))
            {
                Assert.False(HasExited, "the owner stopped saving: " + string.Join(" | ", Errors));
                Assert.True(deadline.Elapsed < Patience, "the owner saved too slowly");
                Thread.Sleep(1);
            }
        }

        public bool WaitForExit()
        {
            if (!_process.WaitForExit(Patience))
            {
                return false;
            }
            // The wait with a timeout can return before the redirected output has been handled;
            // this one also waits for the end of both streams, so Errors and Saves are complete
            // afterwards.
            _process.WaitForExit();
            return true;
        }

        /// <summary>SIGKILL, then the rest of what it printed before it died.</summary>
        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // After a failed assertion a game may still be running, and disposing the Process
            // object alone would not stop it.
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
            _process.Dispose();
        }

        private void Saw(string? line)
        {
            const string Saved = "[info] saved ";
            if (line is not null && line.StartsWith(Saved, StringComparison.Ordinal))
            {
                // The number is stored before the count goes up, so a thread that sees the new
                // count also sees this number or a later one.
                Volatile.Write(ref _lastSaved, int.Parse(line[Saved.Length..], CultureInfo.InvariantCulture));
                Interlocked.Increment(ref _saves);
            }
        }
    }
}
