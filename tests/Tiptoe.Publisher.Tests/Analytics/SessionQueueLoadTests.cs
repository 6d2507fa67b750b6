using System.Text;
using System.Text.Json;
using Kestrix.Toolden;

namespace Tiptoe.Publisher.Tests.Analytics;

/// <summary>What a launch makes of the queue an earlier run left: every well-formed entry kept, a broken one dropped
/// with one line naming it, an overfull queue trimmed at once, and the analytics start-up carried through.</summary>
public sealed class SessionQueueLoadTests
{
    private const string Drop = "[ANALYTICS] ";

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static string Entry(string key, string document = """{"n":1}""") =>
        $$"""{"key":"{{key}}","waiting_for_consent":true,"document":{{document}}}""";

    /// <summary>A queue file of the entries given as raw bytes, so an entry may hold what no string can.</summary>
    private static byte[] QueueFile(params byte[][] entries)
    {
        var file = new List<byte>(Utf8("""{"sessions":["""));
        for (var i = 0; i < entries.Length; i++)
        {
            if (i > 0)
            {
                file.Add((byte)',');
            }
            file.AddRange(entries[i]);
        }
        file.AddRange(Utf8("]}"));
        return [.. file];
    }

    /// <summary>The entry's text with one byte that is not UTF-8 put in at the marker.</summary>
    private static byte[] WithBadByte(string entryWithMarker, byte bad)
    {
        var at = entryWithMarker.IndexOf('\u00a7', StringComparison.Ordinal);
        return [.. Utf8(entryWithMarker[..at]), bad, .. Utf8(entryWithMarker[(at + 1)..])];
    }

    public static TheoryData<string, byte[], string[], string[]> Files()
    {
        var good = (Utf8(Entry("good-1")), Utf8(Entry("good-2")));
        var many = Enumerable.Range(0, 10_000).Select(i => Utf8(Entry("k" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)))).ToArray();
        return new()
        {
            { "invalid UTF-8 in a key", QueueFile(good.Item1, WithBadByte(Entry("bad\u00a7"), 0xff), good.Item2), ["good-1", "good-2"], ["entry 1"] },
            { "invalid UTF-8 in a document", QueueFile(good.Item1, WithBadByte(Entry("bad-doc", "{\"model\":\"\u00a7\"}"), 0xc3), good.Item2), ["good-1", "good-2"], ["entry 1 (key bad-doc)"] },
            { "an escaped lone surrogate in a key", QueueFile(Utf8(Entry("\\ud800")), good.Item1, good.Item2), ["good-1", "good-2"], ["entry 0"] },
            { "an escaped lone surrogate in a document's text", QueueFile(good.Item1, good.Item2, Utf8(Entry("sur-doc", """{"s":{"model":"x\ud800"}}"""))), ["good-1", "good-2"], ["entry 2 (key sur-doc)"] },
            { "an escaped lone surrogate in a document's name", QueueFile(good.Item1, Utf8(Entry("sur-name", """{"\udc00":1}""")), good.Item2), ["good-1", "good-2"], ["entry 1 (key sur-name)"] },
            { "an entry without its document, and one that is no object", QueueFile(good.Item1, Utf8("""{"key":"half"}"""), Utf8("7"), good.Item2), ["good-1", "good-2"], ["entry 1 (key half)", "entry 2"] },
            { "10,000 well-formed entries", QueueFile(many), [.. Enumerable.Range(9_950, 50).Select(i => "k" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture))], ["session queue full: dropped the 9950 oldest sessions, k00000 to k09949"] },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_launch_keeps_every_well_formed_entry_and_says_once_what_it_dropped(string what, byte[] file, string[] kept, string[] said)
    {
        var dir = PublisherFixture.TempDir();
        var path = Path.Combine(dir, SessionQueue.FileName);
        File.WriteAllBytes(path, file);
        using var host = PublisherFixture.Create(dir);
        var hub = PublisherFixture.Boot(host);

        Assert.True(kept.SequenceEqual(hub.analyticsManager.QueuedSessions.Select(s => s.Key)), what);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error || l.Text.Contains("   at ", StringComparison.Ordinal));
        var lines = host.Log.Lines.Where(l => l.Text.StartsWith(Drop, StringComparison.Ordinal)).ToList();
        Assert.True(said.Length == lines.Count, string.Join("\n", lines.Select(l => l.Text)));
        for (var i = 0; i < said.Length; i++)
        {
            Assert.Equal(LogLevel.Warning, lines[i].Level);
            Assert.Contains(said[i], lines[i].Text, StringComparison.Ordinal);
        }
        // Written back once without what was dropped, and the start-up went on: the session it opened is kept at a pause.
        Assert.Equal(kept, QueueOnDisk(path));
        var key = hub.analyticsManager.GetSession().key!;
        host.Engine.SetPaused(true);
        Assert.Equal(kept.Append(key).TakeLast(SessionQueue.MaxSessions), QueueOnDisk(path));
    }

    private static List<string> QueueOnDisk(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. doc.RootElement.GetProperty("sessions").EnumerateArray().Select(e => e.GetProperty("key").GetString()!)];
    }
}
