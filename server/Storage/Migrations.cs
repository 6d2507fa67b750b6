/*
 * Defines the database schema as an ordered array of SQL scripts and refuses a database that has
 * run more of them than the array holds. Since a version counts the steps already run, it is also
 * the index of the next one: a database at version 2 still needs Steps[2], which adds secret_hash
 * and deleted_sessions, and then Steps[3], which adds the rollup tables. Latest and CheckNotNewer
 * work from the array's length, while RollupStep is a fixed number that Database.AfterSteps
 * compares with the version the migration started from.
 */
namespace Tiptoe.Server.Storage;

/// <summary>The schema as a list of steps, each written for SQLite and for PostgreSQL; a database's version
/// counts the steps already run on it. Append new steps, never edit one that has shipped.</summary>
internal static class Migrations
{
    /// <summary>
    /// One step's script for each kind of database, several statements in one text. Both must leave
    /// the same table and column names behind, because stores and reports share most of their SQL.
    /// Types may differ where the reading code converts: received_at is TEXT in SQLite and
    /// timestamptz in PostgreSQL, which DeviceSessions turns into one format. Shape may differ
    /// where Database has a member for it: a PostgreSQL games row carries received_day and a SQLite
    /// one does not, which GamesCarryDay tells. A change to one script therefore usually needs its
    /// counterpart in the other.
    /// </summary>
    public sealed record Step(string Sqlite, string Postgres);

    /// <summary>
    /// Order matters, since later steps alter tables that earlier ones create, and a step put in
    /// the middle would shift the rest so that existing databases skip or repeat one. Added columns
    /// must be nullable or have a default, as tables may hold rows. In PostgreSQL a session can be
    /// inserted once tiptoe_add_day has made its day's partition; the upper bound is exclusive, so
    /// 2026-05-10 runs to 2026-05-11. Its advisory lock, held until the transaction ends, makes
    /// concurrent callers take turns. Rollup keys are NOT NULL although sessions.game_version and
    /// ab_sample may be null, so counting needs a substitute value.
    /// </summary>
    public static readonly Step[] Steps =
    [
        new(
            """
            CREATE TABLE sessions (
                id INTEGER PRIMARY KEY,
                session_key TEXT NOT NULL UNIQUE,
                received_at TEXT NOT NULL,
                received_day TEXT NOT NULL,
                device_key TEXT,
                device_model TEXT,
                game_key TEXT,
                game_version TEXT,
                ab_sample TEXT,
                playtime_ms INTEGER NOT NULL,
                fps INTEGER NOT NULL,
                nb_start INTEGER NOT NULL,
                nb_win INTEGER NOT NULL,
                nb_lose INTEGER NOT NULL,
                document TEXT NOT NULL
            );
            CREATE INDEX sessions_by_day ON sessions (received_day);
            CREATE TABLE games (
                session_id INTEGER NOT NULL REFERENCES sessions (id),
                position INTEGER NOT NULL,
                level INTEGER NOT NULL,
                status TEXT NOT NULL,
                score REAL NOT NULL,
                playtime_ms INTEGER NOT NULL,
                PRIMARY KEY (session_id, position)
            );
            CREATE INDEX games_by_level ON games (level);
            """,
            // Sessions and their games are split into one partition per day of receipt, so old days can be
            // dropped or moved whole. A unique key on a partitioned table must hold the day, so the
            // once-per-key rule lives in session_keys, which also hands out the ids.
            """
            CREATE TABLE session_keys (
                session_key text PRIMARY KEY,
                id bigint GENERATED ALWAYS AS IDENTITY UNIQUE,
                received_day date NOT NULL
            );
            CREATE TABLE sessions (
                id bigint NOT NULL,
                session_key text NOT NULL,
                received_at timestamptz NOT NULL,
                received_day date NOT NULL,
                device_key text,
                device_model text,
                game_key text,
                game_version text,
                ab_sample text,
                playtime_ms integer NOT NULL,
                fps integer NOT NULL,
                nb_start integer NOT NULL,
                nb_win integer NOT NULL,
                nb_lose integer NOT NULL,
                document text NOT NULL,
                PRIMARY KEY (received_day, id)
            ) PARTITION BY RANGE (received_day);
            CREATE TABLE games (
                session_id bigint NOT NULL,
                received_day date NOT NULL,
                position integer NOT NULL,
                level integer NOT NULL,
                status text NOT NULL,
                score double precision NOT NULL,
                playtime_ms integer NOT NULL,
                PRIMARY KEY (received_day, session_id, position),
                FOREIGN KEY (received_day, session_id) REFERENCES sessions (received_day, id)
            ) PARTITION BY RANGE (received_day);
            CREATE INDEX games_by_level ON games (level);
            -- Partition names come from the day alone (sessions_20260510); format quotes them.
            CREATE FUNCTION tiptoe_add_day(day date) RETURNS void LANGUAGE plpgsql AS $body$
            DECLARE
                suffix text := to_char(day, 'YYYYMMDD');
            BEGIN
                PERFORM pg_advisory_xact_lock(28410, 1);
                EXECUTE format('CREATE TABLE IF NOT EXISTS %I PARTITION OF sessions FOR VALUES FROM (%L) TO (%L)',
                    'sessions_' || suffix, day, day + 1);
                EXECUTE format('CREATE TABLE IF NOT EXISTS %I PARTITION OF games FOR VALUES FROM (%L) TO (%L)',
                    'games_' || suffix, day, day + 1);
            END
            $body$;
            """),
        // What a level entry may add: a skipped level, where and why the character fell, a generated level's seed
        // and target. Null for the entries that do not say, and for every entry stored before.
        new(
            """
            ALTER TABLE games ADD COLUMN skipped INTEGER;
            ALTER TABLE games ADD COLUMN fall_piece INTEGER;
            ALTER TABLE games ADD COLUMN fall_x REAL;
            ALTER TABLE games ADD COLUMN fall_z REAL;
            ALTER TABLE games ADD COLUMN fall_cause TEXT;
            ALTER TABLE games ADD COLUMN seed INTEGER;
            ALTER TABLE games ADD COLUMN target REAL;
            """,
            """
            ALTER TABLE games
                ADD COLUMN skipped boolean,
                ADD COLUMN fall_piece integer,
                ADD COLUMN fall_x double precision,
                ADD COLUMN fall_z double precision,
                ADD COLUMN fall_cause text,
                ADD COLUMN seed integer,
                ADD COLUMN target double precision;
            """),
        // A player's export and delete: the hash of the install's secret beside each session, sessions found by
        // device key, and the keys of deleted sessions kept so that a copy still queued somewhere is not stored again.
        new(
            """
            ALTER TABLE sessions ADD COLUMN secret_hash TEXT;
            CREATE INDEX sessions_by_device ON sessions (device_key);
            CREATE TABLE deleted_sessions (session_key TEXT PRIMARY KEY);
            """,
            """
            ALTER TABLE sessions ADD COLUMN secret_hash text;
            CREATE INDEX sessions_by_device ON sessions (device_key);
            CREATE TABLE deleted_sessions (session_key text PRIMARY KEY);
            """),
        // The dashboard's figures kept as sessions arrive (per day, game version and A/B sample), the facts per
        // device key that the distinct counts need, and the bot's predicted win rates. A database of an earlier step
        // is counted into them once, after this step (Rollups.CountAll).
        new(
            """
            CREATE TABLE rollup_sessions (day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                sessions INTEGER NOT NULL, players INTEGER NOT NULL, PRIMARY KEY (day, game_version, ab_sample));
            CREATE TABLE rollup_session_times (day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                bucket INTEGER NOT NULL, sessions INTEGER NOT NULL, PRIMARY KEY (day, game_version, ab_sample, bucket));
            CREATE TABLE rollup_fps (day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                bucket INTEGER NOT NULL, sessions INTEGER NOT NULL, PRIMARY KEY (day, game_version, ab_sample, bucket));
            CREATE TABLE rollup_models (day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL, model TEXT NOT NULL,
                sessions INTEGER NOT NULL, players INTEGER NOT NULL, PRIMARY KEY (day, game_version, ab_sample, model));
            CREATE TABLE rollup_levels (day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                level INTEGER NOT NULL, band INTEGER NOT NULL, starts INTEGER NOT NULL, wins INTEGER NOT NULL,
                losses INTEGER NOT NULL, skips INTEGER NOT NULL, stars REAL NOT NULL, players INTEGER NOT NULL,
                pairs INTEGER NOT NULL, PRIMARY KEY (day, game_version, ab_sample, level, band));
            CREATE TABLE rollup_level_times (day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                level INTEGER NOT NULL, band INTEGER NOT NULL, bucket INTEGER NOT NULL, attempts INTEGER NOT NULL,
                PRIMARY KEY (day, game_version, ab_sample, level, band, bucket));
            CREATE TABLE rollup_falls (level INTEGER NOT NULL, day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                piece INTEGER NOT NULL, x INTEGER NOT NULL, z INTEGER NOT NULL, cause TEXT NOT NULL, falls INTEGER NOT NULL,
                PRIMARY KEY (level, day, game_version, ab_sample, piece, x, z, cause));
            CREATE TABLE cohorts (first_day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                devices INTEGER NOT NULL, day1 INTEGER NOT NULL, day7 INTEGER NOT NULL, day30 INTEGER NOT NULL,
                PRIMARY KEY (first_day, game_version, ab_sample));
            CREATE TABLE devices (device_key TEXT PRIMARY KEY, first_day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL);
            CREATE TABLE device_days (device_key TEXT NOT NULL, day TEXT NOT NULL, game_version TEXT NOT NULL, ab_sample TEXT NOT NULL,
                PRIMARY KEY (device_key, day));
            CREATE TABLE device_models (device_key TEXT NOT NULL, model TEXT NOT NULL, day TEXT NOT NULL, game_version TEXT NOT NULL,
                ab_sample TEXT NOT NULL, PRIMARY KEY (device_key, model));
            CREATE TABLE device_levels (device_key TEXT NOT NULL, level INTEGER NOT NULL, day TEXT NOT NULL, game_version TEXT NOT NULL,
                ab_sample TEXT NOT NULL, PRIMARY KEY (device_key, level));
            CREATE TABLE predictions (level INTEGER NOT NULL, skill REAL NOT NULL, win_rate REAL NOT NULL, PRIMARY KEY (level, skill));
            """,
            """
            CREATE TABLE rollup_sessions (day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                sessions bigint NOT NULL, players bigint NOT NULL, PRIMARY KEY (day, game_version, ab_sample));
            CREATE TABLE rollup_session_times (day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                bucket bigint NOT NULL, sessions bigint NOT NULL, PRIMARY KEY (day, game_version, ab_sample, bucket));
            CREATE TABLE rollup_fps (day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                bucket bigint NOT NULL, sessions bigint NOT NULL, PRIMARY KEY (day, game_version, ab_sample, bucket));
            CREATE TABLE rollup_models (day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL, model text NOT NULL,
                sessions bigint NOT NULL, players bigint NOT NULL, PRIMARY KEY (day, game_version, ab_sample, model));
            CREATE TABLE rollup_levels (day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                level bigint NOT NULL, band bigint NOT NULL, starts bigint NOT NULL, wins bigint NOT NULL,
                losses bigint NOT NULL, skips bigint NOT NULL, stars double precision NOT NULL, players bigint NOT NULL,
                pairs bigint NOT NULL, PRIMARY KEY (day, game_version, ab_sample, level, band));
            CREATE TABLE rollup_level_times (day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                level bigint NOT NULL, band bigint NOT NULL, bucket bigint NOT NULL, attempts bigint NOT NULL,
                PRIMARY KEY (day, game_version, ab_sample, level, band, bucket));
            CREATE TABLE rollup_falls (level bigint NOT NULL, day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                piece bigint NOT NULL, x bigint NOT NULL, z bigint NOT NULL, cause text NOT NULL, falls bigint NOT NULL,
                PRIMARY KEY (level, day, game_version, ab_sample, piece, x, z, cause));
            CREATE TABLE cohorts (first_day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                devices bigint NOT NULL, day1 bigint NOT NULL, day7 bigint NOT NULL, day30 bigint NOT NULL,
                PRIMARY KEY (first_day, game_version, ab_sample));
            CREATE TABLE devices (device_key text PRIMARY KEY, first_day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL);
            CREATE TABLE device_days (device_key text NOT NULL, day date NOT NULL, game_version text NOT NULL, ab_sample text NOT NULL,
                PRIMARY KEY (device_key, day));
            CREATE TABLE device_models (device_key text NOT NULL, model text NOT NULL, day date NOT NULL, game_version text NOT NULL,
                ab_sample text NOT NULL, PRIMARY KEY (device_key, model));
            CREATE TABLE device_levels (device_key text NOT NULL, level bigint NOT NULL, day date NOT NULL, game_version text NOT NULL,
                ab_sample text NOT NULL, PRIMARY KEY (device_key, level));
            CREATE TABLE predictions (level bigint NOT NULL, skill double precision NOT NULL, win_rate double precision NOT NULL, PRIMARY KEY (level, skill));
            """),
    ];

    /// <summary>The first step with the rollup tables: a database migrated past it from below is counted into them.</summary>
    public const int RollupStep = 4;

    /// <summary>
    /// Taken from the array, so appending a step raises it with no second edit. It equals
    /// RollupStep while the rollup step is the last one, but the two mean different things and part
    /// when a step is added: RollupStep has to stay at 4. Raising it along with Latest would make
    /// AfterSteps count the stored sessions again into rollups that already hold them. As it
    /// stands, a database starting from version 3 is counted and one starting from 4 is not; a new
    /// database starts from 0 and is counted too, with no sessions to add.
    /// </summary>
    public static int Latest => Steps.Length;

    /// <summary>
    /// Returns silently for a version this server knows and throws for a higher one. It reads
    /// nothing from the database itself: the caller passes the version it found, and should do so
    /// before it runs steps or writes rows. The database argument is just the name put in the
    /// message, which ends up on standard error, so it should be a text like Database.Description
    /// that leaves out the password, not a connection string.
    /// </summary>
    public static void CheckNotNewer(int version, string database)
    {
        // Equal is accepted, and so is lower, including 0 for a database with no schema yet;
        // bringing those up to date is left to the migration. With four steps, versions 0 to 4
        // pass and 5 is refused. There is no way down from a higher version, because steps have no
        // reverse script, and this server cannot tell what the unknown steps changed, so its
        // statements might fail or store rows that break the newer schema's rules.
        if (version > Latest)
        {
            // The exception type matters. Database.Migrate leaves a CannotStartException out of
            // its catch filter, so one thrown during the migration reaches the caller with this
            // message instead of being reworded by WhyNotUsable. StartFailure.LineFor then prints
            // the message whole rather than cutting it at the first line break, so keep it to one
            // line. For version 5 against 4 the output reads "cannot start: NAME is at schema
            // version 5, newer than this server's 4; run a newer server", where NAME is the
            // database argument.
            throw new CannotStartException(
                $"{database} is at schema version {version}, newer than this server's {Latest}; run a newer server");
        }
    }
}
