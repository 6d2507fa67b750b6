using System.Data.Common;
using System.Globalization;
using Tiptoe.Server.Privacy;

namespace Tiptoe.Server.Storage;

/// <summary>
/// The sessions of one device key that carry one install's secret hash: read for the player's export, or deleted
/// with their games and key records in one transaction, their keys kept as tombstones.
/// </summary>
public sealed class DeviceSessions(Database database, StorageHealth health)
{
    public sealed record Stored(long Id, string Key, string ReceivedAt, DateOnly Day, string Document);

    /// <summary>The device's sessions of this install, oldest first; the connection stays open while they are read.</summary>
    public IEnumerable<Stored> Read(string deviceKey, string secretHash)
    {
        using var connection = database.Open();
        health.Reached();
        foreach (var session in Of(connection, null, deviceKey, secretHash, withDocuments: true))
        {
            yield return session;
        }
    }

    /// <summary>Deletes the device's sessions of this install; the count deleted, or null when it has none (or the secret is wrong).</summary>
    public int? Delete(string deviceKey, string secretHash)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        var sessions = Of(connection, transaction, deviceKey, secretHash, withDocuments: false).ToList();
        if (sessions.Count == 0)
        {
            health.Reached();
            return null;
        }
        // Their share of the figures leaves with them; the device's distinct counts are recounted from what it keeps.
        Rollups.Rollups.Remove(database, connection, transaction, deviceKey, sessions.Select(s => s.Id).ToHashSet());
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = database.DeleteSessionSql;
            var id = SessionInserts.Add(command, "@id", 0L);
            var day = SessionInserts.Add(command, "@day", database.Day(DateOnly.MinValue));
            var key = SessionInserts.Add(command, "@key", "");
            foreach (var session in sessions)
            {
                id.Value = session.Id;
                day.Value = database.Day(session.Day);
                key.Value = session.Key;
                command.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        health.Stored();
        return sessions.Count;
    }

    private static IEnumerable<Stored> Of(DbConnection connection, DbTransaction? transaction, string deviceKey, string secretHash, bool withDocuments)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = withDocuments
            ? "SELECT id, session_key, received_at, received_day, secret_hash, document FROM sessions WHERE device_key = @device ORDER BY received_at, id;"
            : "SELECT id, session_key, received_at, received_day, secret_hash FROM sessions WHERE device_key = @device ORDER BY received_at, id;";
        SessionInserts.Add(command, "@device", deviceKey);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // Every row is looked at and compared in constant time, whichever install it belongs to.
            var hash = reader.IsDBNull(4) ? null : reader.GetString(4);
            if (!InstallSecret.Matches(hash, secretHash))
            {
                continue;
            }
            yield return new Stored(reader.GetInt64(0), reader.GetString(1), ReceivedAt(reader.GetValue(2)), DayOf(reader.GetValue(3)),
                withDocuments ? reader.GetString(5) : "");
        }
    }

    /// <summary>The received time in UTC, as both databases give it back, written the same way.</summary>
    private static string ReceivedAt(object value)
    {
        var utc = value switch
        {
            DateTime at => new DateTimeOffset(DateTime.SpecifyKind(at, DateTimeKind.Utc)),
            DateTimeOffset at => at.ToUniversalTime(),
            _ => DateTimeOffset.Parse(Convert.ToString(value, CultureInfo.InvariantCulture)!, CultureInfo.InvariantCulture).ToUniversalTime(),
        };
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
    }

    private static DateOnly DayOf(object value) => value switch
    {
        DateOnly day => day,
        DateTime day => DateOnly.FromDateTime(day),
        _ => DateOnly.ParseExact(Convert.ToString(value, CultureInfo.InvariantCulture)!, "yyyy-MM-dd", CultureInfo.InvariantCulture),
    };
}
