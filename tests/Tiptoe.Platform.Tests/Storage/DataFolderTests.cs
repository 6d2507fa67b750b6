/*
 * Exercises DataFolder on a real temporary directory: who may own it, which names it accepts, and
 * what remains on disk after good, failed and interrupted writes. Each test takes ownership with
 * Own or TryOwn, and disposing the result gives the folder back. The folder must be free again
 * before it can be taken anew.
 */
namespace Tiptoe.Platform.Tests.Storage;

/// <summary>The data-folder owner: one at a time, atomic named writes, no left-over temporaries.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, as xUnit creates a new instance per test; nothing
    /// is created on disk yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tiptoe-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_has_one_owner_until_it_is_given_back()
    {
        var first = DataFolder.Own(_dir);
        // TryOwn reports a taken folder with null, while PreferenceStore throws and names the
        // folder in its message.
        Assert.Null(DataFolder.TryOwn(_dir));
        var refused = Assert.Throws<DataFolderInUseException>(() => new PreferenceStore(_dir, new Log()));
        Assert.Contains(_dir, refused.Message, StringComparison.Ordinal);

        first.Dispose();
        using var second = DataFolder.TryOwn(_dir);
        Assert.NotNull(second);
    }

    [Fact]
    public void An_engine_over_a_data_directory_owns_it_until_disposed_and_one_in_memory_takes_nothing()
    {
        using (var host = TestHost.Create(_dir))
        {
            Assert.Null(DataFolder.TryOwn(_dir));
        }
        using (DataFolder.Own(_dir))
        {
            // Succeeds although the folder is owned at this moment, because no directory was given
            // to it.
            using var inMemory = TestHost.Create();
            Assert.False(inMemory.Engine.Prefs.IsPersistent);
        }
    }

    [Fact]
    public void A_named_write_replaces_the_file_whole_and_leaves_no_temporary()
    {
        using var folder = DataFolder.Own(_dir);
        folder.WriteAtomically("queue.json", "[1]"u8);
        folder.WriteAtomically("queue.json", "[1, 2]"u8);

        Assert.Equal("[1, 2]", File.ReadAllText(Path.Combine(_dir, "queue.json")));
        // The lock file is there while the folder is owned. Ordinal sorting keeps the expected
        // order independent of culture.
        Assert.Equal(["queue.json", DataFolder.LockFileName], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/inner.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData(DataFolder.LockFileName)]
    public void A_name_that_leaves_the_folder_or_takes_the_lock_is_refused(string name)
    {
        using var folder = DataFolder.Own(_dir);
        Assert.Throws<ArgumentException>(() => folder.WriteAtomically(name, "x"u8));
        // Checks the disk as well as the exception, since a refusal must come before anything is
        // written beside the folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_dir)!, "outside.json")));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_removes_its_temporary()
    {
        var disk = new FaultyFileSystem();
        using var folder = DataFolder.Own(_dir, disk);
        folder.WriteAtomically("prefs.json", "old"u8);
        // The disk fills only after one good write, so there is an old file to keep.
        disk.Full = true;

        Assert.Throws<IOException>(() => folder.WriteAtomically("prefs.json", "new and longer"u8));
        Assert.Equal("old", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Temporaries_left_by_a_killed_owner_are_removed_by_the_next_one()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json.4242-7.tmp"), "half");
        // Shares the .tmp ending but not the longer name form above, and must survive: cleaning up
        // by ending alone would delete foreign files.
        File.WriteAllText(Path.Combine(_dir, "notes.tmp"), "not ours");

        using var folder = DataFolder.Own(_dir);
        Assert.Equal(["notes.tmp"], Directory.GetFiles(_dir, "*.tmp").Select(Path.GetFileName));
    }
}
