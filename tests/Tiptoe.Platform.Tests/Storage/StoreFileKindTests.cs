/*
 * Puts something other than a plain file at the path of prefs.json and checks that the store
 * neither hangs on it nor changes it. Make builds the entry for a named kind, Describe takes a
 * snapshot of the folder, and the theory compares the snapshots from before the store opened and
 * after it was disposed. The remaining test covers the accepted case, a link to a regular file.
 * The kinds rely on a Unix system, with the mkfifo command and /dev/zero.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Tiptoe.Platform.Tests.Storage;

/// <summary>
/// prefs.json that is not a regular file: refused with one line, left as it is, and play goes on with
/// preferences in memory; a link to a regular file is read like the file.
/// </summary>
public sealed class StoreFileKindTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tiptoe-kinds-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Sockets stay open here while a test runs, and are closed in Dispose before the folder goes.
    /// </summary>
    private readonly List<IDisposable> _held = [];

    /// <summary>
    /// Make and the link test place entries in the folder before a store exists to create it.
    /// </summary>
    public StoreFileKindTests() => Directory.CreateDirectory(_dir);

    private string Prefs => Path.Combine(_dir, "prefs.json");

    public static TheoryData<string> Kinds => ["folder", "pipe", "socket", "link to a device", "link to a folder", "link to a pipe"];

    public void Dispose()
    {
        foreach (var h in _held)
        {
            h.Dispose();
        }
        // The constructor made the folder, so no existence check is needed. A recursive delete
        // removes a symbolic link without following it, so /dev/zero is not touched.
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Something_that_is_not_a_regular_file_is_refused_with_one_line_and_left_alone(string kind)
    {
        Make(kind);
        var before = Describe();
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        // A pipe once hung the start: the store must come back on its own.
        var opening = Task.Run(() => new PreferenceStore(_dir, log));
        // WhenAny returns whichever task ends first. If the store blocks, the delay wins after 20
        // seconds and the test fails with the kind's name instead of hanging the run.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, kind + " hung the start");
        // The task has already ended, so this await just unwraps the store, or rethrows what its
        // constructor threw.
        using (var store = await opening)
        {
            store.Report();
            var line = Assert.Single(sink.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(Prefs, line.Text, StringComparison.Ordinal);
            Assert.False(store.IsPersistent);

            // The value must stay readable from memory although Save reports false.
            store.SetInt("a", 1);
            store.SaveIfDirty();
            Assert.False(store.Save());
            Assert.Equal(1, store.GetInt("a"));
        }
        // Checked again after disposal: neither the two save attempts nor closing the store may
        // add a second line.
        Assert.Single(sink.Lines);
        Assert.Equal(before, Describe());
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), p => Path.GetFileName(p).StartsWith("prefs.json.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_to_a_regular_store_is_read_and_saving_replaces_the_link_with_a_file()
    {
        var target = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(target, """{"int": {"a": 4}}""");
        File.CreateSymbolicLink(Prefs, target);

        using (var store = new PreferenceStore(_dir, new Log()))
        {
            Assert.Equal(4, store.GetInt("a"));
            store.SetInt("a", 5);
            Assert.True(store.Save());
        }
        // LinkTarget is null for an entry that is not a link, so the save replaced the link itself
        // instead of writing through it.
        Assert.Null(new FileInfo(Prefs).LinkTarget);
        Assert.Contains("5", File.ReadAllText(Prefs), StringComparison.Ordinal);
    }

    private void Make(string kind)
    {
        var fifo = Path.Combine(_dir, "fifo");
        var folder = Path.Combine(_dir, "folder");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Prefs);
                // The content makes the folder non-empty, and since Describe walks subfolders,
                // losing this file would change the snapshot.
                File.WriteAllText(Path.Combine(Prefs, "inside"), "x");
                break;
            case "pipe":
                MakeFifo(Prefs);
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry in the folder.
                socket.Bind(new UnixDomainSocketEndPoint(Prefs));
                _held.Add(socket);
                break;
            case "link to a device":
                // This device never reports an end, so reading it like a file would not finish.
                File.CreateSymbolicLink(Prefs, "/dev/zero");
                break;
            case "link to a folder":
                Directory.CreateDirectory(folder);
                File.CreateSymbolicLink(Prefs, folder);
                break;
            case "link to a pipe":
                // Opening a pipe for reading normally blocks until a writer appears, and here none
                // does.
                MakeFifo(fifo);
                File.CreateSymbolicLink(Prefs, fifo);
                break;
        }
    }

    /// <summary>
    /// Runs the system command, passing the path as one argument so that spaces cannot split it.
    /// The exit code is asserted so that a failed setup shows here, not as a puzzling result in the
    /// test.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>The folder's entries (but the owner's lock) with their kinds and link targets, to see that nothing was touched.</summary>
    private string Describe() => string.Join("\n", Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories)
        .Where(p => Path.GetFileName(p) != DataFolder.LockFileName)
        .Order(StringComparer.Ordinal)
        .Select(p => new FileInfo(p) is var f ? $"{p} {f.Attributes} {f.LinkTarget}" : p));
}
