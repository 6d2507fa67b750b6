/*
 * Checks the server's SQLite storage from the outside. The storage tests start a ServerHost on a
 * data folder, post session documents, and then look into the database file through a connection
 * of their own, made by Open or by IngestTests.Count. The restart and newer-version tests depend
 * on the same folder being used twice, so they keep its path in a local variable.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Tiptoe.Server.Storage;
using static Tiptoe.Server.Tests.Documents;

namespace Tiptoe.Server.Tests;

/// <summary>The SQLite file: its creation, schema version, what survives a restart and what a row holds.</summary>
public sealed class StorageTests
{
    /// <summary>
    /// The caller owns the connection and must dispose of it. SQLite creates a missing file on
    /// opening, which the newer-server test relies on, but not a missing folder.
    /// </summary>
    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection("Data Source=" + path);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Null and empty XDG values give the same result, the share folder under the home passed in as
    /// /home/ann.
    /// </summary>
    [Theory]
    [InlineData("/srv/tiptoe", "/xdg", "/srv/tiptoe")]
    [InlineData(null, "/xdg", "/xdg/tiptoe-server")]
    [InlineData(null, "", "/home/ann/.local/share/tiptoe-server")]
    [InlineData(null, null, "/home/ann/.local/share/tiptoe-server")]
    public void The_data_folder_is_the_option_else_the_XDG_data_home_else_the_home_share(string? given, string? xdg, string expected) =>
        Assert.Equal(expected, DataDirectory.Resolve(given, xdg, "/home/ann"));

    [Fact]
    public async Task The_database_is_created_on_first_start_at_the_latest_schema_and_kept_across_restarts()
    {
        // The test names this folder but does not create it, so the first start has to.
        var dataDir = Path.Combine(ServerHost.TempDir(), "not-yet-there");
        await using (var first = await ServerHost.StartAsync(dataDir))
        {
            using var posted = await first.PostSessionAsync(Session(games: [Win(1)]).ToJsonString());
            Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        }
        await using var second = await ServerHost.StartAsync(dataDir);
        Assert.Equal(1, IngestTests.Count(second.DatabasePath, "sessions"));
        using var connection = Open(second.DatabasePath);
        Assert.Equal(Migrations.Latest, Migrations.Version(connection));
    }

    [Fact]
    public void A_database_from_a_newer_server_is_refused_rather_than_changed()
    {
        var dataDir = ServerHost.TempDir();
        // Built from the server's own file name, so the file marked here is the one Build will
        // open.
        var path = Path.Combine(dataDir, ServerApp.DatabaseFile);
        // Writes just a version number and no tables, so the refusal must rest on the version
        // alone. The connection is closed before Build runs.
        using (var connection = Open(path))
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99;";
            command.ExecuteNonQuery();
        }
        // Assert.Throws accepts exactly InvalidOperationException, not a derived type.
        var error = Assert.Throws<InvalidOperationException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir]));
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
        using (var connection = Open(path))
        {
            Assert.Equal(99, Migrations.Version(connection));
        }
    }

    [Fact]
    public async Task A_row_keeps_the_received_time_in_UTC_the_document_as_posted_and_the_games_in_order()
    {
        // In UTC this is 01:30 on the next day, 2 March, so the stored day shows whether the
        // offset was applied.
        var clock = new SetClock(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.FromHours(-2)));
        await using var server = await ServerHost.StartAsync(clock: clock);
        var document = Session(key: "k-1", sample: "B", games: [Win(1, 1500), Lose(2, 2500), Start(2, 100)]).ToJsonString();
        using var posted = await server.PostSessionAsync(document);
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        using var connection = Open(server.DatabasePath);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT received_at, received_day, ab_sample, document FROM sessions WHERE session_key = 'k-1';";
        using (var row = command.ExecuteReader())
        {
            Assert.True(row.Read());
            // The column holds text; parsing it compares the instant and not the way it was
            // written.
            Assert.Equal(new DateTimeOffset(2026, 3, 2, 1, 30, 0, TimeSpan.Zero), DateTimeOffset.Parse(row.GetString(0), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("2026-03-02", row.GetString(1));
            Assert.Equal("B", row.GetString(2));
            Assert.Equal(document, row.GetString(3));
        }
        command.CommandText = "SELECT level, status, playtime_ms FROM games ORDER BY position;";
        var games = new List<(long, string, long)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                games.Add((row.GetInt64(0), row.GetString(1), row.GetInt64(2)));
            }
        }
        Assert.Equal([(1L, "WIN", 1500L), (2L, "LOSE", 2500L), (2L, "START", 100L)], games);
    }

    [Fact]
    public async Task Simultaneous_posts_of_one_key_store_it_once()
    {
        await using var server = await ServerHost.StartAsync();
        var document = Session(games: [Win(1)]).ToJsonString();
        // All 16 posts are started before the wait, and they send one string, so they compete for
        // the same key.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.PostSessionAsync(document)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        foreach (var a in answers)
        {
            a.Dispose();
        }
        Assert.Equal(1, IngestTests.Count(server.DatabasePath, "sessions"));
        // Counted as well as sessions, because a rejected duplicate must leave no game rows
        // behind.
        Assert.Equal(1, IngestTests.Count(server.DatabasePath, "games"));
    }
}
