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
    private const string BodyMarker = "marker-from-the-body";

    [SkippableFact]
    public async Task A_session_key_is_stored_once_and_a_repost_answers_200_without_counting_again()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        var document = Session(games: [Win(1), Lose(2), Start(2)]).ToJsonString();

        for (var i = 0; i < 2; i++)
        {
            using var answer = await server.PostSessionAsync(document);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }
        using var other = await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        Assert.Equal(2, server.Database.Count("sessions"));
        Assert.Equal(4, server.Database.Count("games"));
        var funnel = await server.Client.GetStringAsync("api/funnel");
        Assert.Equal("""[{"level":1,"starts":2,"wins":2,"losses":0},{"level":2,"starts":2,"wins":0,"losses":1}]""", funnel);
    }

    public static TheoryData<string, string> BadBodies()
    {
        static string Changed(Action<JsonObject> change)
        {
            var document = Session(device: BodyMarker, games: [Win(1)]);
            change(document);
            return document.ToJsonString();
        }
        static JsonObject S(JsonObject d) => d["session"]!.AsObject();
        static JsonObject G(JsonObject d) => S(d)["games"]![0]!.AsObject();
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
        };
    }

    [SkippableTheory]
    [MemberData(nameof(BadBodies))]
    public async Task A_bad_document_gets_400_with_a_reason_stores_nothing_and_logs_one_line_without_the_body(string why, string body)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        using var answer = await server.PostSessionAsync(body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var reason = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.False(string.IsNullOrWhiteSpace(reason.RootElement.GetProperty("error").GetString()), why);
        Assert.Equal(0, server.Database.Count("sessions"));
        var line = Assert.Single(server.Logs.Lines, l => l.Category.StartsWith("Tiptoe", StringComparison.Ordinal) && l.Level >= LogLevel.Warning);
        Assert.DoesNotContain(BodyMarker, line.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Text);
    }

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
            document["device_model"] = new string('m', size - bare);
            return document.ToJsonString();
        }
        var under = Padded(SessionIngest.MaxBodyBytes);
        var over = Padded(SessionIngest.MaxBodyBytes + 1);
        Assert.Equal(SessionIngest.MaxBodyBytes, Encoding.UTF8.GetByteCount(under));

        HttpContent Content(string text) => sendLength
            ? new StringContent(text, Encoding.UTF8, "application/json")
            : new StreamContent(new UnsizedStream(Encoding.UTF8.GetBytes(text)));
        using var big = await server.Client.PostAsync("v6/analytics/session", Content(over));
        Assert.Equal(HttpStatusCode.BadRequest, big.StatusCode);
        Assert.Contains("64 KB", await big.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(0, server.Database.Count("sessions"));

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
        public override bool CanSeek => false;
    }
}

public sealed class IngestTestsOnSqlite() : IngestTests(SqliteKind.Instance);

[Collection(PostgresCollection.Name)]
public sealed class IngestTestsOnPostgres(PostgresCluster cluster) : IngestTests(cluster);
