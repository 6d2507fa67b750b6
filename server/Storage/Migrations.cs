namespace Tiptoe.Server.Storage;

/// <summary>The schema as a list of steps, each written for SQLite and for PostgreSQL; a database's version
/// counts the steps already run on it. Append new steps, never edit one that has shipped.</summary>
internal static class Migrations
{
    public sealed record Step(string Sqlite, string Postgres);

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
    ];

    public static int Latest => Steps.Length;

    public static void CheckNotNewer(int version, string database)
    {
        if (version > Latest)
        {
            throw new CannotStartException(
                $"{database} is at schema version {version}, newer than this server's {Latest}; run a newer server");
        }
    }
}
