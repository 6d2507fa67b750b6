/*
 * Runs the real server as a child process, lets 24 clients post to it at once, kills it in the
 * middle and does so three times over the same database. The clients note the key of each session
 * answered with 200 in one shared bag. After the last kill the test looks up every noted key
 * directly in the database. Start launches the process, WaitUntilReadyAsync holds the crowd back
 * until it answers, and PostUntilRefusedAsync is the loop of a single client.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text;
using Tiptoe.TestSupport;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage;

/// <summary>A 200 means on disk: the server killed (SIGKILL) while many clients post keeps every session it
/// acknowledged, however its batches were cut.</summary>
public abstract class SessionWriterCrashTests(DatabaseKind kind)
{
    [SkippableFact]
    public async Task Every_acknowledged_session_survives_a_kill_during_a_crowd_of_posts()
    {
        // One database for all rounds, so each restart has to open what the kill before it left
        // behind, and the final check covers the sessions of every round.
        var database = kind.Fresh();
        var acknowledged = new ConcurrentBag<string>();
        for (var round = 0; round < 3; round++)
        {
            var port = LoopbackServer.FreePort();
            using var server = Start(database, port);
            try
            {
                using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(20) };
                await WaitUntilReadyAsync(http, server);
                using var stop = new CancellationTokenSource();
                var clients = Enumerable.Range(0, 24).Select(_ => PostUntilRefusedAsync(http, acknowledged, stop.Token)).ToArray();
                // Let the crowd build up, then kill in the middle of it.
                var target = acknowledged.Count + 150;
                var clock = Stopwatch.StartNew();
                // Waits for about 150 more acknowledged posts. The time limit only ends the wait;
                // a round that fell short shows up in the count of 450, three times 150, checked
                // at the end.
                while (acknowledged.Count < target && clock.Elapsed < TimeSpan.FromSeconds(60))
                {
                    await Task.Delay(10);
                }
                // The kill comes before the clients are told to stop, so that posts are still in
                // flight when the process dies.
                server.Kill(entireProcessTree: true);
                await server.WaitForExitAsync();
                await stop.CancelAsync();
                // Once all clients have ended, none can add a key or use the HTTP client, which is
                // disposed at the end of this block.
                await Task.WhenAll(clients);
            }
            finally
            {
                // Reached with a live process only if something above threw; without it the child
                // would outlive the test.
                if (!server.HasExited)
                {
                    server.Kill(entireProcessTree: true);
                }
            }
        }
        Assert.True(acknowledged.Count >= 450, $"only {acknowledged.Count} posts were acknowledged");
        // Checks one direction only. A session may be stored although its answer was lost in the
        // kill, and that is allowed.
        var missing = acknowledged.Where(key => database.Scalar("SELECT session_key FROM sessions WHERE session_key = @key;", key) is null).ToList();
        Assert.Empty(missing);
    }

    private static Process Start(TestDatabase database, int port)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tiptoe.Server.dll"));
        // All clients share the loopback address, so the limit per address is raised; each post
        // has a device of its own.
        foreach (var a in (string[])["--urls", $"http://127.0.0.1:{port}", "--data-dir", database.DataDir, .. database.ServerArgs,
                     "--Logging:LogLevel:Default", "Warning", "--RateLimits:PerAddressPerMinute", "100000000"])
        {
            info.ArgumentList.Add(a);
        }
        // The child inherits the environment of the test run, and a database chosen there must not
        // compete with the arguments above.
        info.Environment.Remove(Tiptoe.Server.Storage.DatabaseChoice.Variable);
        var process = Process.Start(info)!;
        // The output is read and thrown away. If nobody read the redirected pipes, they could fill
        // up and block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task WaitUntilReadyAsync(HttpClient http, Process server)
    {
        var clock = Stopwatch.StartNew();
        // Gives up early if the process has exited. A refused connection just means it is not
        // listening yet, so it is tried again.
        while (clock.Elapsed < TimeSpan.FromMinutes(1) && !server.HasExited)
        {
            try
            {
                using var ready = await http.GetAsync("readyz");
                if (ready.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(50);
        }
        throw new InvalidOperationException("the server did not become ready");
    }

    /// <summary>Posts fresh sessions, each of its own device, until the server is gone; keeps the keys answered 200.</summary>
    private static async Task PostUntilRefusedAsync(HttpClient http, ConcurrentBag<string> acknowledged, CancellationToken stop)
    {
        // A failed post does not end the loop, only the token does; until then the client pauses
        // briefly and tries again with a new key.
        while (!stop.IsCancellationRequested)
        {
            var key = Guid.NewGuid().ToString();
            var document = Session(key: key, device: "crowd-" + key[..8], games: [Win(1), Lose(2)]).ToJsonString();
            try
            {
                using var content = new StringContent(document, Encoding.UTF8, "application/json");
                using var answer = await http.PostAsync("v6/analytics/session", content, stop);
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    // Added only after a 200 has come back, so the bag never holds a key the
                    // server did not acknowledge.
                    acknowledged.Add(key);
                }
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                // Waits without the stop token, since a cancelled delay would throw out of this
                // handler and fail the client's task.
                await Task.Delay(5, CancellationToken.None);
            }
        }
    }
}

public sealed class SessionWriterCrashTestsOnSqlite() : SessionWriterCrashTests(SqliteKind.Instance);

[Collection(PostgresCollection.Name)]
public sealed class SessionWriterCrashTestsOnPostgres(PostgresCluster cluster) : SessionWriterCrashTests(cluster);
