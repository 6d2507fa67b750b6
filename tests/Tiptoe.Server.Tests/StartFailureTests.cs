/*
 * Brings about one start failure per theory row, runs the built server as a process and checks how
 * it ends. Causes pairs the name of a failure with words expected in its message, and the switch
 * in the test uses that name to prepare the failure. A case changes only what it needs of the data
 * folder, address, options and secret, and the rest keeps defaults. All cases then share one run
 * and the same checks on exit code and output.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Tiptoe.TestSupport;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests;

/// <summary>Every way the server can fail to start: one line naming the cause on standard error, exit code 1,
/// no stack trace and no abort.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StartFailureTests(PostgresCluster cluster)
{
    /// <summary>
    /// Serves as the password in connection strings, so that the output can be searched for it.
    /// </summary>
    private const string Secret = "hunter2-secret";

    /// <summary>
    /// The first text must equal a case label in the test, since an unknown one ends in the default
    /// branch and throws.
    /// </summary>
    public static TheoryData<string, string> Causes() => new()
    {
        { "a full disk under a new database", "is full" },
        { "a full disk under the database at a restart", "is full" },
        { "sessions.db holding garbage", "is not a SQLite database" },
        { "sessions.db a folder", "is a folder" },
        { "sessions.db from a newer server", "newer than this server's" },
        { "the data folder a file", "is a file" },
        { "PostgreSQL unreachable", "cannot be reached" },
        { "the PostgreSQL database missing", "has no database" },
        { "a malformed connection string", "is not a PostgreSQL connection string" },
        { "the port in use", "address already in use" },
        { "a trusted balancer that is no address", "is not an IP address" },
        { "a replica beside a SQLite primary", "needs a PostgreSQL primary" },
    };

    [SkippableTheory]
    [MemberData(nameof(Causes))]
    public async Task A_start_failure_is_one_line_naming_the_cause_and_exit_code_1(string cause, string said)
    {
        // Only the parent folder exists at this point, so a case can make this path a folder, a
        // file or leave it missing.
        var dataDir = Path.Combine(ServerHost.TempDir(), "data");
        var urls = "http://127.0.0.1:0";
        string[] options = [];
        var secret = Secret;
        // Declared outside the try so that the finally block can release them, also when a skip or
        // a failed check leaves early.
        Tmpfs? disk = null;
        TcpListener? taken = null;
        try
        {
            switch (cause)
            {
                case "a full disk under a new database":
                    Skip.IfNot(Tmpfs.CanMount, "Mounting a small tmpfs needs root.");
                    disk = new Tmpfs(kilobytes: 1024);
                    dataDir = Path.Combine(disk.Path, "data");
                    disk.Fill();
                    break;
                case "a full disk under the database at a restart":
                    Skip.IfNot(Tmpfs.CanMount, "Mounting a small tmpfs needs root.");
                    // Larger than in the case above, because a first server must manage to create
                    // its database and store a session before the disk is filled.
                    disk = new Tmpfs(kilobytes: 4096);
                    dataDir = Path.Combine(disk.Path, "data");
                    await using (var first = await ServerHost.StartAsync(dataDir: dataDir))
                    {
                        using var posted = await first.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
                        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
                    }
                    // Pooled connections keep the database file open after the server has stopped;
                    // clearing the pools closes them before the disk is filled.
                    SqliteConnection.ClearAllPools();
                    disk.Fill();
                    break;
                case "sessions.db holding garbage":
                    Directory.CreateDirectory(dataDir);
                    // The bytes run 0, 7, 14 and so on, keeping the low byte (37 * 7 = 259 becomes
                    // 3), so the file does not begin with SQLite's header text.
                    File.WriteAllBytes(Path.Combine(dataDir, ServerApp.DatabaseFile), [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
                    break;
                case "sessions.db a folder":
                    Directory.CreateDirectory(Path.Combine(dataDir, ServerApp.DatabaseFile));
                    break;
                case "sessions.db from a newer server":
                    new SqliteKind.SqliteTestDatabase(dataDir).SetSchemaVersion(99);
                    SqliteConnection.ClearAllPools();
                    break;
                case "the data folder a file":
                    File.WriteAllText(dataDir, "not a folder");
                    break;
                case "PostgreSQL unreachable":
                    options = ["--database", $"Host=127.0.0.1;Port={LoopbackServer.FreePort()};Database=tiptoe;Username=tiptoe;Password={Secret}"];
                    break;
                case "the PostgreSQL database missing":
                    // The cluster itself is reachable and only the random database name is unknown
                    // to it. This connection string carries the cluster's password, so that is the
                    // one searched for below.
                    options = ["--database", cluster.Cluster.ConnectionString("missing_" + Guid.NewGuid().ToString("N")[..8])];
                    secret = cluster.Password;
                    break;
                case "a malformed connection string":
                    // The password sits inside the text that cannot be parsed, so a message that
                    // echoed the whole string would fail the secret check.
                    options = ["--database", $"Host=127.0.0.1;Port=fifty;Password={Secret}"];
                    break;
                case "the port in use":
                    // Port 0 lets the system pick a free port. The listener has to stay open while
                    // the server runs, so it is stopped only in the finally block.
                    taken = new TcpListener(IPAddress.Loopback, 0);
                    taken.Start();
                    urls = "http://127.0.0.1:" + ((IPEndPoint)taken.LocalEndpoint).Port;
                    break;
                case "a trusted balancer that is no address":
                    // The first entry is a valid address, so this shows that a single bad entry is
                    // enough to stop the start.
                    options = ["--trusted-proxies", "127.0.0.1, balancer.example"];
                    break;
                case "a replica beside a SQLite primary":
                    // No --database is given, so the primary is the SQLite file. Nothing needs to
                    // listen on the replica's port, as the expected message is about the primary.
                    options = ["--read-database", $"Host=127.0.0.1;Port={LoopbackServer.FreePort()};Database=tiptoe;Username=tiptoe;Password={Secret}"];
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(cause), cause, null);
            }

            // Blocks until the server exits; one that starts in spite of the cause is killed after
            // a minute and fails with a TimeoutException.
            var exit = ServerProcess.Run(["--urls", urls, "--data-dir", dataDir, .. options]);

            Assert.True(exit.Code == 1, $"{cause}: exit code {exit.Code}\n{exit.Error}\n{exit.Output}");
            // Dropping empty entries ignores the final line break, so exactly one line with text
            // must remain.
            var line = Assert.Single(exit.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("tiptoe-server: cannot start: ", line, StringComparison.Ordinal);
            Assert.Contains(said, line, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, exit.Error + exit.Output, StringComparison.Ordinal);
            // A trace has lines that start with "at"; an abort says "Unhandled exception".
            Assert.DoesNotContain("   at ", exit.Error + exit.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", exit.Error + exit.Output, StringComparison.Ordinal);
        }
        finally
        {
            taken?.Stop();
            taken?.Dispose();
            disk?.Dispose();
        }
    }
}
