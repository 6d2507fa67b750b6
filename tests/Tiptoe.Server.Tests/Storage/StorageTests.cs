/*
 * Checks where the server keeps its data, and that SQLite and PostgreSQL store sessions alike.
 * StorageTests holds the shared tests; a derived class for each database hands it a DatabaseKind,
 * whose Fresh gives a test an empty database of its own. Such a test typically starts a ServerHost
 * over it, posts session documents, then reads the tables through a separate raw connection to see
 * what was stored. The providers return different .NET types for the same column, so Instant, Day,
 * Long and Text bring values to one form before they are compared.
 */
using System.Data.Common;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests.Storage;

/// <summary>Where the data lives and which database a connection string picks.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// A given folder is used as it stands, while the XDG data home gets tiptoe-server appended. An
    /// empty XDG value counts as unset. The home is passed in, so the result does not depend on the
    /// machine running the test.
    /// </summary>
    [Theory]
    [InlineData("/srv/tiptoe", "/xdg", "/srv/tiptoe")]
    [InlineData(null, "/xdg", "/xdg/tiptoe-server")]
    [InlineData(null, "", "/home/ann/.local/share/tiptoe-server")]
    [InlineData(null, null, "/home/ann/.local/share/tiptoe-server")]
    public void The_data_folder_is_the_option_else_the_XDG_data_home_else_the_home_share(string? given, string? xdg, string expected) =>
        Assert.Equal(expected, DataDirectory.Resolve(given, xdg, "/home/ann"));

    /// <summary>
    /// The third row sets both sources: the option wins, nothing of the variable's host shows, and
    /// the missing port reads as 5432. With both null the choice falls to sessions.db in the given
    /// data folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "SQLite /data/sessions.db")]
    [InlineData(null, "Host=db.internal;Port=5433;Database=games;Username=api;Password=pw-from-variable", "postgresql api@db.internal:5433/games")]
    [InlineData("Host=10.0.0.5;Database=games;Username=api;Password=pw-from-option", "Host=ignored;Password=pw-from-variable", "postgresql api@10.0.0.5:5432/games")]
    [InlineData("Data Source=/var/tiptoe/other.db", null, "SQLite /var/tiptoe/other.db")]
    public void The_option_else_the_variable_picks_the_database_and_its_description_holds_no_password(string? option, string? variable, string expected)
    {
        var settings = new Dictionary<string, string?> { [DatabaseChoice.Option] = option, [DatabaseChoice.Variable] = variable };
        // The hosts in the rows need not exist: Open has to return without connecting for the
        // description to be read here.
        using var database = DatabaseChoice.Open(new ConfigurationBuilder().AddInMemoryCollection(settings).Build(), "/data");
        // A SqliteDatabase describes itself by its path alone, so the test adds the prefix to
        // check the type picked as well.
        Assert.Equal(expected, (database is SqliteDatabase ? "SQLite " : "") + database.Description);
    }

    [Theory]
    [InlineData("Port=5432;Password=hunter2-secret")]
    [InlineData("hunter2-secret")]
    public void A_connection_string_naming_no_database_is_refused_without_repeating_it(string given)
    {
        // The first row has a port and password but no host or file; the second is no key=value
        // pair. Both carry the marker hunter2.
        var error = Assert.Throws<ArgumentException>(() => DatabaseChoice.Open(given, "/data"));
        Assert.DoesNotContain("hunter2", error.Message, StringComparison.Ordinal);
    }
}

/// <summary>The database: its creation, schema version, what survives a restart and what a row holds.</summary>
public abstract class StorageTests(DatabaseKind kind)
{
    /// <summary>
    /// The tests here are SkippableFact because asking the PostgreSQL kind for a database can call
    /// Skip.If, which a plain Fact would report as a failure.
    /// </summary>
    [SkippableFact]
    public async Task The_database_is_created_on_first_start_at_the_latest_schema_and_kept_across_restarts()
    {
        var database = kind.Fresh();
        // The first server is disposed at the end of this block, so the row counted after the
        // second start can only come from the database.
        await using (var first = await ServerHost.StartAsync(database: database))
        {
            using var posted = await first.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
            Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        }
        await using var second = await ServerHost.StartAsync(database: database);
        Assert.Equal(1, second.Database.Count("sessions"));
        using var server = database.Server();
        Assert.Equal(Migrations.Latest, server.SchemaVersion());
    }

    [SkippableFact]
    public void A_database_from_a_newer_server_is_refused_rather_than_changed()
    {
        var database = kind.Fresh();
        // The number has to stay above Migrations.Latest for the database to count as newer.
        database.SetSchemaVersion(99);
        var error = Assert.Throws<CannotStartException>(() => ServerApp.Build(database.CommandLine()));
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
        using var server = database.Server();
        Assert.Equal(99, server.SchemaVersion());
    }

    [SkippableFact]
    public async Task A_row_keeps_the_received_time_in_UTC_the_document_as_posted_and_the_games_in_order()
    {
        // 23:30 on 1 March at -02:00 is 01:30 on 2 March in UTC, so a server that stored the local
        // day would give 2026-03-01 and fail.
        var clock = new SetClock(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.FromHours(-2)));
        await using var server = await ServerHost.StartAsync(clock: clock, database: kind.Fresh());
        // Turned into text once: the same string is posted and compared with the stored document,
        // so a server that rewrote the JSON with other spacing would fail.
        var document = Session(key: "k-1", sample: "B", games: [Win(1, 1500), Lose(2, 2500), Start(2, 100)]).ToJsonString();
        using var posted = await server.PostSessionAsync(document);
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        using var connection = server.Database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT received_at, received_day, ab_sample, document FROM sessions WHERE session_key = 'k-1';";
        using (var row = command.ExecuteReader())
        {
            Assert.True(row.Read());
            Assert.Equal(new DateTimeOffset(2026, 3, 2, 1, 30, 0, TimeSpan.Zero), Instant(row.GetValue(0)));
            Assert.Equal("2026-03-02", Day(row.GetValue(1)));
            Assert.Equal("B", row.GetString(2));
            Assert.Equal(document, row.GetString(3));
        }
        // The command can be used again only because the reader above was closed at the end of its
        // block.
        command.CommandText = "SELECT level, status, playtime_ms FROM games ORDER BY position;";
        var games = new List<(long, string, long)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                games.Add((Long(row, 0), row.GetString(1), Long(row, 2)));
            }
        }
        Assert.Equal([(1L, "WIN", 1500L), (2L, "LOSE", 2500L), (2L, "START", 100L)], games);
    }

    [SkippableFact]
    public async Task Simultaneous_posts_of_one_key_store_it_once()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        var document = Session(games: [Win(1)]).ToJsonString();
        // Select is lazy: WhenAll runs through it and starts all 16 posts before awaiting them.
        // They share one key because the document is built once, outside the lambda.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.PostSessionAsync(document)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        foreach (var a in answers)
        {
            a.Dispose();
        }
        Assert.Equal(1, server.Database.Count("sessions"));
        // The document has one game, so a duplicate request that still wrote its games would raise
        // this above 1.
        Assert.Equal(1, server.Database.Count("games"));
    }

    [SkippableFact]
    public async Task A_key_posted_again_on_a_later_day_is_not_stored_again()
    {
        // One minute before midnight UTC, so the repeat a day later falls on 2026-05-11. A key
        // that was unique only within its received day would be stored twice.
        var clock = new SetClock(new DateTimeOffset(2026, 5, 10, 23, 59, 0, TimeSpan.Zero));
        await using var server = await ServerHost.StartAsync(clock: clock, database: kind.Fresh());
        var document = Session(key: "late-retry", games: [Win(1), Lose(2)]).ToJsonString();
        using (var first = await server.PostSessionAsync(document))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }
        // The server was given this same clock object, so changing Now moves its time without a
        // restart.
        clock.Now = clock.Now.AddDays(1);
        using (var again = await server.PostSessionAsync(document))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        }
        Assert.Equal(1, server.Database.Count("sessions"));
        Assert.Equal(2, server.Database.Count("games"));
        Assert.Equal("2026-05-10", Day(server.Database.Scalar("SELECT received_day FROM sessions WHERE session_key = @key;", "late-retry")));
    }

    [SkippableFact]
    public async Task Two_instances_started_together_over_one_database_migrate_it_once_and_both_store()
    {
        var database = kind.Fresh();
        // Task.Run puts each start on a pool thread. Without it, whatever StartAsync does before
        // its first await would run one server after the other.
        var servers = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() => ServerHost.StartAsync(database: database))));
        try
        {
            // Session is called anew for each post, giving each its own key: 2 servers times 5
            // posts makes 10 sessions.
            var posts = servers.SelectMany(s => Enumerable.Range(0, 5).Select(_ => s.PostSessionAsync(Session(games: [Win(1)]).ToJsonString())));
            foreach (var answer in await Task.WhenAll(posts))
            {
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                answer.Dispose();
            }
            Assert.Equal(10, database.Count("sessions"));
            // Only the second server is asked, yet it must count the 5 sessions the first one
            // took. Ten WIN entries give 10 starts too, since a finished game counts as started.
            var funnel = await servers[1].Client.GetStringAsync("api/funnel");
            Assert.Equal("""[{"level":1,"starts":10,"wins":10,"losses":0}]""", funnel);
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    [SkippableFact]
    public async Task A_level_entry_keeps_the_optional_fields_it_gives_and_null_for_the_rest()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        var document = Session(key: "k-optional", games: [Lose(3), Win(4), Start(5)]);
        // This is the array inside the document, not a copy, so the edits below are posted because
        // ToJsonString runs after them.
        var games = document["session"]!["games"]!.AsArray();
        // False must come back as False and not as null. The negative fall_z and seed check that
        // signs are kept.
        games[0]!["skipped"] = false;
        games[0]!["fall_piece"] = 4;
        games[0]!["fall_x"] = 1.25;
        games[0]!["fall_z"] = -3.5;
        games[0]!["fall_cause"] = "rotating_bar";
        games[0]!["seed"] = -123456;
        games[0]!["target"] = 0.6;
        // Any order after the entry's own keys; a null is as good as leaving the key out.
        games[1]!["target"] = 0.35;
        games[1]!["skipped"] = true;
        games[1]!["fall_cause"] = null;
        using var posted = await server.PostSessionAsync(document.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        Assert.Equal(
            [
                "3 LOSE False 4 1.25 -3.5 rotating_bar -123456 0.6",
                "4 WIN True - - - - - 0.35",
                "5 START - - - - - - -",
            ],
            OptionalColumns(server.Database));
    }

    [SkippableFact]
    public async Task Every_fall_cause_the_game_writes_is_taken()
    {
        await using var server = await ServerHost.StartAsync(database: kind.Fresh());
        // Taken from the game's own list, so a cause added there is tested here without an edit
        // and fails if the server refuses it.
        string[] names = [.. GameCore.Player.FallCauses.All.Select(GameCore.Player.FallCauses.WireName)];
        var document = Session(games: [.. names.Select((_, i) => Lose(i + 1))]);
        var games = document["session"]!["games"]!.AsArray();
        for (var i = 0; i < games.Count; i++)
        {
            games[i]!["fall_cause"] = names[i];
        }
        using var posted = await server.PostSessionAsync(document.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        // Field 6 is fall_cause, after level, status, skipped, fall_piece, fall_x and fall_z. The
        // split needs values without spaces.
        Assert.Equal(names, OptionalColumns(server.Database).Select(r => r.Split(' ')[6]));
    }

    [SkippableFact]
    public async Task A_database_of_the_first_schema_is_brought_up_to_date_and_keeps_its_sessions()
    {
        var database = kind.Fresh();
        // SQLite creates a missing file but not its folder, and no server has run yet to make it.
        Directory.CreateDirectory(database.DataDir);
        database.Execute(database is PostgresCluster.PostgresTestDatabase ? Migrations.Steps[0].Postgres : Migrations.Steps[0].Sqlite);
        // Stores one session with one won game by plain SQL. The PostgreSQL text adds the day
        // first, as a partitioned table refuses a row that no partition covers, and takes the
        // generated id from session_keys to link the tables.
        database.Execute(database is PostgresCluster.PostgresTestDatabase
            ? """
              SELECT tiptoe_add_day('2026-05-10');
              INSERT INTO session_keys (session_key, received_day) VALUES ('old-1', '2026-05-10');
              INSERT INTO sessions (id, session_key, received_at, received_day, playtime_ms, fps, nb_start, nb_win, nb_lose, document)
                  SELECT id, 'old-1', '2026-05-10T12:00:00Z', '2026-05-10', 1000, 60, 0, 1, 0, '{}' FROM session_keys;
              INSERT INTO games (session_id, received_day, position, level, status, score, playtime_ms)
                  SELECT id, '2026-05-10', 0, 1, 'WIN', 0, 900 FROM session_keys;
              """
            : """
              INSERT INTO sessions (id, session_key, received_at, received_day, playtime_ms, fps, nb_start, nb_win, nb_lose, document)
                  VALUES (1, 'old-1', '2026-05-10T12:00:00.0000000+00:00', '2026-05-10', 1000, 60, 0, 1, 0, '{}');
              INSERT INTO games (session_id, position, level, status, score, playtime_ms) VALUES (1, 0, 1, 'WIN', 0, 900);
              """);
        // Records the first step as done, so that the server goes on from the second instead of
        // repeating it.
        database.SetSchemaVersion(1);

        var clock = new SetClock(new DateTimeOffset(2026, 5, 11, 12, 0, 0, TimeSpan.Zero));
        await using var server = await ServerHost.StartAsync(clock: clock, database: database);
        using (var check = database.Server())
        {
            Assert.Equal(Migrations.Latest, check.SchemaVersion());
        }
        var document = Session(games: [Lose(2)]);
        document["session"]!["games"]![0]!["fall_cause"] = "gap";
        using var posted = await server.PostSessionAsync(document.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        Assert.Equal(["1 WIN - - - - - - -", "2 LOSE - - - - gap - -"], OptionalColumns(database));
        Assert.Equal("""[{"level":1,"starts":1,"wins":1,"losses":0},{"level":2,"starts":1,"wins":0,"losses":1}]""",
            await server.Client.GetStringAsync("api/funnel"));
    }

    /// <summary>Each games row as "level status skipped fall_piece fall_x fall_z fall_cause seed target", "-" for null.</summary>
    private static List<string> OptionalColumns(TestDatabase database)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT level, status, skipped, fall_piece, fall_x, fall_z, fall_cause, seed, target
            FROM games ORDER BY session_id, position;
            """;
        using var row = command.ExecuteReader();
        var rows = new List<string>();
        while (row.Read())
        {
            // Null is tested before the value is turned into text. The column name goes along
            // because SQLite returns the flag as a long: 1 becomes True, the same text a
            // PostgreSQL boolean gives.
            rows.Add(string.Join(' ', Enumerable.Range(0, row.FieldCount).Select(i => row.IsDBNull(i) ? "-" : Text(row.GetValue(i), row.GetName(i)))));
        }
        return rows;
    }

    /// <summary>SQLite keeps a flag as 0 or 1, PostgreSQL as a boolean.</summary>
    private static string Text(object value, string column) =>
        column == "skipped" && value is long flag ? (flag != 0).ToString() : Convert.ToString(value, CultureInfo.InvariantCulture)!;

    /// <summary>
    /// Convert takes whatever integer width the provider returns, so an int from PostgreSQL and a
    /// long from SQLite compare alike.
    /// </summary>
    private static long Long(DbDataReader row, int column) => Convert.ToInt64(row.GetValue(column), CultureInfo.InvariantCulture);

    /// <summary>SQLite keeps ISO text, PostgreSQL a timestamptz (read as a UTC DateTime).</summary>
    internal static DateTimeOffset Instant(object value) => value switch
    {
        string text => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture),
        DateTime time => new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)),
        _ => throw new InvalidDataException(value.GetType().Name),
    };

    /// <summary>SQLite keeps yyyy-MM-dd text, PostgreSQL a date.</summary>
    internal static string Day(object? value) => value switch
    {
        string text => text.Length > 10 ? DateTime.Parse(text, CultureInfo.InvariantCulture).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : text,
        DateTime time => time.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        DateOnly day => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => throw new InvalidDataException(value?.GetType().Name ?? "null"),
    };
}

/// <summary>
/// Runs the shared tests on SQLite. One SqliteKind instance serves without a fixture, as it keeps
/// no state and starts nothing that must be stopped.
/// </summary>
public sealed class StorageTestsOnSqlite() : StorageTests(SqliteKind.Instance);

/// <summary>What only PostgreSQL has: partitions per day of receipt, and a password to keep out of the log.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StorageTestsOnPostgres(PostgresCluster cluster) : StorageTests(cluster)
{
    [SkippableFact]
    public async Task Sessions_and_games_land_in_one_partition_per_UTC_day_of_receipt_made_when_the_day_first_comes_with_the_next()
    {
        // 22:00 on 10 May at -03:00 is 01:00 on 11 May in UTC, so the first partition must be
        // named for the 11th.
        var clock = new SetClock(new DateTimeOffset(2026, 5, 10, 22, 0, 0, TimeSpan.FromHours(-3)));
        await using var server = await ServerHost.StartAsync(clock: clock, database: cluster.Fresh());
        Assert.Equal([], Partitions(server.Database, "sessions"));
        // Day offsets from the start: two posts on the 11th, then one on the 13th. The repeated 0
        // checks that a day's second post goes into the partition already there.
        foreach (var days in new[] { 0, 0, 2 })
        {
            clock.Now = new DateTimeOffset(2026, 5, 10, 22, 0, 0, TimeSpan.FromHours(-3)).AddDays(days);
            using var answer = await server.PostSessionAsync(Session(games: [Win(1), Win(2)]).ToJsonString());
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }
        // Two posts, then one; at two games each that makes 4 and 2 game rows. The partition of
        // the 12th is made ahead but stays empty, so it is not listed.
        Assert.Equal([("sessions_20260511", 2L), ("sessions_20260513", 1L)], Partitions(server.Database, "sessions"));
        Assert.Equal([("games_20260511", 4L), ("games_20260513", 2L)], Partitions(server.Database, "games"));
        // Each day that came also made the next one's, ahead of midnight.
        Assert.Equal(4, Single(server.Database, "SELECT COUNT(*) FROM pg_inherits WHERE inhparent = 'sessions'::regclass;"));
    }

    [SkippableFact]
    public async Task The_password_never_reaches_the_log_nor_an_error()
    {
        var database = cluster.Fresh();
        await using (var server = await ServerHost.StartAsync(database: database))
        {
            using var answer = await server.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            // Finding this line proves that the log describes the database, so the password check
            // below does not pass merely because nothing was logged.
            Assert.Contains(server.Logs.Lines, l => l.Text.Contains($"postgresql {Tiptoe.TestSupport.ThrowawayPostgres.User}@127.0.0.1:", StringComparison.Ordinal));
            Assert.DoesNotContain(server.Logs.Lines, l => l.Text.Contains(cluster.Password, StringComparison.Ordinal));
            Assert.All(server.Logs.Lines, l => Assert.True(l.Level < LogLevel.Error, l.Text));
        }
        // A wrong password: the refusal names the user, not what was tried.
        var wrong = database.ServerArgs[1].Replace(cluster.Password, "wrong-" + cluster.Password, StringComparison.Ordinal);
        // The wrong password contains the right one, so a single search finds either. ToString is
        // searched because it takes in inner exceptions, which Message does not.
        var error = Assert.ThrowsAny<Exception>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", database.DataDir, "--database", wrong]));
        Assert.DoesNotContain(cluster.Password, error.ToString(), StringComparison.Ordinal);
    }

    private static long Single(TestDatabase database, string sql)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads the parent table and groups by tableoid, the table each row really sits in, so only
    /// partitions that hold rows appear. Their names end in the day as yyyyMMdd, so sorting by name
    /// sorts by day.
    /// </summary>
    private static List<(string, long)> Partitions(TestDatabase database, string table)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        // The table name is one of this test's two constants.
        command.CommandText = $"SELECT tableoid::regclass::text, COUNT(*) FROM {(table == "games" ? "games" : "sessions")} GROUP BY 1 ORDER BY 1;";
        using var row = command.ExecuteReader();
        var found = new List<(string, long)>();
        while (row.Read())
        {
            found.Add((row.GetString(0), row.GetInt64(1)));
        }
        return found;
    }
}
