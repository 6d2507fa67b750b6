/*
 * Loads predicted win rates from a CSV file into the predictions table, as a command that returns
 * an exit code. Run parses the whole file before it opens the database, so a bad file changes
 * nothing, then migrates the schema because the table may not exist yet, and hands the rows to
 * Store. Store swaps the old rows for the new ones in one transaction.
 */
using System.Globalization;

namespace Tiptoe.Server.Storage;

/// <summary>Stores the bot's predicted win rates (the difficulty report's CSV), replacing the ones stored before.</summary>
public static class DifficultyImport
{
    /// <summary>import-difficulty FILE [--data-dir DIR] [--database CONNECTION]: the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // An option in first place, such as --data-dir, counts as a missing file name.
        if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            error.WriteLine("usage: import-difficulty FILE.csv [--data-dir DIR] [--database CONNECTION]");
            return 2;
        }
        List<(int Level, double Skill, double Rate)> rows;
        try
        {
            // ReadLines opens and reads lazily, so the parsing has to stay inside the try for its
            // errors to end in exit code 1.
            rows = Predictions.ParseReport(File.ReadLines(args[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            error.WriteLine($"tiptoe-server: cannot import {args[0]}: {e.Message}");
            return 1;
        }
        // Later sources win, so --database on the command line replaces an environment variable of
        // the same key.
        var configuration = new ConfigurationBuilder().AddEnvironmentVariables().AddCommandLine(args[1..]).Build();
        using var database = DatabaseChoice.Open(configuration, configuration["data-dir"]);
        database.Migrate();
        Store(database, rows);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"imported {rows.Count} predictions ({rows.Select(r => r.Level).Distinct().Count()} levels, {rows.Select(r => r.Skill).Distinct().Count()} skills) into {database.Description}"));
        return 0;
    }

    public static void Store(Database database, IReadOnlyList<(int Level, double Skill, double Rate)> rows)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        // With no rows this still runs and leaves the table empty.
        using (var clear = connection.CreateCommand())
        {
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM predictions;";
            clear.ExecuteNonQuery();
        }
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        // A level and skill given twice keeps the later rate: 0.4 then 0.6 stores 0.6.
        insert.CommandText = "INSERT INTO predictions (level, skill, win_rate) VALUES (@level, @skill, @rate) ON CONFLICT (level, skill) DO UPDATE SET win_rate = excluded.win_rate;";
        var level = SessionInserts.Typed(insert, "@level", System.Data.DbType.Int32);
        var skill = SessionInserts.Typed(insert, "@skill", System.Data.DbType.Double);
        var rate = SessionInserts.Typed(insert, "@rate", System.Data.DbType.Double);
        foreach (var row in rows)
        {
            level.Value = row.Level;
            skill.Value = row.Skill;
            rate.Value = row.Rate;
            insert.ExecuteNonQuery();
        }
        // Leaving before this line rolls back the delete too, so the earlier predictions survive.
        transaction.Commit();
    }
}
