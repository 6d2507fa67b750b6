using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage;

/// <summary>Who comes back: cohorts by first-seen UTC day and the devices seen again exactly 1, 7 and 30 days later.</summary>
public abstract class RetentionTests(DatabaseKind kind)
{
    private static readonly DateTimeOffset Day0 = new(2026, 4, 1, 23, 30, 0, TimeSpan.Zero);

    [SkippableFact]
    public async Task Retention_of_a_made_up_set_of_devices_over_days_is_exact()
    {
        var clock = new SetClock(Day0);
        await using var server = await ServerHost.StartAsync(clock: clock, database: kind.Fresh());
        // (device, days after Day0): a comes back on days 1, 7 and 30; b on day 7 only; c never; d is first seen on day 1
        // and comes back a day later; e plays at 23:55 and again 10 minutes later, past midnight: back on day 1.
        (string Device, int Day, int Minutes)[] visits =
        [
            ("a", 0, 0), ("b", 0, 10), ("c", 0, 20), ("e", 0, 25), ("e", 0, 35),
            ("a", 1, 0), ("d", 1, 5), ("d", 2, 0), ("a", 7, 0), ("b", 7, 0), ("b", 8, 0), ("a", 30, 0),
        ];
        foreach (var (device, day, minutes) in visits.OrderBy(v => v.Day).ThenBy(v => v.Minutes))
        {
            clock.Now = Day0.AddDays(day).AddMinutes(minutes);
            using var answer = await server.PostSessionAsync(Session(device: device, games: [Win(1)]).ToJsonString());
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }
        var reports = server.Services.GetRequiredService<Reports>();

        Assert.Equal(
        [
            new CohortRow("2026-04-02", 1, 1, 0, null),
            new CohortRow("2026-04-01", 4, 2, 2, 1),
        ], reports.Retention(new DateOnly(2026, 5, 1)));
        // Before day 30 of the first cohort has come, its share is not shown.
        Assert.Equal(new CohortRow("2026-04-01", 4, 2, 2, null), reports.Retention(new DateOnly(2026, 4, 30))[1]);
        var csv = await server.Client.GetStringAsync("dashboard/retention.csv");
        Assert.Contains("2026-04-01,4,2,2,1,0.5,0.5,0.25\n", csv, StringComparison.Ordinal);
    }
}

public sealed class RetentionTestsOnSqlite() : RetentionTests(SqliteKind.Instance);

[Collection(PostgresCollection.Name)]
public sealed class RetentionTestsOnPostgres(PostgresCluster cluster) : RetentionTests(cluster);
