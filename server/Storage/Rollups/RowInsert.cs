namespace Tiptoe.Server.Storage.Rollups;

/// <summary>
/// An insert into one table and what it does where the row's key is there already, written two ways: one row a
/// statement (SQLite in process pays nothing a statement), or every row of a batch in one statement from column
/// arrays (PostgreSQL binds, starts and answers it once, where a statement a row pays that for every row).
/// </summary>
internal sealed record RowInsert(string Table, string[] Columns, string OnConflict)
{
    /// <summary>One row, its columns bound as @column; answers a row for each row written.</summary>
    public string RowSql { get; } =
        $"INSERT INTO {Table} ({string.Join(", ", Columns)}) VALUES ({string.Join(", ", Columns.Select(c => "@" + c))}) {OnConflict} RETURNING 1;";

    /// <summary>Every row at once, each column bound as an array @column (the rows in array order, so row locks
    /// are taken in the order the rows were queued); answers one row, the count written.</summary>
    public string SetSql { get; } =
        $"WITH written AS (INSERT INTO {Table} ({string.Join(", ", Columns)}) SELECT * FROM unnest({string.Join(", ", Columns.Select(c => "@" + c))}) " +
        $"{OnConflict} RETURNING 1) SELECT count(*) FROM written;";
}
