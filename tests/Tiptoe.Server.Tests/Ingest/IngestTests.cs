/*
 * Posts session documents to a freshly started server and checks the answer together with what
 * reached the database and the log. The tests live in an abstract class that takes a database
 * kind, and two small subclasses at the end run them all on SQLite and on PostgreSQL. Malformed
 * documents and malformed bytes come from theory data and go through one shared refusal check,
 * which relies on a marker text planted in the bodies to show that the log does not repeat them.
 * Other tests cover reposts, content types, the size limit and access through localhost.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tiptoe.Server.Ingest;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Ingest;

/// <summary>Session posts: what is stored, what is refused and what the log says.</summary>
public abstract class IngestTests(DatabaseKind kind)
{
    /// <summary>
    /// Planted in the bad bodies, as the device key or inside the broken field, and searched for in
    /// the log line by AssertRefusedAsync. A new case should carry it somewhere, or that check
    /// proves nothing for it.
    /// </summary>
    private const string BodyMarker = "marker-from-the-body";

    [SkippableFact]
    public async Task A_session_key_is_stored_once_and_a_repost_answers_200_without_counting_again()
    {
        // The row counts in these tests are absolute, so each one needs a database that no other
        // test has written to.
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // Serialized once, so both posts in the loop carry the same session key and the same
        // bytes.
        var document = Session(games: [Win(1), Lose(2), Start(2)]).ToJsonString();

        for (var i = 0; i < 2; i++)
        {
            using var answer = await server.PostSessionAsync(document);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }
        using var other = await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        // The first document holds three level entries and counts once despite two posts; the
        // second adds one entry under another key. That makes 2 sessions and 3 + 1 = 4 games,
        // where a counted repost would give 7 games.
        Assert.Equal(2, server.Database.Count("sessions"));
        Assert.Equal(4, server.Database.Count("games"));
        var funnel = await server.Client.GetStringAsync("api/funnel");
        // A start is counted for every entry, whatever its status: level 2 has one LOSE and one
        // START, hence 2 starts and 1 loss. Comparing the whole text also pins the key names and
        // the order of levels.
        Assert.Equal("""[{"level":1,"starts":2,"wins":2,"losses":0},{"level":2,"starts":2,"wins":0,"losses":1}]""", funnel);
    }

    public static TheoryData<string, string> BadBodies()
    {
        // Begins with a document that would be accepted and applies one change, so that change is
        // the only ground for refusal.
        static string Changed(Action<JsonObject> change)
        {
            var document = Session(device: BodyMarker, games: [Win(1)]);
            change(document);
            return document.ToJsonString();
        }
        // S and G return the live nodes inside the document, not copies, so an assignment through
        // them shows up in the serialized text.
        static JsonObject S(JsonObject d) => d["session"]!.AsObject();
        static JsonObject G(JsonObject d) => S(d)["games"]![0]!.AsObject();
        // Cases that a node tree cannot express, such as a key given twice or a lone surrogate
        // escape, are made by replacing text after serialization. If the text searched for were
        // absent, the body would stay valid and the case would fail with a 200. The 1,001 entries
        // take 52 bytes each with their comma, about 52 KB, so their number is refused and not the
        // body's size.
        return new TheoryData<string, string>
        {
            { "not JSON", "{\"device_key\":\"" + BodyMarker + "\"" },
            { "not an object", "[\"" + BodyMarker + "\"]" },
            { "keys reordered", Session(device: BodyMarker).ToJsonString().Replace("\"nb_win\":0,\"nb_lose\":0", "\"nb_lose\":0,\"nb_win\":0", StringComparison.Ordinal) },
            { "a key missing", Changed(d => S(d).Remove("fps")) },
            { "an extra key", Changed(d => d["extra"] = BodyMarker) },
            { "level as text", Changed(d => G(d)["level"] = "1") },
            { "level not whole", Changed(d => G(d)["level"] = 1.5) },
            { "unknown status", Changed(d => G(d)["status"] = "DRAW") },
            { "null session", Changed(d => d["session"] = null) },
            { "null session key", Changed(d => S(d)["key"] = null) },
            { "session key with a line break", Changed(d => S(d)["key"] = "abc\nforged log line") },
            { "event count as text", Changed(d => S(d)["events"]!.AsObject()[BodyMarker] = "3") },
            { "device key as number", Changed(d => d["device_key"] = 7) },
            { "null status", Changed(d => G(d)["status"] = null) },
            { "null level", Changed(d => G(d)["level"] = null) },
            { "lone high surrogate escape", Changed(d => d["device_model"] = "LONE").Replace("LONE", BodyMarker + "\\ud800", StringComparison.Ordinal) },
            { "lone low surrogate escape in an event name", Changed(d => S(d)["events"]!.AsObject()["LONE"] = 1).Replace("LONE", "\\udc00" + BodyMarker, StringComparison.Ordinal) },
            { "NUL escape", Changed(d => d["device_model"] = "NUL").Replace("NUL", BodyMarker + "\\u0000", StringComparison.Ordinal) },
            { "NUL escape in a status", Changed(d => G(d)["status"] = "NUL").Replace("NUL", "WIN\\u0000", StringComparison.Ordinal) },
            { "an unknown key in a level entry", Changed(d => G(d)[BodyMarker] = 1) },
            { "an optional key before the level's own", Changed(d => S(d)["games"] = JsonNode.Parse("""[{"skipped":true,"level":1,"score":0,"status":"WIN","playtime":1}]""")) },
            { "an optional key twice", Changed(d => G(d)["seed"] = 7).Replace("\"seed\":7", "\"seed\":7,\"seed\":8", StringComparison.Ordinal) },
            { "skipped as text", Changed(d => G(d)["skipped"] = "true") },
            { "fall piece not whole", Changed(d => G(d)["fall_piece"] = 2.5) },
            { "fall piece below 0", Changed(d => G(d)["fall_piece"] = -1) },
            { "fall x as text", Changed(d => G(d)["fall_x"] = "1.5") },
            { "unknown fall cause", Changed(d => G(d)["fall_cause"] = BodyMarker) },
            { "fall cause as number", Changed(d => G(d)["fall_cause"] = 1) },
            { "seed beyond a whole number's range", Changed(d => G(d)["seed"] = 1e12) },
            { "target as text", Changed(d => G(d)["target"] = "0.5") },
            { "a level number past 100,000", Changed(d => G(d)["level"] = 100_001) },
            { "a level number below 0", Changed(d => G(d)["level"] = -1) },
            { "more than 1,000 level entries", Changed(d => S(d)["games"] = new JsonArray([.. Enumerable.Range(0, 1001).Select(_ => JsonNode.Parse("""{"level":1,"score":0,"status":"START","playtime":1}"""))])) },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(BadBodies))]
    public async Task A_bad_document_gets_400_with_a_reason_stores_nothing_and_logs_one_line_without_the_body(string why, string body)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        using var answer = await server.PostSessionAsync(body);
        await AssertRefusedAsync(server, answer, why);
    }

    /// <summary>Bodies no string can hold: bytes that are not UTF-8, placed in the device model.</summary>
    public static TheoryData<string, byte[]> BadBytes()
    {
        static byte[] With(params byte[] bad)
        {
            var text = Session(device: BodyMarker, model: "BYTES", games: [Win(1)]).ToJsonString();
            var at = text.IndexOf("BYTES", StringComparison.Ordinal);
            // The 5 is the length of the placeholder "BYTES". The text on either side is encoded
            // normally, so the spliced bytes are the only invalid part of the body.
            return [.. Encoding.UTF8.GetBytes(text[..at]), .. bad, .. Encoding.UTF8.GetBytes(text[(at + 5)..])];
        }
        // The overlong forms would decode to "/" and NUL in a lenient decoder, and ED A0 80 to the
        // surrogate U+D800. E2 82 opens a three-byte sequence, but the next byte is the closing
        // quote, which cannot continue it.
        return new TheoryData<string, byte[]>
        {
            { "a byte that starts nothing", With(0xFF) },
            { "an overlong slash", With(0xC0, 0xAF) },
            { "an overlong NUL", With(0xC0, 0x80) },
            { "a surrogate encoded as UTF-8", With(0xED, 0xA0, 0x80) },
            { "a sequence cut short", With(0xE2, 0x82) },
            { "a lone continuation byte", With(0x80) },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(BadBytes))]
    public async Task A_body_that_is_not_UTF_8_gets_400_with_a_reason_and_stores_nothing(string why, byte[] body)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // Sent as raw bytes, since passing through a string would replace the invalid sequences
        // before they reached the server.
        using var answer = await server.PostSessionAsync(body, "application/json");
        await AssertRefusedAsync(server, answer, why);
    }

    /// <summary>
    /// Defines a refusal for both bad-body tests: a 400 with a one-line JSON error, no stored
    /// session and one log line. The case name in why only serves the failure messages.
    /// </summary>
    private static async Task AssertRefusedAsync(ServerHost server, HttpResponseMessage answer, string why)
    {
        Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, $"{why}: {(int)answer.StatusCode}");
        var text = await answer.Content.ReadAsStringAsync();
        Assert.DoesNotContain('\n', text.TrimEnd());
        using var reason = JsonDocument.Parse(text);
        Assert.False(string.IsNullOrWhiteSpace(reason.RootElement.GetProperty("error").GetString()), why);
        Assert.Equal(0, server.Database.Count("sessions"));
        // Fails on no line as well as on two. Only categories starting with "Tiptoe" count, so
        // warnings from the web framework do not disturb it, while an error logged in place of a
        // warning still passes.
        var line = Assert.Single(server.Logs.Lines, l => l.Category.StartsWith("Tiptoe", StringComparison.Ordinal) && l.Level >= LogLevel.Warning);
        Assert.DoesNotContain(BodyMarker, line.Text, StringComparison.Ordinal);
        // Matters most for the session key holding a line break: written out raw, it would make
        // one log entry look like two.
        Assert.DoesNotContain('\n', line.Text);
    }

    /// <summary>
    /// The accepted rows show that letter case and quotes around the charset make no difference.
    /// The last two rows show that neither another charset nor a "+json" suffix is let through.
    /// </summary>
    public static TheoryData<string?, HttpStatusCode> ContentTypes() => new()
    {
        { "application/json", HttpStatusCode.OK },
        { "application/json; charset=utf-8", HttpStatusCode.OK },
        { "Application/JSON; charset=\"UTF-8\"", HttpStatusCode.OK },
        // What a web page may send to any address without asking the server first.
        { "text/plain", HttpStatusCode.UnsupportedMediaType },
        { "text/plain; charset=utf-8", HttpStatusCode.UnsupportedMediaType },
        { "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType },
        { "multipart/form-data; boundary=x", HttpStatusCode.UnsupportedMediaType },
        { null, HttpStatusCode.UnsupportedMediaType },
        { "application/json; charset=utf-16", HttpStatusCode.UnsupportedMediaType },
        { "application/problem+json", HttpStatusCode.UnsupportedMediaType },
    };

    [SkippableTheory]
    [MemberData(nameof(ContentTypes))]
    public async Task Only_JSON_is_taken_on_the_session_route(string? contentType, HttpStatusCode expected)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // The body is valid in every row, so the content type alone decides the outcome.
        using var answer = await server.PostSessionAsync(Encoding.UTF8.GetBytes(Session(games: [Win(1)]).ToJsonString()), contentType);

        Assert.Equal(expected, answer.StatusCode);
        // A 415 must come without a stored session, so the status code alone is not enough.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, server.Database.Count("sessions"));
        if (expected != HttpStatusCode.OK)
        {
            using var reason = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
            Assert.Contains("application/json", reason.RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With true the request declares its length up front; with false the server learns the size
    /// only by reading, so the limit has to hold on both paths.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_64_KB_is_refused_and_one_just_under_is_stored(bool sendLength)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // A long device model keeps the document well formed, so only the size can refuse it.
        static string Padded(int size)
        {
            var document = Session(model: "", games: [Win(1)]);
            var bare = Encoding.UTF8.GetByteCount(document.ToJsonString());
            // Each "m" is one byte in UTF-8 and needs no escaping, so the total comes out at
            // exactly size: with a bare document of 400 bytes and a size of 1,000, 600 letters are
            // added. A size below the bare length would throw.
            document["device_model"] = new string('m', size - bare);
            return document.ToJsonString();
        }
        var under = Padded(SessionIngest.MaxBodyBytes);
        var over = Padded(SessionIngest.MaxBodyBytes + 1);
        // Checks the padding itself, so that the two bodies really lie on the limit and one byte
        // past it; the limit is inclusive.
        Assert.Equal(SessionIngest.MaxBodyBytes, Encoding.UTF8.GetByteCount(under));

        HttpContent Content(string text) => sendLength
            ? new StringContent(text, Encoding.UTF8, "application/json")
            : new StreamContent(new UnsizedStream(Encoding.UTF8.GetBytes(text))) { Headers = { ContentType = new("application/json") } };
        using var big = await server.Client.PostAsync("v6/analytics/session", Content(over));
        Assert.Equal(HttpStatusCode.BadRequest, big.StatusCode);
        Assert.Contains("64 KB", await big.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(0, server.Database.Count("sessions"));

        // Goes to the same server after the refusal, which also shows that an oversized body does
        // not keep the next one from being stored.
        using var fits = await server.Client.PostAsync("v6/analytics/session", Content(under));
        Assert.Equal(HttpStatusCode.OK, fits.StatusCode);
        Assert.Equal(1, server.Database.Count("sessions"));
    }

    [SkippableFact]
    public async Task The_clients_development_base_on_localhost_reaches_both_routes()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // The game's development base names localhost; the server listens on 127.0.0.1.
        var localhost = server.BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);

        using var posted = await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString(), localhost);
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        // The two last path segments come back as key and android_key, and the %20 must arrive
        // decoded as a space.
        var record = await server.Client.GetStringAsync(new Uri(new Uri(localhost), "v6/games/setting/tiptoe-7f3a/com.kestrix.tiptoe%20beta"));
        using var json = JsonDocument.Parse(record);
        var data = json.RootElement.GetProperty("data");
        Assert.Equal("tiptoe-7f3a", data.GetProperty("key").GetString());
        Assert.Equal("com.kestrix.tiptoe beta", data.GetProperty("android_key").GetString());
        Assert.False(string.IsNullOrEmpty(data.GetProperty("name").GetString()));
        Assert.False(data.GetProperty("mmps").GetProperty("adjust").GetProperty("active").GetBoolean());
        Assert.False(data.GetProperty("mmps").GetProperty("tenjin").GetProperty("active").GetBoolean());
        Assert.Equal("", data.GetProperty("applovin").GetProperty("adunits").GetProperty("android").GetProperty("rewarded").GetString());
    }

    /// <summary>A body sent in chunks with no length given up front.</summary>
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only from a seekable stream; without one, HttpClient
        /// falls back to chunked transfer.
        /// </summary>
        public override bool CanSeek => false;
    }
}

/// <summary>
/// Needs no fixture: the kind is a shared instance, and each test asks it for its own database.
/// </summary>
public sealed class IngestTestsOnSqlite() : IngestTests(SqliteKind.Instance);

/// <summary>
/// The collection makes xUnit hand over the shared cluster and keeps its test classes from running
/// in parallel with one another.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class IngestTestsOnPostgres(PostgresCluster cluster) : IngestTests(cluster);
