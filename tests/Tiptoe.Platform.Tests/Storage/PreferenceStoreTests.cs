/*
 * Covers the normal life of PreferenceStore: typed values, deletion, the peek before a store
 * exists, recovery from a broken file, and the writes the engine makes by itself. Most checks go
 * through Reread, which parses prefs.json from the disk while the store is still open, so they see
 * what was saved and not what the store holds in memory. A change therefore needs a Save, or a
 * frame or pause of the engine, before Reread can show it.
 */
using System.Text.Json;

namespace Tiptoe.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Unique for each test instance, because xUnit runs each case on a new instance and Dispose
    /// removes the whole folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tiptoe-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>What a later start would load, read without taking the folder.</summary>
    private PreferenceData Reread() =>
        PreferenceFormat.TryRead(File.ReadAllBytes(Path.Combine(_dir, "prefs.json")), out var problem) ?? throw new InvalidDataException(problem);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_keep_their_type_and_a_key_lives_in_one_kind_only()
    {
        using var store = new PreferenceStore(_dir, new Log());
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("x", store.GetString("missing", "x"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("k", 3);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "héllo \"quoted\"");
        // Setting "k" as a float takes it out of the int map. Left in both, it would give a file
        // with one key in two maps, which a later start rejects as broken.
        store.SetFloat("k", 2.5f);
        Assert.True(store.Save());

        var reread = Reread();
        Assert.Equal(2.5f, reread.Floats["k"]);
        Assert.False(reread.Ints.ContainsKey("k"));
        Assert.Equal(1.5f, reread.Floats["f"]);
        Assert.Equal("héllo \"quoted\"", reread.Strings["s"]);

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        // The three maps are written in this order even when one is empty: "k" was the only int
        // and has moved, yet "int" is still there.
        Assert.Equal(["int", "float", "string"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.False(doc.RootElement.GetProperty("int").TryGetProperty("k", out _));
    }

    [Fact]
    public void Delete_and_delete_all_remove_keys_from_the_file()
    {
        using var store = new PreferenceStore(_dir, new Log());
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.Save();
        Assert.False(Reread().Ints.ContainsKey("a"));
        Assert.True(Reread().Ints.ContainsKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(Reread().Ints.ContainsKey("b"));
    }

    /// <summary>
    /// A null content means that no file is written. A key held as an int gives no string, and a
    /// broken file peeks as null, just as the store made after it starts without the key.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{\"string\": {\"Graphics\": \"low\", \"Other\": \"x\"}}", "low")]
    [InlineData("{\"string\": {\"Other\": \"x\"}}", null)]
    [InlineData("{\"int\": {\"Graphics\": 1}}", null)]
    [InlineData("{ not json", null)]
    public void A_peek_before_the_store_is_made_gives_what_the_store_then_starts_with(string? content, string? expected)
    {
        Directory.CreateDirectory(_dir);
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        }
        using var folder = DataFolder.Own(_dir);

        // The peek has to come first: making the store moves a broken file aside, and the case
        // would then test a missing file instead.
        var peeked = PreferenceStore.PeekString(folder, "Graphics");
        using var store = new PreferenceStore(folder, new Log());
        Assert.Equal(expected, peeked);
        // What the window chooses its MSAA by, before and after the store is there.
        Assert.Equal(GraphicsSetting.Read(store), GraphicsSetting.Parse(peeked));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_broken_file_is_moved_aside_with_an_error_line_and_play_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        using var store = new PreferenceStore(_dir, log);
        // The constructor does the recovery but logs nothing; the error line waits for Report.
        Assert.Empty(sink.Lines);
        store.Report();

        Assert.False(store.HasKey("a"));
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Reread().Ints["a"]);
    }

    [Fact]
    public void The_engine_writes_changes_at_the_end_of_the_frame_and_on_pause()
    {
        using (var host = TestHost.Create(_dir))
        {
            host.Engine.Content.AddScene("S", """{"objects": []}""");
            host.Boot("S");
            PlayerPrefs.SetInt("frame", 1);
            // The set alone must not reach the disk. The file may be missing or may exist without
            // the key, and both are accepted.
            Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")) && Reread().Ints.ContainsKey("frame"));
            host.Step();
            // Only the dirty flag is checked after the frame. The file is read after the pause,
            // since the frame does not promise that the write has reached the disk.
            Assert.False(host.Engine.Prefs.IsDirty);

            // A pause waits for the disk; it also carries the end-of-frame write before it.
            PlayerPrefs.SetInt("pause", 2);
            host.Engine.SetPaused(true);
            Assert.Equal(1, Reread().Ints["frame"]);
            Assert.Equal(2, Reread().Ints["pause"]);
            // No temporary file may be left in the folder once the pause has returned.
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        }
    }
}
