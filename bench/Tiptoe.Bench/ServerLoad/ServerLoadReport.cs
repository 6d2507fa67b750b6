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
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static int Run(TextWriter output, int posts, int clients, int stored)
    {
        using var postgres = ThrowawayPostgres.Start(durable: true);
        var kinds = new (string Name, Func<string, string[]> Args)[]
        {
            ("SQLite", _ => []),
            ("PostgreSQL", name => ["--" + DatabaseChoice.Option, postgres.ConnectionString("postgres") + ";Database=" + name + ";Command Timeout=600;Maximum Pool Size=" + (clients + 8).ToString(CultureInfo.InvariantCulture)]),
        };
        output.WriteLine($"{Environment.ProcessorCount} cores; {clients} clients on loopback, at most {posts:N0} posts or {Limit.TotalSeconds:F0} s per database");
        output.WriteLine();
        output.WriteLine("| database | posted | failed | stored | sessions stored a second | p50 | p99 |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var (name, args) in kinds)
        {
            var (result, count) = Post(postgres, args, clients, posts);
            output.WriteLine($"| {name} | {result.Posted:N0} | {result.Failed} | {count:N0} | {count / result.Elapsed.TotalSeconds:N0} | {result.P50Ms:F1} ms | {result.P99Ms:F1} ms |");
        }
        output.WriteLine();
        output.WriteLine($"| database | {stored:N0} sessions loaded in | GET /dashboard (best of 3) | GET /api/funnel (best of 3) |");
        output.WriteLine("|---|---|---|---|");
        foreach (var (name, args) in kinds)
        {
            var (load, dashboard, funnel) = Dashboard(postgres, args, stored);
            output.WriteLine($"| {name} | {load.TotalSeconds:F0} s | {dashboard.TotalMilliseconds:N0} ms | {funnel.TotalMilliseconds:N0} ms |");
        }
        return 0;
    }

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
        }
    }

    private static (TimeSpan Load, TimeSpan Dashboard, TimeSpan Funnel) Dashboard(ThrowawayPostgres postgres, Func<string, string[]> args, int stored)
    {
        var app = ServerApp.Build(CommandLine(postgres, args, "load_dashboard"));
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            var clock = Stopwatch.StartNew();
            BulkLoad.Fill(app.Services.GetRequiredService<Database>(), stored, DateOnly.FromDateTime(DateTime.UtcNow));
            var load = clock.Elapsed;
            using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First() + "/"), Timeout = TimeSpan.FromMinutes(10) };
            return (load, Best(http, "dashboard"), Best(http, "api/funnel"));
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static TimeSpan Best(HttpClient http, string path)
    {
        var best = TimeSpan.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var clock = Stopwatch.StartNew();
            using var answer = http.GetAsync(path).GetAwaiter().GetResult();
            answer.EnsureSuccessStatusCode();
            _ = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            best = clock.Elapsed < best ? clock.Elapsed : best;
        }
        return best;
    }
}
