using System.Data.Common;
using System.Globalization;

namespace Tiptoe.Server.Storage.Rollups;

/// <summary>
/// Statements of one transaction sent together: on PostgreSQL as one batch (a single round trip), on SQLite one by
/// one through a prepared command per text. Each statement answers the rows it returns, so
/// every statement returns rows (an upsert ends in RETURNING 1): PostgreSQL's reader passes over one that does not.
/// Rows queued for one <see cref="RowInsert"/> go out together at the place of the first of them: one statement
/// of column arrays where the database takes sets, else a statement a row.
/// </summary>
internal sealed class Statements(Database database, DbConnection connection, DbTransaction transaction)
{
    private sealed class Entry(string sql, (string Name, object? Value)[] values, RowInsert? insert)
    {
        public string Sql { get; } = sql;

        public (string Name, object? Value)[] Values { get; } = values;

        public RowInsert? Insert { get; } = insert;

        public List<object?[]> Rows { get; } = [];
    }

    private readonly List<Entry> _pending = [];

    private readonly Dictionary<RowInsert, Entry> _inserts = [];

    /// <summary>How much is queued: statements and rows.</summary>
    public int Queued { get; private set; }

    /// <summary>Queues a statement; its parameters are @name, bound to these values (null as NULL). Answers its
    /// place in what <see cref="Run"/> answers.</summary>
    public int Add(string sql, params (string Name, object? Value)[] values)
    {
        _pending.Add(new Entry(sql, values, null));
        Queued++;
        return _pending.Count - 1;
    }

    /// <summary>Queues a row of an insert (its values in the insert's column order).</summary>
    public void AddRow(RowInsert insert, object?[] values)
    {
        if (!_inserts.TryGetValue(insert, out var entry))
        {
            _inserts[insert] = entry = new Entry(database.WritesRowSets ? insert.SetSql : insert.RowSql, [], insert);
            _pending.Add(entry);
        }
        entry.Rows.Add(values);
        Queued++;
    }

    /// <summary>Runs the queued statements in order; the rows of each (their columns), a queued insert's rows
    /// answered at the place of its first row.</summary>
    public List<object?[]>[] Run()
    {
        var commands = Commands().ToList();
        var answers = new List<object?[]>[commands.Count];
        if (commands.Count > 0 && connection.CanCreateBatch)
        {
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var (sql, values, _) in commands)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = sql;
                foreach (var (name, value) in values)
                {
                    command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
                }
                batch.BatchCommands.Add(command);
            }
            using var reader = batch.ExecuteReader();
            var i = 0;
            do
            {
                answers[i] = Rows(reader);
                i++;
            }
            while (i < answers.Length && reader.NextResult());
        }
        else if (commands.Count > 0)
        {
            var prepared = new Dictionary<string, DbCommand>(StringComparer.Ordinal);
            try
            {
                for (var i = 0; i < commands.Count; i++)
                {
                    var (sql, values, _) = commands[i];
                    if (!prepared.TryGetValue(sql, out var command))
                    {
                        command = connection.CreateCommand();
                        command.Transaction = transaction;
                        command.CommandText = sql;
                        prepared[sql] = command;
                    }
                    command.Parameters.Clear();
                    foreach (var (name, value) in values)
                    {
                        command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
                    }
                    using var reader = command.ExecuteReader();
                    answers[i] = Rows(reader);
                }
            }
            finally
            {
                foreach (var command in prepared.Values)
                {
                    command.Dispose();
                }
            }
        }
        var rows = new List<object?[]>[_pending.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = [];
        }
        for (var i = 0; i < commands.Count; i++)
        {
            rows[commands[i].Entry].AddRange(answers[i] ?? []);
        }
        _pending.Clear();
        _inserts.Clear();
        Queued = 0;
        return rows;
    }

    /// <summary>What goes to the database: each statement, and each insert as one statement of column arrays or a
    /// statement a row.</summary>
    private IEnumerable<(string Sql, (string Name, object? Value)[] Values, int Entry)> Commands()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var entry = _pending[i];
            if (entry.Insert is not { } insert)
            {
                yield return (entry.Sql, entry.Values, i);
            }
            else if (database.WritesRowSets)
            {
                yield return (entry.Sql, [.. insert.Columns.Select((c, n) => ("@" + c, Column(entry.Rows, n)))], i);
            }
            else
            {
                foreach (var row in entry.Rows)
                {
                    yield return (entry.Sql, [.. insert.Columns.Select((c, n) => ("@" + c, row[n]))], i);
                }
            }
        }
    }

    /// <summary>A column of rows as a typed array, so the driver sends it as an array of the column's type
    /// (whole numbers as bigint, the rollups' integer type).</summary>
    private static object Column(List<object?[]> rows, int column) => rows.Select(r => r[column]).FirstOrDefault(v => v is not null) switch
    {
        DateOnly => rows.Select(r => (DateOnly)r[column]!).ToArray(),
        int or long => rows.Select(r => Convert.ToInt64(r[column], CultureInfo.InvariantCulture)).ToArray(),
        double => rows.Select(r => (double)r[column]!).ToArray(),
        null or string => rows.Select(r => (string?)r[column]).ToArray(),
        var other => throw new NotSupportedException($"a column of {other.GetType().Name}"),
    };

    private static DbParameter Parameter(DbParameter parameter, string name, object? value)
    {
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        if (value is null)
        {
            parameter.DbType = System.Data.DbType.String;
        }
        return parameter;
    }

    private static List<object?[]> Rows(DbDataReader reader)
    {
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }
            rows.Add(row);
        }
        return rows;
    }
}
