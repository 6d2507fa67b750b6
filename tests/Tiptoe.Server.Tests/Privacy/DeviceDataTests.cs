/*
 * Exercises the routes that export and delete a device's stored sessions, over HTTP against an
 * in-process server. The abstract class holds the tests, and the two sealed classes at the end run
 * them on SQLite and on PostgreSQL by passing a DatabaseKind. Each test starts its own server on a
 * fresh database, so row counts can be checked exactly. Post puts sessions in under a device key
 * and a secret, Send asks for or deletes them, and ExportedKeys reduces an export to its session
 * keys. Results are then checked beside the routes, in the database, the funnel and the captured
 * log.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tiptoe.Server.Privacy;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Privacy;

/// <summary>A player's export and deletion of what is stored under their device key, proven by the install's secret.</summary>
public abstract class DeviceDataTests(DatabaseKind kind)
{
    /// <summary>
    /// Static, so the theory rows in Refused and the test bodies use the same values. Each is 32
    /// random bytes written as 64 lowercase hex digits.
    /// </summary>
    private static readonly string Mine = NewSecret();
    private static readonly string OtherFolder = NewSecret();
    private static readonly string Elsewhere = NewSecret();

    private static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Returns the key read from the document that was sent, not from the answer. A returned key
    /// therefore shows that the server acknowledged the session with 200, not that it stored it.
    /// </summary>
    private static async Task<string> Post(ServerHost server, JsonObject document, string? secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v6/analytics/session")
        {
            Content = new StringContent(document.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        if (secret is not null)
        {
            // A post carries the secret in its own header, while Send carries it as a bearer
            // token. With null the header is left out altogether.
            request.Headers.Add(InstallSecret.Header, secret);
        }
        using var answer = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return document["session"]!["key"]!.GetValue<string>();
    }

    /// <summary>
    /// Leaves the status unchecked, so refusals can be tested too, and returns a value tuple so
    /// that two answers can be compared whole, status and body at once.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> Send(ServerHost server, HttpMethod method, string device, string? secret)
    {
        using var request = new HttpRequestMessage(method, "v6/analytics/device/" + Uri.EscapeDataString(device));
        if (secret is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        }
        using var answer = await server.Client.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Keeps the order of the export. The strings are copied out of the JSON, so the list stays
    /// valid after the document is disposed.
    /// </summary>
    private static List<string> ExportedKeys(string body)
    {
        using var json = JsonDocument.Parse(body);
        return [.. json.RootElement.GetProperty("sessions").EnumerateArray()
            .Select(s => s.GetProperty("document").GetProperty("session").GetProperty("key").GetString()!)];
    }

    [SkippableFact]
    public async Task Export_and_delete_cover_this_installs_sessions_only_and_a_deleted_key_is_not_stored_again()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        var mine = new[]
        {
            await Post(server, Session(device: "machine-1", games: [Win(1), Lose(2)]), Mine),
            await Post(server, Session(device: "machine-1", games: [Win(2)]), Mine),
        };
        // Another data folder on the same machine has the same device key and a secret of its own.
        var otherFolder = await Post(server, Session(device: "machine-1", games: [Win(1)]), OtherFolder);
        // The three wins differ in level, so what this device adds to the funnel can be told apart
        // after the deletion below.
        var elsewhere = await Post(server, Session(device: "machine-2", games: [Win(1), Win(2), Win(3)]), Elsewhere);
        // Built with the key of the first session so that it can be posted again after the
        // deletion, as the same session rather than a new one.
        var deletedCopy = Session(key: mine[0], device: "machine-1", games: [Win(1), Lose(2)]);

        var export = await Send(server, HttpMethod.Get, "machine-1", Mine);
        Assert.Equal(HttpStatusCode.OK, export.Status);
        // Compares the sequence, not just the set: the sessions must come out in the order in
        // which they were posted.
        Assert.Equal(mine, ExportedKeys(export.Body));
        using (var json = JsonDocument.Parse(export.Body))
        {
            var first = json.RootElement.GetProperty("sessions")[0];
            Assert.Equal("machine-1", json.RootElement.GetProperty("device_key").GetString());
            Assert.Equal(2, first.GetProperty("document").GetProperty("session").GetProperty("games").GetArrayLength());
            // The pattern demands UTC with exactly seven fraction digits, so a shorter fraction or
            // an offset such as +00:00 fails.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z$", first.GetProperty("received_at").GetString());
        }
        // The row holds the hash of the secret, which ties the session to the install.
        Assert.Equal(InstallSecret.Hash(Mine), server.Database.Scalar("SELECT secret_hash FROM sessions WHERE session_key = @key;", mine[0]));

        var deleted = await Send(server, HttpMethod.Delete, "machine-1", Mine);
        Assert.Equal((HttpStatusCode.OK, """{"deleted":2}"""), deleted);

        // Four sessions less the two deleted leave 2. Their games were 2 + 1 + 1 + 3 = 7, of which
        // 2 + 1 went with the deleted sessions, leaving 4.
        Assert.Equal(2, server.Database.Count("sessions"));
        Assert.Equal(4, server.Database.Count("games"));
        // Only the other two installs still count: level 1 has a win from each, levels 2 and 3 one
        // win each. The single loss belonged to a deleted session, so losses are 0 throughout.
        Assert.Equal("""[{"level":1,"starts":2,"wins":2,"losses":0},{"level":2,"starts":1,"wins":1,"losses":0},{"level":3,"starts":1,"wins":1,"losses":0}]""",
            await server.Client.GetStringAsync("api/funnel"));
        Assert.Equal([otherFolder], ExportedKeys((await Send(server, HttpMethod.Get, "machine-1", OtherFolder)).Body));
        Assert.Equal([elsewhere], ExportedKeys((await Send(server, HttpMethod.Get, "machine-2", Elsewhere)).Body));

        // A copy still queued on the device arrives late: acknowledged, not stored again.
        await Post(server, deletedCopy, Mine);
        // Post has already checked the 200, so an unchanged count shows that the late copy was
        // acknowledged but dropped.
        Assert.Equal(2, server.Database.Count("sessions"));
        Assert.Null(server.Database.Scalar("SELECT session_key FROM sessions WHERE session_key = @key;", mine[0]));
        // With its sessions gone the secret no longer matches anything under this key, so the
        // answer is a refusal and not an empty export.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(server, HttpMethod.Get, "machine-1", Mine)).Status);

        var secrets = new[] { Mine, OtherFolder, Elsewhere };
        Assert.DoesNotContain(server.Logs.Lines, l => secrets.Any(s => l.Text.Contains(s, StringComparison.Ordinal)));
        // Searches the stored documents for the secret as sent; null means that no row contains
        // it.
        Assert.Null(server.Database.Scalar("SELECT session_key FROM sessions WHERE document LIKE '%' || @key || '%';", Mine));
    }

    [SkippableFact]
    public async Task The_games_own_install_secret_exports_and_deletes_what_it_posted()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        var (posted, dataDir) = GameRun.Autoplay(server.BaseUrl + "v", 1500);
        await GameRun.DeliverQueuedAsync(server, dataDir);
        // The game wrote this file in its data folder; trimming drops surrounding white space,
        // which would otherwise become part of the bearer token.
        var secret = File.ReadAllText(Path.Combine(dataDir, "install-secret")).Trim();
        var device = posted[0]["device_key"]!.GetValue<string>();
        var stored = server.Database.Count("sessions");
        // Without at least one stored session the comparisons below would hold for an empty
        // export.
        Assert.True(stored >= 1);
        Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(dataDir, "player.log")), StringComparison.Ordinal);

        var export = await Send(server, HttpMethod.Get, device, secret);
        Assert.Equal(HttpStatusCode.OK, export.Status);
        var exported = ExportedKeys(export.Body);
        Assert.Equal(stored, exported.Count);
        // The first argument is the superset: each exported key must be one the game posted.
        // Together with the equal counts above, this ties the export to the stored rows without
        // requiring that every posted document was stored.
        Assert.Subset(posted.Select(p => p["session"]!["key"]!.GetValue<string>()).ToHashSet(), exported.ToHashSet());

        Assert.Equal((HttpStatusCode.OK, "{\"deleted\":" + stored + "}"), await Send(server, HttpMethod.Delete, device, secret));
        Assert.Equal("[]", await server.Client.GetStringAsync("api/funnel"));
        Assert.Equal(0, server.Database.Count("sessions"));
    }

    /// <summary>
    /// Each row is a method, a device key and a secret that must be refused: another install's
    /// secret, none, a malformed one, or a good secret with a key that has no sessions.
    /// </summary>
    public static TheoryData<string, string, string?> Refused() => new()
    {
        { "GET", "machine-1", OtherFolder },
        { "GET", "machine-1", null },
        { "GET", "no-such-machine", Mine },
        { "GET", "machine-1", "short" },
        { "DELETE", "machine-1", OtherFolder },
        { "DELETE", "machine-1", null },
        { "DELETE", "no-such-machine", Mine },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task A_wrong_or_missing_secret_gets_the_same_403_for_existing_and_missing_keys(string method, string device, string? secret)
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        await Post(server, Session(device: "machine-1", games: [Win(1)]), Mine);
        // Stored without a secret under the same key, so the rows with a null secret also show
        // that sending none does not open a session that has none.
        await Post(server, Session(device: "machine-1", games: [Win(1)]), null);

        var answer = await Send(server, new HttpMethod(method), device, secret);
        // The same request for a random key that was never posted, as the yardstick for the answer
        // above.
        var missing = await Send(server, new HttpMethod(method), "never-seen-" + Guid.NewGuid().ToString("N"), secret);

        Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
        // Status and body must both match, otherwise the answer would reveal whether a device key
        // exists.
        Assert.Equal(missing, answer);
        Assert.Equal(2, server.Database.Count("sessions"));
    }

    [SkippableFact]
    public async Task A_malformed_secret_on_a_post_is_refused_and_nothing_is_stored()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // Built by hand because Post insists on a 200 and this request must fail.
        using var request = new HttpRequestMessage(HttpMethod.Post, "v6/analytics/session")
        {
            Content = new StringContent(Session(device: "machine-1").ToJsonString(), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(InstallSecret.Header, "not a secret");
        using var answer = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(0, server.Database.Count("sessions"));
    }

    [SkippableFact]
    public async Task Export_and_delete_count_against_the_devices_rate()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh(), args: ["--RateLimits:PerDevicePerMinute", "2"]);
        // The post uses the first of the two requests allowed per minute and the export the
        // second, so the delete is the third and gets 429. The session must still be there
        // afterwards.
        await Post(server, Session(device: "machine-1", games: [Win(1)]), Mine);
        Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, "machine-1", Mine)).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Send(server, HttpMethod.Delete, "machine-1", Mine)).Status);
        Assert.Equal(1, server.Database.Count("sessions"));
    }
}

public sealed class DeviceDataTestsOnSqlite() : DeviceDataTests(SqliteKind.Instance);

/// <summary>
/// The collection shares one cluster among its test classes, and xUnit does not run classes of one
/// collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class DeviceDataTestsOnPostgres(PostgresCluster cluster) : DeviceDataTests(cluster);
