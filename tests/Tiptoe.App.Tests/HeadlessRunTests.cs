/*
 * Starts the app headless through AppRun with command-line flags and judges each run by what it
 * leaves: the exit code, stderr, player.log and prefs.json. Each test passes its own temporary
 * folder as --data-dir, so one test's log and preferences do not reach another. The
 * malformed-scene test also builds a small content folder and points the app at it through a
 * process-wide environment variable, which it has to put back. The reset test runs the app twice
 * on one folder, because it is about what survives from run to run.
 */
namespace Tiptoe.App.Tests;

[Collection(AloneCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_of_the_first_scene_exits_0_and_leaves_the_log_and_the_preferences()
    {
        var dir = AppRun.TempDir();
        var run = AppRun.Start("--headless", "--frames", "120", "--reset", "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(Path.Combine(dir, "player.log")));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        Assert.Contains("[info] ", File.ReadAllText(Path.Combine(dir, "player.log")), StringComparison.Ordinal);
        Assert.Equal($"[info] Tiptoe {Application.Version}", File.ReadLines(Path.Combine(dir, "player.log")).First());
    }

    [Fact]
    public void The_hook_order_scene_logs_the_frame_in_order_with_creation_order_across_classes()
    {
        var dir = AppRun.TempDir();
        var run = AppRun.Start("--headless", "--frames", "3", "--scene", "HookOrder", "--data-dir", dir);
        Assert.Equal(0, run.ExitCode);

        var lines = File.ReadAllLines(Path.Combine(dir, "player.log")).ToList();
        // Gives the index of the first line that equals the whole message, or -1. Update and its
        // like may be logged in several frames; only the first time counts for the order.
        int At(string text) => lines.FindIndex(l => l == "[info] " + text);
        var expectedOrder = new[]
        {
            "[early (-20)] Awake", "[early (-20)] OnEnable", "[ordinary] Awake", "[ordinary] OnEnable",
            "[early (-20)] Start", "[ordinary] Start", "[early (-20)] Update", "[early (-20)] LateUpdate",
            "[early (-20)] FixedUpdate", "[early (-20)] routine after fixed step", "[early (-20)] routine next frame",
            "[early (-20)] routine end of frame", "[early (-20)] OnApplicationQuit", "[ordinary] OnDestroy",
        };
        var positions = expectedOrder.Select(At).ToList();
        // Has to come before the order check: a missing first message would give positions such as
        // -1, 3, 5, which are in ascending order and would pass.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.DoesNotContain(lines, l => l.Contains("[inactive]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_malformed_scene_fails_with_one_line_naming_file_object_and_field()
    {
        var content = AppRun.TempDir();
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.json"), """{"scenes": ["Bad"]}""");
        // Well-formed JSON whose one fault is the text given to framesToLog, so the error has to
        // come from filling the field and can name it.
        File.WriteAllText(Path.Combine(content, "scenes", "Bad.json"),
            """{"objects": [{"name": "Probe", "components": [{"type": "Tiptoe.Runtime.Diagnostics.HookProbe", "fields": {"framesToLog": "lots"}}]}]}""");
        var saved = Environment.GetEnvironmentVariable("TIPTOE_CONTENT_DIR");
        try
        {
            Environment.SetEnvironmentVariable("TIPTOE_CONTENT_DIR", content);
            var run = AppRun.Start("--headless", "--frames", "5", "--data-dir", AppRun.TempDir());

            Assert.Equal(1, run.ExitCode);
            // Dropping empty entries removes the piece after the last line break; a second line of
            // any kind, such as a stack trace, fails here.
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Bad.json", line, StringComparison.Ordinal);
            Assert.Contains("object 'Probe", line, StringComparison.Ordinal);
            Assert.Contains("field 'framesToLog'", line, StringComparison.Ordinal);
        }
        finally
        {
            // If the variable was not set before, saved is null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("TIPTOE_CONTENT_DIR", saved);
        }
    }
}

public sealed class ResetTests
{
    [Fact]
    public void Reset_forgets_the_stored_preferences_before_starting()
    {
        var dir = AppRun.TempDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"int": {"kept": 3}, "float": {}, "string": {}}""");

        // The run without --reset comes first: it shows that an ordinary start keeps the key, so
        // its absence after the next run is the work of --reset.
        Assert.Equal(0, AppRun.Start("--headless", "--frames", "2", "--data-dir", dir).ExitCode);
        Assert.Contains("kept", File.ReadAllText(Path.Combine(dir, "prefs.json")), StringComparison.Ordinal);

        Assert.Equal(0, AppRun.Start("--headless", "--frames", "2", "--reset", "--data-dir", dir).ExitCode);
        Assert.DoesNotContain("kept", File.ReadAllText(Path.Combine(dir, "prefs.json")), StringComparison.Ordinal);
    }
}
