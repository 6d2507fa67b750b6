using System.Data.Common;

namespace Tiptoe.Server.Storage.Rollups;

/// <summary>
/// Statements of one transaction sent together: on PostgreSQL as one batch (a single round trip), on SQLite one by
/// one through a prepared command per text. Each statement answers the rows it returns, so
/// every statement returns rows (an upsert ends in RETURNING 1): PostgreSQL's reader passes over one that does not.
/// </summary>
internal sealed class Statements(DbConnection connection, DbTransaction transaction)
{
    private readonly List<(string Sql, (string Name, object? Value)[] Values)> _pending = [];

    public int Count => _pending.Count;

    /// <summary>Queues a statement; its parameters are @name, bound to these values (null as NULL).</summary>
    public int Add(string sql, params (string Name, object? Value)[] values)
    {
        _pending.Add((sql, values));
        return _pending.Count - 1;
    }

    /// <summary>Runs the queued statements in order; the rows of each (their columns).</summary>
    public List<object?[]>[] Run()
    {
        var rows = new List<object?[]>[_pending.Count];
        if (_pending.Count == 0)
        {
            return rows;
        }
        if (connection.CanCreateBatch)
        {
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var (sql, values) in _pending)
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
                rows[i] = Rows(reader);
                i++;
            }
            while (i < rows.Length && reader.NextResult());
        }
        else
        {
            var prepared = new Dictionary<string, DbCommand>(StringComparer.Ordinal);
            try
            {
                for (var i = 0; i < _pending.Count; i++)
                {
                    var (sql, values) = _pending[i];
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
                    rows[i] = Rows(reader);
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
        _pending.Clear();
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] ??= [];
        }
        return rows;
    }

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
