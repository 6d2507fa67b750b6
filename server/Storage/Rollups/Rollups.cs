using System.Data.Common;

namespace Tiptoe.Server.Storage.Rollups;

/// <summary>
/// Keeps the rollup tables in step with the stored sessions inside the transaction that changes them: a batch of
/// new sessions adds its share, a deletion takes the deleted sessions' share out and recounts their device, and a
/// database from before the rollups is counted once from its rows.
/// </summary>
internal static class Rollups
{
    /// <summary>Adds the stored sessions of a batch (stored[i] says whether batch[i] was stored).</summary>
    public static void Add(Database database, DbConnection connection, DbTransaction transaction, IReadOnlyList<PendingSession> batch, bool[] stored)
    {
        var tally = new Tally();
        var fresh = new List<(Cut Cut, PendingSession Pending)>();
        for (var i = 0; i < batch.Count; i++)
        {
            if (stored[i])
            {
                var cut = Cut.Of(batch[i].Day, batch[i].Session.GameVersion, batch[i].Session.AbSample);
                tally.AddSession(cut, batch[i].Session, +1);
                fresh.Add((cut, batch[i]));
            }
        }
        var statements = new Statements(database, connection, transaction);
        var devices = fresh.Select(f => f.Pending.Session.DeviceKey).OfType<string>().Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var before = ReadFacts(database, statements, devices);
        var ofDevice = fresh.Where(f => f.Pending.Session.DeviceKey is not null).ToLookup(f => f.Pending.Session.DeviceKey!, StringComparer.Ordinal);
        foreach (var old in before)
        {
            var now = old.Copy();
            foreach (var (cut, pending) in ofDevice[old.Device])
            {
                now.Merge(cut, pending.Session, database);
            }
            now.WriteAdded(statements);
            old.Contribute(tally, -1);
            now.Contribute(tally, +1);
        }
        tally.Write(statements, database);
        statements.Run();
    }

    /// <summary>Takes out the share of a device's sessions about to be deleted (ids), and recounts the device from
    /// the sessions it keeps. Runs before the rows are deleted, in the same transaction.</summary>
    public static void Remove(Database database, DbConnection connection, DbTransaction transaction, string device, IReadOnlySet<long> ids)
    {
        var statements = new Statements(database, connection, transaction);
        var old = ReadFacts(database, statements, [device])[0];
        var tally = new Tally();
        var now = new DeviceFacts(device);
        foreach (var stored in StoredSessions.OfDevice(connection, transaction, device))
        {
            if (ids.Contains(stored.Id))
            {
                tally.AddSession(stored.Cut, stored.Session, -1);
            }
            else
            {
                now.Merge(stored.Cut, stored.Session, database);
            }
        }
        foreach (var sql in DeviceFacts.DeleteSql)
        {
            statements.Add(sql, ("@device", device));
        }
        now.WriteAdded(statements);
        old.Contribute(tally, -1);
        now.Contribute(tally, +1);
        tally.Write(statements, database);
        statements.Run();
    }

    /// <summary>Counts every stored session into empty rollup tables (a database from before them).</summary>
    public static void CountAll(Database database, DbConnection connection, DbTransaction transaction)
    {
        var tally = new Tally();
        var devices = new Dictionary<string, DeviceFacts>(StringComparer.Ordinal);
        foreach (var stored in StoredSessions.All(connection, transaction))
        {
            tally.AddSession(stored.Cut, stored.Session, +1);
            if (stored.Session.DeviceKey is { } key)
            {
                if (!devices.TryGetValue(key, out var facts))
                {
                    devices[key] = facts = new DeviceFacts(key);
                }
                facts.Merge(stored.Cut, stored.Session, database);
            }
        }
        var statements = new Statements(database, connection, transaction);
        foreach (var facts in devices.Values)
        {
            facts.WriteAdded(statements);
            facts.Contribute(tally, +1);
            if (statements.Queued > 5000)
            {
                statements.Run();
            }
        }
        tally.Write(statements, database);
        statements.Run();
    }

    /// <summary>The stored facts of these devices (sorted), locked first where instances share the database; one
    /// statement a table for the whole batch.</summary>
    private static List<DeviceFacts> ReadFacts(Database database, Statements statements, List<string> devices)
    {
        if (devices.Count == 0)
        {
            return [];
        }
        var keys = database.DeviceKeys(devices);
        if (database.LockDevicesSql is { } lockSql)
        {
            statements.Add(lockSql, ("@devices", keys));
        }
        var first = -1;
        foreach (var (table, columns) in DeviceFacts.Read)
        {
            var at = statements.Add(database.OfDevicesSql(table, columns), ("@devices", keys));
            first = first < 0 ? at : first;
        }
        var rows = statements.Run();
        var facts = DeviceFacts.FromRows(devices, rows.AsSpan(first, DeviceFacts.Read.Length).ToArray());
        return [.. devices.Select(d => facts[d])];
    }
}
