/*
 * Checks that progress kept in a data folder decides which level a later run opens. Run plays five
 * frames through the normal entry point and returns the log, and the scene lines in it show what
 * was loaded. Runs within a test share one folder, which is how the first run's state reaches the
 * second.
 */
namespace Tiptoe.App.Tests;

/// <summary>Headless runs of the real content: the Preloader brings the player back to the stored level.</summary>
public sealed class StartUpTests : IDisposable
{
    private const string ObserverLine = "[info] Set component Observer in Observer SceneObject as Observer Singleton.";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tiptoe-app-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor only makes up the path, so the folder may be missing if a test fails
        // before a run creates it.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private string Run()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = GameRunner.Run(new AppOptions { Headless = true, Frames = 5, DataDirectory = _dataDir }, stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        return stdout.ToString();
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_fresh_run_loads_the_first_level_through_the_preloader_and_a_second_run_the_same_one()
    {
        // Both runs finish while the array is built, the second on the folder the first has left,
        // before either output is checked.
        foreach (var output in new[] { Run(), Run() })
        {
            Assert.Equal(
                [ObserverLine, "[info] Scene 'Preloader' loaded.", ObserverLine, "[info] Scene 'Level01' loaded."],
                Lines(output).Where(l => l == ObserverLine || l.StartsWith("[info] Scene '", StringComparison.Ordinal)));
        }
        Assert.True(File.Exists(Path.Combine(_dataDir, "player.log")));
    }

    [Fact]
    public void After_moving_on_a_level_the_next_run_starts_at_that_level()
    {
        Run();
        // The block disposes the host before the next Run opens the same data folder.
        using (var host = new HeadlessHost(HeadlessHost.FindContentRoot(), _dataDir, [.. Composition.GameAssemblies()]))
        {
            host.Boot();
            host.Step(2);
            Assert.Equal("Level01", host.ActiveScene.Name);
            Observer.Instance.OnLoadNextScene.Invoke();
            host.Step();
            Assert.Equal("Level02", host.ActiveScene.Name);
            // The saved index counts from zero, so 1 belongs to Level02.
            Assert.True(host.Log.Contains("<color=red> Saved current level index == 1 </color>"));
        }
        var lines = Lines(Run());
        Assert.Contains("[info] Scene 'Level02' loaded.", lines);
        Assert.DoesNotContain("[info] Scene 'Level01' loaded.", lines);
    }
}
