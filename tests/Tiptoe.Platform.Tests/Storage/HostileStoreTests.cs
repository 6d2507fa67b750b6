/*
 * Checks what PreferenceStore does with a prefs.json it cannot accept and with values it could not
 * write. The theory writes each content as raw bytes, opens a store on the folder, then opens a
 * second one to see that the recovery lasted. The other tests cover two broken files stamped with
 * the same second, and setters that refuse a value before it is kept. Stores on one folder are
 * opened in turn, each disposed before the next.
 */
using System.Text;

namespace Tiptoe.Platform.Tests.Storage;

/// <summary>
/// Stores that do not parse, or parse into values that cannot be written back: each is moved aside once,
/// said once with the moved file's name, and the game starts from defaults and saves again.
/// </summary>
public sealed class HostileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the Guid keeps one case from seeing the
    /// prefs.json or broken-* files of another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tiptoe-hostile-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, string> Stores => new()
    {
        { "not json", "{ not json" },
        { "empty", "" },
        { "top level array", "[1, 2]" },
        { "top level string", "\"prefs\"" },
        { "int as text", """{"int": {"a": "text"}}""" },
        { "float beyond the float range", """{"float": {"a": 1e400}}""" },
        { "float beyond float but within double", """{"float": {"a": -1e39}}""" },
        { "int beyond the int range", """{"int": {"a": 2147483648}}""" },
        { "int with a fraction", """{"int": {"a": 1.5}}""" },
        { "duplicate key in a map", """{"int": {"a": 1, "a": 2}}""" },
        { "one key in two maps", """{"int": {"a": 1}, "string": {"a": "x"}}""" },
        { "duplicate map", """{"int": {"a": 1}, "int": {"b": 2}}""" },
        { "unknown member", """{"int": {}, "bool": {"a": true}}""" },
        { "map that is not an object", """{"int": [1, 2]}""" },
        { "nested value", """{"string": {"a": {"b": "c"}}}""" },
        { "array value", """{"float": {"a": [1.0]}}""" },
        { "null value", """{"string": {"a": null}}""" },
        { "deep nesting", new string('[', 5000) + new string(']', 5000) },
        { "deep nesting inside a map", """{"int": {"a": """ + new string('[', 5000) + new string(']', 5000) + "}}" },
        { "lone surrogate in a string", """{"string": {"a": "\uD800"}}""" },
        { "lone surrogate in a key", """{"int": {"\uDC00": 1}}""" },
        { "NaN token", """{"float": {"a": NaN}}""" },
        { "comment", """{"int": {"a": 1} /* note */}""" },
        { "trailing comma", """{"int": {"a": 1,}}""" },
        { "something after the object", """{"int": {}} {}""" },
        { "cut off", """{"int": {"a": 1""" },
        { "larger than 1 MB", "{\"string\": {\"a\": \"" + new string('x', 1_100_000) + "\"}}" },
    };

    public void Dispose()
    {
        // The setter test never creates the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_hostile_store_is_moved_aside_once_reported_by_name_and_play_starts_from_defaults(string what, string content)
    {
        Directory.CreateDirectory(_dir);
        var prefs = Path.Combine(_dir, "prefs.json");
        // GetBytes adds no byte order mark, so the file holds the content alone and can be
        // compared byte for byte after the move.
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(prefs, bytes);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        using (var store = new PreferenceStore(_dir, log))
        {
            store.Report();
            Assert.False(store.HasKey("a"), what);
            var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            var line = Assert.Single(sink.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(aside, line.Text, StringComparison.Ordinal);
            Assert.False(File.Exists(prefs));

            store.SetFloat("f", 2.5f);
            Assert.True(store.Save(), what);
        }

        // Both stores write to the same log, so the sink is emptied to show that the second start
        // reports nothing.
        sink.Clear();
        using (var next = new PreferenceStore(_dir, log))
        {
            next.Report();
            Assert.Equal(2.5f, next.GetFloat("f"));
            Assert.Empty(sink.Lines);
            Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
        }
    }

    [Fact]
    public void A_second_broken_store_in_the_same_second_keeps_the_first_one_aside()
    {
        Directory.CreateDirectory(_dir);
        // The fixed clock gives both stores the stamp 20300102T030405Z, so the second move meets a
        // name that is already in use.
        var clock = new SimulatedTimeProvider(new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero));
        foreach (var content in new[] { "first", "second" })
        {
            File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
            using var store = new PreferenceStore(_dir, new Log(), clock);
        }
        // GetFiles promises no order, so the texts are sorted before they are compared.
        var kept = Directory.GetFiles(_dir, "prefs.json.broken-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json.broken-20300102T030405Z")));
    }

    [Fact]
    public void A_value_that_could_not_be_written_back_is_refused_when_set()
    {
        using var store = new PreferenceStore();
        // JSON has no number for NaN or infinity. Assert.Throws wants the exact type, so a
        // subclass of the named exception would fail here.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.PositiveInfinity));
        Assert.Throws<ArgumentException>(() => store.SetString("s", "\uD800"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.False(store.HasKey("f") || store.HasKey("s"));
    }
}
