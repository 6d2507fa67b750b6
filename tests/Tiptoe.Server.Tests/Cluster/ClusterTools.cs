using Npgsql;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests.Cluster;

/// <summary>What the cluster tests share: the built server they start, the skip rule and a look at a database.</summary>
internal static class ClusterTools
{
    public static string ServerDll => Path.Combine(AppContext.BaseDirectory, "Tiptoe.Server.dll");

    /// <summary>Skipped only where the tools are missing and could not have been installed (not root): CI runs as
    /// root after installing them, so there a missing tool fails the test.</summary>
    public static void SkipWithoutTools()
    {
        var missing = LocalCluster.MissingTools();
        Skip.If(missing is not null && !ThrowawayPostgres.IsRoot, missing);
    }

    public static long StoredSessions(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString + ";Pooling=false");
        connection.Open();
        using var count = new NpgsqlCommand("SELECT count(*) FROM sessions", connection);
        return (long)count.ExecuteScalar()!;
    }
}
