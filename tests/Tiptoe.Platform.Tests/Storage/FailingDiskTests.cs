using System.Diagnostics;
using Tiptoe.TestSupport;

namespace Tiptoe.Platform.Tests.Storage;

/// <summary>
/// Writes go through the writer thread: frames never wait on the disk, a failing disk is said once,
/// retried with a growing delay and said once when it works again, and the old file stays whole.
/// </summary>
public sealed class FailingDiskTests : IDisposable
{
    private const string CannotSave = "Preferences cannot be saved to";
    private const string SavedAgain = "Preferences are saved again to";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tiptoe-disk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private static HeadlessHost Boot(DataFolder folder)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "tiptoe-tests-empty-content"),
            DataDirectory = folder.Path,
        }, folder);
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");
        return host;
    }

    private static int Lines(HeadlessHost host, string start) => host.Log.Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    private static PreferenceData Stored(string dir) =>
        PreferenceFormat.TryRead(File.ReadAllBytes(Path.Combine(dir, "prefs.json")), out var problem) ?? throw new InvalidDataException(problem);

    /// <summary>Steps frames until the condition holds; the writer thread works at its own pace.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition, Action? eachFrame = null)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(30), "the writer never got there");
            eachFrame?.Invoke();
            host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_failing_disk_is_said_once_retried_with_a_growing_delay_and_said_once_when_it_works_again()
    {
        var disk = new FaultyFileSystem();
        using var folder = DataFolder.Own(_dir, disk);
        using var host = Boot(folder);
        PlayerPrefs.SetInt("v", 1);
        Assert.True(PlayerPrefs.Save());

        disk.Full = true;
        var frame = 1;
        // Tries due at 0, 1, 3 and 7 s, the fifth at 15 s. The writer runs on its own thread, so a try can
        // only come later than due, never sooner: by 14.5 s of game clock at most four have happened
        // (perhaps none yet on a busy machine).
        for (var i = 0; i < 870; i++)
        {
            PlayerPrefs.SetInt("v", ++frame);
            host.Step();
        }
        Assert.InRange(disk.FailedWrites, 0, 4);
        StepUntil(host, () => disk.FailedWrites >= 5, () => PlayerPrefs.SetInt("v", ++frame));
        // The fifth try cannot come before 15 s of game clock (60 frames a second).
        Assert.True(frame >= 15 * 60, $"five tries after {frame} frames");

        Assert.False(PlayerPrefs.Save());
        Assert.Equal(1, Lines(host, CannotSave));
        Assert.Equal(1, Stored(_dir).Ints["v"]);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        disk.Full = false;
        PlayerPrefs.SetInt("v", 9999);
        StepUntil(host, () => Lines(host, SavedAgain) > 0);
        Assert.Equal(9999, Stored(_dir).Ints["v"]);
        host.Step(600);
        Assert.Equal(1, Lines(host, CannotSave));
        Assert.Equal(1, Lines(host, SavedAgain));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_do_not_wait_for_a_slow_disk_and_a_newer_snapshot_replaces_an_unwritten_one()
    {
        using var gate = new ManualResetEventSlim(false);
        var disk = new FaultyFileSystem { Gate = gate };
        using var folder = DataFolder.Own(_dir, disk);
        using (var host = Boot(folder))
        {
            PlayerPrefs.SetInt("v", 1);
            host.Step();
            for (var v = 2; v <= 50; v++)
            {
                PlayerPrefs.SetInt("v", v);
                host.Step();
            }
            // Fifty changed frames ran while the disk held the first write.
            Assert.Equal(0, disk.Writes);
            gate.Set();
        }
        // The quit waited for the last write; the snapshots between were replaced, not queued (one write
        // when the writer thread was slow to take the first snapshot, up to three otherwise).
        Assert.Equal(50, Stored(_dir).Ints["v"]);
        Assert.InRange(disk.Writes, 1, 3);
    }

    [Fact]
    public void Quitting_on_a_failing_disk_tries_once_more_says_so_and_keeps_the_old_file()
    {
        var disk = new FaultyFileSystem();
        using var folder = DataFolder.Own(_dir, disk);
        var host = Boot(folder);
        PlayerPrefs.SetString("s", "old");
        Assert.True(PlayerPrefs.Save());
        disk.Full = true;
        PlayerPrefs.SetString("s", "new");

        host.Dispose();

        Assert.Equal(1, Lines(host, CannotSave));
        Assert.Equal("old", Stored(_dir).Strings["s"]);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [TmpfsFact]
    public void A_real_full_disk_keeps_the_old_file_whole_and_saving_resumes_once_there_is_room()
    {
        using var tmpfs = new Tmpfs(kilobytes: 256);
        using var host = TestHost.Create(tmpfs.Path);
        host.Engine.Content.AddScene("S", """{"objects": []}""");
        host.Boot("S");
        PlayerPrefs.SetString("s", "old");
        Assert.True(PlayerPrefs.Save());

        tmpfs.Fill();
        var big = new string('n', 64 * 1024);
        PlayerPrefs.SetString("s", big);
        Assert.False(PlayerPrefs.Save());
        host.Step(600);
        Assert.Equal(1, Lines(host, CannotSave));
        Assert.Contains("No space left on device", host.Log.Lines.First(l => l.Text.StartsWith(CannotSave, StringComparison.Ordinal)).Text, StringComparison.Ordinal);
        Assert.Equal("old", Stored(tmpfs.Path).Strings["s"]);
        // The writer keeps retrying on its own thread: a retry's temp file may exist for a moment, but none stays.
        StepUntil(host, () => Directory.GetFiles(tmpfs.Path, "*.tmp").Length == 0);

        tmpfs.Free();
        StepUntil(host, () => Lines(host, SavedAgain) > 0);
        Assert.Equal(big, Stored(tmpfs.Path).Strings["s"]);
    }
}
