/*
 * Runs the same load against the real server and against a bare ingestion floor, with and without
 * rollups, on SQLite and PostgreSQL, and prints how close the server comes. Run loops over rounds,
 * databases and servers, and hands each combination to Measure, which prepares an empty database,
 * starts one server, drives it through Load and tears it down. The PostgreSQL instance and the
 * documents file are shared by all runs, while the data folder and database are new for each.
 * Outcomes gather under a "kind who" key, from which the closing table is built.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Tiptoe.Server;
using Tiptoe.Server.Storage;
using Tiptoe.TestSupport;
using static Tiptoe.Bench.Spread;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>
/// Session ingestion beside its floor, measured by an independent load generator: autocannon (npm) posts real
/// session documents with distinct keys to the server and to <see cref="IngestFloor"/>, each over a fresh
/// database of each kind, rounds alternating; sessions stored a second, p50 and p99 of each run.
/// </summary>
internal static class IngestFloorReport
{
    /// <summary>
    /// PerSecond is derived from Stored, the rows found in the database, and not from Requests, the
    /// answers the generator saw. P50 and P99 are in milliseconds.
    /// </summary>
    private sealed record Outcome(double PerSecond, double P50, double P99, long Stored, long Requests, long Failed);

    /// <summary>
    /// Needs at least one round, because the closing table looks up keys that only a finished run
    /// adds.
    /// </summary>
    public static int Run(TextWriter output, int seconds, int connections, int rounds)
    {
        Autocannon.Install();
        var documents = Autocannon.WriteDocuments(seconds, 11);
        using var postgres = ThrowawayPostgres.Start(durable: true);
        var results = new Dictionary<string, List<Outcome>>();
        // Counts across all rounds and kinds, so no two runs share a name; CREATE DATABASE would
        // fail on a repeated one, and nothing here drops the earlier databases.
        var number = 0;
        for (var round = 0; round < rounds; round++)
        {
            foreach (var kind in new[] { "SQLite", "PostgreSQL" })
            {
                // Odd rounds reverse the order, so a machine that slows down or warms up over time
                // does not always favour the same server.
                foreach (var who in round % 2 == 0 ? new[] { "Tiptoe", "floor", "floor without rollups" } : ["floor without rollups", "floor", "Tiptoe"])
                {
                    var name = "ingest_" + (number++).ToString(CultureInfo.InvariantCulture);
                    var run = Measure(postgres, kind, who, name, documents, seconds, connections);
                    output.WriteLine($"round {round + 1} {kind} {who}: {run.PerSecond:N0}/s stored, p50 {run.P50:F0} ms, p99 {run.P99:F0} ms ({run.Stored:N0} stored of {run.Requests:N0} answered, {run.Failed} not 2xx)");
                    var key = kind + " " + who;
                    if (!results.TryGetValue(key, out var list))
                    {
                        results[key] = list = [];
                    }
                    list.Add(run);
                }
            }
        }
        output.WriteLine();
        output.WriteLine($"| database | Tiptoe, stored a second | p99 | floor, stored a second | p99 | ratio | floor without rollups | p99 |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var kind in new[] { "SQLite", "PostgreSQL" })
        {
            var tiptoe = results[kind + " Tiptoe"];
            var floor = results[kind + " floor"];
            var bare = results[kind + " floor without rollups"];
            // The ratio divides one median by the other rather than pairing rounds: Tiptoe at 900,
            // 1,000 and 1,100 against a floor median of 2,000 gives 0.50.
            output.WriteLine($"| {kind} | {Range(tiptoe.Select(r => r.PerSecond))} | {Range(tiptoe.Select(r => r.P99))} ms | {Range(floor.Select(r => r.PerSecond))} | {Range(floor.Select(r => r.P99))} ms | {Median(tiptoe.Select(r => r.PerSecond)) / Median(floor.Select(r => r.PerSecond)):F2} | {Range(bare.Select(r => r.PerSecond))} | {Range(bare.Select(r => r.P99))} ms |");
        }
        File.Delete(documents);
        return 0;
    }

    private static Outcome Measure(ThrowawayPostgres postgres, string kind, string who, string name, string documents, int seconds, int connections)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tiptoe-ingest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // Stays empty for SQLite, which adds nothing to the server's command line; for PostgreSQL
        // it holds the option and then the connection string, which the floor reads as
        // database[1].
        string[] database = [];
        if (kind == "PostgreSQL")
        {
            using var admin = new Npgsql.NpgsqlConnection(postgres.ConnectionString("postgres"));
            admin.Open();
            // The name is this program's own.
            using var create = new Npgsql.NpgsqlCommand("CREATE DATABASE " + name + ";", admin);
            create.ExecuteNonQuery();
            // The pool is larger than the number of load connections: 100 of them give a pool of
            // 108.
            database = ["--" + DatabaseChoice.Option, postgres.ConnectionString(name) + ";Maximum Pool Size=" + (connections + 8).ToString(CultureInfo.InvariantCulture)];
        }
        try
        {
            // Matches both floor variants; only the exact name "floor" turns rollups on.
            if (who.StartsWith("floor", StringComparison.Ordinal))
            {
                using Database store = kind == "PostgreSQL" ? new PostgresDatabase(database[1]) : new SqliteDatabase(Path.Combine(dataDir, ServerApp.DatabaseFile));
                var floor = IngestFloor.StartAsync(store, rollups: who == "floor").GetAwaiter().GetResult();
                var run = Load(floor.Url, documents, seconds, connections);
                // The floor stops before the rows are counted, while the store it wrote to is
                // still open.
                floor.DisposeAsync().AsTask().GetAwaiter().GetResult();
                return run with { Stored = Count(store), PerSecond = Count(store) / (double)seconds };
            }
            // Port 0 lets the system choose a free port, so the address is known only after
            // StartAsync.
            var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--Logging:LogLevel:Default", "Warning",
                "--RateLimits:PerAddressPerMinute", "100000000", "--RateLimits:PerDevicePerMinute", "100000000", .. database]);
            app.StartAsync().GetAwaiter().GetResult();
            try
            {
                var run = Load(app.Urls.First(), documents, seconds, connections);
                // Reports comes from the app's own services, so the count is taken before the app
                // is disposed.
                var stored = app.Services.GetRequiredService<Reports>().SessionCount();
                return run with { Stored = stored, PerSecond = stored / (double)seconds };
            }
            finally
            {
                // Runs before the outer finally deletes the data folder, which holds the SQLite
                // file the server has open.
                app.StopAsync().GetAwaiter().GetResult();
                app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static long Count(Database database)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sessions;";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Leaves PerSecond and Stored at 0, since the generator cannot see the database; Measure fills
    /// both in from its own count.
    /// </summary>
    private static Outcome Load(string url, string documents, int seconds, int connections)
    {
        var run = Autocannon.Post(url, documents, seconds, connections);
        return new Outcome(0, run.P50, run.P99, 0, run.Requests, run.Failed);
    }
}
