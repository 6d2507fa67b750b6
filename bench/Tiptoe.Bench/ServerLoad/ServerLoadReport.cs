using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Tiptoe.Server;
using Tiptoe.Server.Storage;
using Tiptoe.TestSupport;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>
/// The games API under load on each database: many clients post sessions for a bounded count and time
/// (sessions stored a second, p50 and p99 latency); then a fresh database is filled with many stored
/// sessions and the dashboard and the funnel are timed over them.
/// </summary>
internal static class ServerLoadReport
{
    /// <summary>
    /// Bounds the warm-up and the timed run separately.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static readonly string[] SqliteFiles = ["", "-wal", "-shm"];

    public static int Run(TextWriter output, int posts, int clients, int stored, int storedPostgres)
    {
        using var postgres = ThrowawayPostgres.Start(durable: true);
        var kinds = new (string Name, Func<string, string[]> Args)[]
        {
            ("SQLite", _ => []),
            ("PostgreSQL", name => ["--" + DatabaseChoice.Option, postgres.ConnectionString("postgres") + ";Database=" + name + ";Command Timeout=3600;Maximum Pool Size=" + (clients + 8).ToString(CultureInfo.InvariantCulture)]),
        };
        output.WriteLine($"{Environment.ProcessorCount} cores; {clients} clients on loopback, at most {posts:N0} posts or {Limit.TotalSeconds:F0} s per database");
        output.WriteLine();
        output.WriteLine("| database | posted | failed | stored | sessions stored a second | p50 | p99 |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        // A count of 0 leaves that part out (a run of the stored figures alone).
        foreach (var (name, args) in posts > 0 ? kinds : [])
        {
            var (result, count) = Post(postgres, args, clients, posts);
            output.WriteLine($"| {name} | {result.Posted:N0} | {result.Failed} | {count:N0} | {count / result.Elapsed.TotalSeconds:N0} | {result.P50Ms:F1} ms | {result.P99Ms:F1} ms |");
        }
        output.WriteLine();
        output.WriteLine("| database | sessions stored | loaded in | rollups counted in | on disk | GET /dashboard | GET /api/funnel | GET /dashboard/level/4 | a new post in the figures |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, args) in kinds)
        {
            var count = name == "PostgreSQL" ? storedPostgres : stored;
            if (count == 0)
            {
                continue;
            }
            var r = Dashboard(postgres, args, count);
            output.WriteLine($"| {name} | {count:N0} | {r.Load.TotalSeconds:F0} s | {r.Rollups.TotalSeconds:F0} s | {r.Bytes / 1e9:F1} GB | {r.Dashboard} | {r.Funnel} | {r.Level} | {r.NewPost.TotalMilliseconds:N0} ms |");
        }
        return 0;
    }

    /// <summary>
    /// Has a side effect for PostgreSQL: it creates the database. CREATE DATABASE fails on an
    /// existing name, so call it once per name in a run. The new data directory name keeps each
    /// server's files apart.
    /// </summary>
    private static string[] CommandLine(ThrowawayPostgres postgres, Func<string, string[]> args, string name)
    {
        if (args(name).Length > 0)
        {
            using var admin = new Npgsql.NpgsqlConnection(postgres.ConnectionString("postgres"));
            admin.Open();
            // The name is this program's own constant.
            using var create = new Npgsql.NpgsqlCommand("CREATE DATABASE " + name + ";", admin);
            create.ExecuteNonQuery();
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "tiptoe-load-" + Guid.NewGuid().ToString("N"));
        // Every client shares one address and posts far faster than players: the limits are lifted here.
        return ["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--Logging:LogLevel:Default", "Warning",
            "--RateLimits:PerAddressPerMinute", "100000000", "--RateLimits:PerDevicePerMinute", "100000000", .. args(name)];
    }

    private static (LoadClients.Result Result, int Stored) Post(ThrowawayPostgres postgres, Func<string, string[]> args, int clients, int posts)
    {
        var app = ServerApp.Build(CommandLine(postgres, args, "load_posts"));
        var dataDir = app.Configuration["data-dir"]!;
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            // A short warm-up compiles the code paths before the clock runs.
            LoadClients.RunAsync(app.Urls.First() + "/", clients, clients * 4, Limit, seed: 1).GetAwaiter().GetResult();
            var reports = app.Services.GetRequiredService<Reports>();
            var before = reports.SessionCount();
            var result = LoadClients.RunAsync(app.Urls.First() + "/", clients, posts, Limit, seed: 2).GetAwaiter().GetResult();
            return (result, reports.SessionCount() - before);
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // The data folder (a SQLite file of gigabytes after a load) goes with the run.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private sealed record Timings(TimeSpan Load, TimeSpan Rollups, long Bytes, string Dashboard, string Funnel, string Level, TimeSpan NewPost);

    private static Timings Dashboard(ThrowawayPostgres postgres, Func<string, string[]> args, int stored)
    {
        var app = ServerApp.Build(CommandLine(postgres, args, "load_dashboard"));
        var dataDir = app.Configuration["data-dir"]!;
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            var database = app.Services.GetRequiredService<Database>();
            var clock = Stopwatch.StartNew();
            BulkLoad.Fill(database, stored, DateOnly.FromDateTime(DateTime.UtcNow));
            var load = clock.Elapsed;
            clock.Restart();
            BulkLoad.CountRollups(database);
            var rollups = clock.Elapsed;
            using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First() + "/"), Timeout = TimeSpan.FromMinutes(10) };
            var dashboard = Timed(http, "dashboard");
            var funnel = Timed(http, "api/funnel");
            var level = Timed(http, "dashboard/level/4");
            // A post seen in the figures: the time from sending it to the level page counting its fall.
            var document = SessionDocuments.Json(new SessionDocuments(99).Next() with { Games = [new SessionDocuments.Game(777, "LOSE", 5000)] });
            clock.Restart();
            using (var post = http.PostAsync("v6/analytics/session", new StringContent(document, System.Text.Encoding.UTF8, "application/json")).GetAwaiter().GetResult())
            {
                post.EnsureSuccessStatusCode();
            }
            while (!http.GetStringAsync("api/funnel").GetAwaiter().GetResult().Contains("\"level\":777", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(10);
            }
            var seen = clock.Elapsed;
            return new Timings(load, rollups, Size(database), dashboard, funnel, level, seen);
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            // The data folder (a SQLite file of gigabytes after a load) goes with the run.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>What the database takes on disk: the SQLite file with its WAL, or the PostgreSQL database.</summary>
    private static long Size(Database database)
    {
        if (database is SqliteDatabase sqlite)
        {
            return SqliteFiles.Select(s => sqlite.FilePath + s).Where(File.Exists).Sum(f => new FileInfo(f).Length);
        }
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT pg_database_size(current_database());";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Median of 7 warm answers (after 2 more), with the range: min-median-max in ms.</summary>
    private static string Timed(HttpClient http, string path)
    {
        var times = new List<double>();
        for (var i = 0; i < 9; i++)
        {
            var clock = Stopwatch.StartNew();
            using var answer = http.GetAsync(path).GetAwaiter().GetResult();
            answer.EnsureSuccessStatusCode();
            _ = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (i >= 2)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        times.Sort();
        return $"{times[3]:N0} ms ({times[0]:N0}-{times[^1]:N0})";
    }

}
