/*
 * Accepts session posts over HTTP and stores them in batches from a single thread. The request
 * handler parses the body, puts a Post on the queue and waits for its Done; the writer thread
 * collects what is queued, writes it in one transaction, commits and only then completes Done, so
 * an "ok" means the batch is committed. StartAsync prepares the schema before the writer and the
 * listener start. DisposeAsync stops them in the opposite order of the data's flow's end: requests
 * first, then the queue, then the thread.
 */
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;
using Tiptoe.Server.Storage;

namespace Tiptoe.Bench.ServerLoad;

/// <summary>
/// The floor of session ingestion: a minimal ASP.NET Core app that parses the posted JSON and hands it to one
/// writer thread committing batches with the bare driver (prepared statements on SQLite, multi-row inserts from
/// arrays on PostgreSQL) into the server's own tables: the key record, the session and its games. No checks of
/// the document's shape, no limits, no logging: what the machine costs for the same writes.
/// </summary>
internal sealed class IngestFloor : IAsyncDisposable
{
    private sealed record Entry(int Level, string Status, double Score, int Playtime);

    /// <summary>
    /// One posted session on its way from the handler to the writer. Document keeps the body's full
    /// text, which is stored beside the fields picked out of it.
    /// </summary>
    private sealed record Post(string Key, string? Device, string? Model, string? Version, string? Sample, int Playtime, int Fps,
        Entry[] Games, string Document)
    {
        /// <summary>
        /// Completed by the writer thread once the batch is committed or has failed. With
        /// asynchronous continuations the waiting handler resumes on the thread pool; otherwise
        /// SetResult could run its response code on the writer thread and hold up the next batch.
        /// </summary>
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Used as dictionary keys and as placeholders in the INSERT text of WriteSqlite; the two must
    /// be changed together.
    /// </summary>
    private static readonly string[] SessionParameters = ["$key", "$at", "$day", "$device", "$model", "$version", "$sample", "$playtime", "$fps", "$document"];

    private static readonly string[] GameParameters = ["$s", "$p", "$l", "$st", "$sc", "$t"];

    /// <summary>
    /// Unbounded, so adding a post does not wait for room. Requests are held back by waiting on
    /// Done instead.
    /// </summary>
    private readonly Channel<Post> _queue = Channel.CreateUnbounded<Post>();

    private readonly WebApplication _app;

    private readonly Database _database;

    private readonly Thread _writer;

    private readonly bool _rollups;

    /// <summary>
    /// The fields are set before the thread starts because Write reads them straight away. A
    /// background thread does not keep the process alive if the floor is not disposed.
    /// </summary>
    private IngestFloor(WebApplication app, Database database, bool rollups)
    {
        _app = app;
        _database = database;
        _rollups = rollups;
        _writer = new Thread(Write) { IsBackground = true };
        _writer.Start();
    }

    /// <summary>
    /// Meaningful once the app has started: until then the address still carries port 0, and
    /// afterwards the port that was really bound.
    /// </summary>
    public string Url => _app.Urls.First();

    /// <summary>Starts the floor on a free loopback port over a migrated database (the server's schema).</summary>
    /// <param name="rollups">Also writes the dashboard's rollups in each batch's commit, through the server's own rollup
    /// code (so the floor's rollups cost what the server's do).</param>
    public static async Task<IngestFloor> StartAsync(Database database, bool rollups)
    {
        // Comes before the constructor, whose writer thread opens its own connection to these
        // tables.
        database.Migrate();
        if (database is PostgresDatabase)
        {
            using var connection = (NpgsqlConnection)database.Open();
            // Adds today and tomorrow by the database's clock, so a run that passes midnight finds
            // the next day already added.
            using var days = new NpgsqlCommand("SELECT tiptoe_add_day(CURRENT_DATE); SELECT tiptoe_add_day(CURRENT_DATE + 1);", connection);
            days.ExecuteNonQuery();
        }
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        // The handler needs the floor and the floor needs the built app, so the handler captures
        // this variable and reads it per request. It is assigned before StartAsync opens the port,
        // which is why no request can meet the null.
        IngestFloor? floor = null;
        app.MapPost("/v6/analytics/session", async (HttpRequest request) =>
        {
            // The body is read whole because its bytes are used twice, for the parsed fields and
            // for the stored text.
            using var body = new MemoryStream();
            await request.Body.CopyToAsync(body).ConfigureAwait(false);
            // A body that is not JSON, or lacks a property Parse reads, throws here, so the
            // request fails before anything is queued and no batch is affected.
            var post = Parse(body.ToArray());
            await floor!._queue.Writer.WriteAsync(post).ConfigureAwait(false);
            // If the batch failed, the writer's exception is rethrown here and the request ends in
            // an error instead of "ok".
            await post.Done.Task.ConfigureAwait(false);
            return Results.Json(new { status = "ok" });
        });
        floor = new IngestFloor(app, database, rollups);
        await app.StartAsync().ConfigureAwait(false);
        return floor;
    }

    /// <summary>
    /// Properties must be present, but a JSON null is accepted for the device, model, version and
    /// sample and ends up as NULL in the database. The games are copied into an array at once,
    /// since the elements cannot be read after the JsonDocument is disposed.
    /// </summary>
    private static Post Parse(byte[] bytes)
    {
        using var json = JsonDocument.Parse(bytes);
        var root = json.RootElement;
        var session = root.GetProperty("session");
        return new Post(session.GetProperty("key").GetString()!, root.GetProperty("device_key").GetString(), root.GetProperty("device_model").GetString(),
            root.GetProperty("game_version").GetString(), root.GetProperty("game_ab_testing").GetString(),
            session.GetProperty("playtime").GetInt32(), session.GetProperty("fps").GetInt32(),
            [.. session.GetProperty("games").EnumerateArray().Select(g => new Entry(g.GetProperty("level").GetInt32(),
                g.GetProperty("status").GetString()!, g.GetProperty("score").GetDouble(), g.GetProperty("playtime").GetInt32()))],
            System.Text.Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The body of the writer thread, which uses one connection from start to end. Nothing else
    /// touches that connection, so it needs no lock.
    /// </summary>
    private void Write()
    {
        var batch = new List<Post>();
        using var connection = _database.Open();
        // Blocks until a post is queued, and returns false only when the queue is completed and
        // empty, which ends the thread with nothing left behind. AsTask is needed because a
        // ValueTask must not be blocked on before it has completed.
        while (_queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            // Takes what is already there without waiting for more, so batches grow with the load:
            // a lone post is written alone, while 300 waiting posts become 256 and then 44, plus
            // any that arrive meanwhile.
            while (batch.Count < 256 && _queue.Reader.TryRead(out var post))
            {
                batch.Add(post);
            }
            try
            {
                // An exception before the commit disposes the transaction, which rolls back the
                // whole batch, rollups included.
                using var transaction = connection.BeginTransaction();
                if (connection is NpgsqlConnection postgres)
                {
                    WritePostgres(postgres, batch);
                }
                else
                {
                    WriteSqlite((SqliteConnection)connection, batch);
                }
                if (_rollups)
                {
                    var day = DateOnly.FromDateTime(DateTime.UtcNow);
                    var pending = batch.Select(p => new Tiptoe.Server.Storage.PendingSession(
                        new Tiptoe.Server.Ingest.SessionRecord(p.Key, p.Device, p.Model, "tiptoe-7f3a", p.Version, p.Sample, p.Playtime, p.Fps, 0, 0, 0,
                            [.. p.Games.Select(g => new Tiptoe.Server.Ingest.GameRecord(g.Level, g.Status, g.Score, g.Playtime))]),
                        p.Document, DateTimeOffset.UtcNow, day, null)).ToList();
                    Tiptoe.Server.Storage.Rollups.Rollups.Add(_database, connection, transaction, pending, [.. pending.Select(_ => true)]);
                }
                transaction.Commit();
                batch.ForEach(p => p.Done.SetResult(true));
            }
            catch (Exception error)
            {
                // The batch fails as a unit: its waiting requests all get the error. Catching it
                // here keeps the thread alive for later batches, as an unhandled exception on a
                // thread ends the process.
                batch.ForEach(p => p.Done.SetException(error));
            }
            batch.Clear();
        }
    }

    private static void WriteSqlite(SqliteConnection connection, List<Post> batch)
    {
        using var session = connection.CreateCommand();
        // For a key that is already stored, the insert does nothing and RETURNING yields no row,
        // which the loop below uses to tell new sessions from repeated ones.
        session.CommandText = """
            INSERT INTO sessions (session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                                  ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document)
            VALUES ($key, $at, $day, $device, $model, 'tiptoe-7f3a', $version, $sample, $playtime, $fps, 0, 0, 0, $document)
            ON CONFLICT (session_key) DO NOTHING RETURNING id;
            """;
        var p = SessionParameters.ToDictionary(n => n, n => session.Parameters.Add(n, SqliteType.Text));
        // Prepared once per batch, then run again for each post with only the parameter values
        // changed.
        session.Prepare();
        using var game = connection.CreateCommand();
        game.CommandText = "INSERT INTO games (session_id, position, level, status, score, playtime_ms) VALUES ($s, $p, $l, $st, $sc, $t);";
        var g = GameParameters.ToDictionary(n => n, n => game.Parameters.Add(n, SqliteType.Integer));
        game.Prepare();
        // Read once, so the rows of a batch share one time and the day always agrees with it.
        var now = DateTimeOffset.UtcNow;
        foreach (var post in batch)
        {
            p["$key"].Value = post.Key;
            p["$at"].Value = now.ToString("O", CultureInfo.InvariantCulture);
            p["$day"].Value = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // The driver refuses a parameter whose value is a plain null; SQL NULL has to be
            // passed as DBNull.
            p["$device"].Value = (object?)post.Device ?? DBNull.Value;
            p["$model"].Value = (object?)post.Model ?? DBNull.Value;
            p["$version"].Value = (object?)post.Version ?? DBNull.Value;
            p["$sample"].Value = (object?)post.Sample ?? DBNull.Value;
            p["$playtime"].Value = post.Playtime;
            p["$fps"].Value = post.Fps;
            p["$document"].Value = post.Document;
            // ExecuteScalar gives null for a repeated key, so its games are not inserted a second
            // time. The post is still answered "ok" with its batch.
            if (session.ExecuteScalar() is not long id)
            {
                continue;
            }
            for (var i = 0; i < post.Games.Length; i++)
            {
                g["$s"].Value = id;
                g["$p"].Value = i;
                g["$l"].Value = post.Games[i].Level;
                g["$st"].Value = post.Games[i].Status;
                g["$sc"].Value = post.Games[i].Score;
                g["$t"].Value = post.Games[i].Playtime;
                game.ExecuteNonQuery();
            }
        }
    }

    private static void WritePostgres(NpgsqlConnection connection, List<Post> batch)
    {
        var day = DateOnly.FromDateTime(DateTime.UtcNow);
        // One statement writes all three tables. The parts of a WITH query see the same snapshot
        // and not each other's new rows, so the ids travel on through RETURNING, and the rows are
        // matched by key. Keys already stored are missing from fresh and so get neither session
        // nor games. A session without games is still stored, because an inserting WITH part runs
        // whether or not the final join finds rows.
        using var command = new NpgsqlCommand("""
            WITH fresh AS (
                INSERT INTO session_keys (session_key, received_day)
                SELECT k, @day FROM unnest(@keys) AS k ON CONFLICT (session_key) DO NOTHING RETURNING id, session_key
            ), stored AS (
                INSERT INTO sessions (id, session_key, received_at, received_day, device_key, device_model, game_key, game_version,
                                      ab_sample, playtime_ms, fps, nb_start, nb_win, nb_lose, document)
                SELECT f.id, f.session_key, now(), @day, s.device, s.model, 'tiptoe-7f3a', s.version, s.sample, s.playtime, s.fps, 0, 0, 0, s.document
                FROM fresh f JOIN unnest(@keys, @devices, @models, @versions, @samples, @playtimes, @fpss, @documents)
                    AS s(key, device, model, version, sample, playtime, fps, document) ON s.key = f.session_key
                RETURNING id, session_key
            )
            INSERT INTO games (session_id, received_day, position, level, status, score, playtime_ms)
            SELECT stored.id, @day, g.position, g.level, g.status, g.score, g.playtime
            FROM stored JOIN unnest(@gkeys, @positions, @levels, @statuses, @scores, @gplaytimes)
                AS g(key, position, level, status, score, playtime) ON g.key = stored.session_key;
            """, connection);
        // Flattens the games with their post's key and a position that restarts at 0: posts A with
        // two games and B with one give (A, 0), (A, 1), (B, 0).
        var games = batch.SelectMany(p => p.Games.Select((g, i) => (p.Key, i, g))).ToList();
        command.Parameters.AddWithValue("day", day);
        // These arrays are parallel: unnest pairs them by index, so they are all built from the
        // batch in its own order, and the game arrays below likewise from the one flattened list.
        command.Parameters.AddWithValue("keys", batch.Select(p => p.Key).ToArray());
        command.Parameters.AddWithValue("devices", batch.Select(p => p.Device).ToArray());
        command.Parameters.AddWithValue("models", batch.Select(p => p.Model).ToArray());
        command.Parameters.AddWithValue("versions", batch.Select(p => p.Version).ToArray());
        command.Parameters.AddWithValue("samples", batch.Select(p => p.Sample).ToArray());
        command.Parameters.AddWithValue("playtimes", batch.Select(p => p.Playtime).ToArray());
        command.Parameters.AddWithValue("fpss", batch.Select(p => p.Fps).ToArray());
        command.Parameters.AddWithValue("documents", batch.Select(p => p.Document).ToArray());
        command.Parameters.AddWithValue("gkeys", games.Select(g => g.Key).ToArray());
        command.Parameters.AddWithValue("positions", games.Select(g => g.i).ToArray());
        command.Parameters.AddWithValue("levels", games.Select(g => g.g.Level).ToArray());
        command.Parameters.AddWithValue("statuses", games.Select(g => g.g.Status).ToArray());
        command.Parameters.AddWithValue("scores", games.Select(g => g.g.Score).ToArray());
        command.Parameters.AddWithValue("gplaytimes", games.Select(g => g.g.Playtime).ToArray());
        // Runs inside the transaction Write began, since Npgsql applies a connection's open
        // transaction to its commands without being told.
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        // Requests in progress need the writer to complete their Done, so the app stops while the
        // thread still runs. Completing the queue then lets Write drain what is left and leave its
        // loop; without that, Join would wait forever. The database stays with the caller.
        await _app.StopAsync().ConfigureAwait(false);
        _queue.Writer.TryComplete();
        _writer.Join();
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
