namespace Tiptoe.TestSupport;

/// <summary>The games API past one machine, on loopback: a PostgreSQL primary, a hot standby streaming from it,
/// N API instances over the primary and HAProxy in front of them. What is missing on this machine (HAProxy, the
/// PostgreSQL server tools) is named by <see cref="MissingTools"/>.</summary>
public sealed class LocalCluster : IDisposable
{
    private LocalCluster(ThrowawayPostgres primary, ThrowawayPostgres standby)
    {
        Primary = primary;
        Standby = standby;
    }

    /// <summary>Behind the balancer the dashboard always needs its token (made for this cluster).</summary>
    public string DashboardToken { get; } = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    public const string Database = "postgres";

    public ThrowawayPostgres Primary { get; }

    public ThrowawayPostgres Standby { get; }

    public List<ApiInstance> Instances { get; } = [];

    public ThrowawayHaproxy? Proxy { get; private set; }

    public string PrimaryConnection => Primary.ConnectionString(Database);

    public string StandbyConnection => Standby.ConnectionString(Database);

    /// <summary>Null when the cluster can start here; else what to install.</summary>
    public static string? MissingTools() =>
        !ThrowawayHaproxy.IsInstalled ? "needs HAProxy (apt-get install haproxy, as .ci/run does as root)"
        : ThrowawayPostgres.FindBin() is null ? "needs the PostgreSQL server tools (apt-get install postgresql, as .ci/run does as root)"
        : null;

    /// <param name="serverDll">The built Tiptoe.Server.dll.</param>
    /// <param name="instanceArgs">Options each instance gets after its database, for example its data folder.</param>
    /// <param name="perAddressPerMinute">The balancer's allowance per player address on the game's routes.</param>
    /// <param name="perDevicePerMinute">The balancer's allowance of session posts per device key.</param>
    /// <param name="readFromStandby">The instances' dashboards read from the standby.</param>
    public static async Task<LocalCluster> StartAsync(string serverDll, int instances, Func<int, IEnumerable<string>> instanceArgs, bool durable = false,
        int perAddressPerMinute = ThrowawayHaproxy.DefaultPerAddressPerMinute, int perDevicePerMinute = ThrowawayHaproxy.DefaultPerDevicePerMinute,
        bool readFromStandby = false)
    {
        var primary = ThrowawayPostgres.Start(durable);
        LocalCluster? cluster = null;
        try
        {
            cluster = new LocalCluster(primary, primary.StartStandby(durable));
            // The first instance migrates the schema alone; the rest start on a ready database.
            for (var i = 0; i < instances; i++)
            {
                cluster.Instances.Add(await ApiInstance.StartAsync(serverDll, ["--database", cluster.PrimaryConnection, "--trusted-proxies", "127.0.0.1",
                    .. readFromStandby ? new[] { "--read-database", cluster.StandbyConnection } : [], .. instanceArgs(i)],
                    new Dictionary<string, string> { ["TIPTOE_DASHBOARD_TOKEN"] = cluster.DashboardToken }).ConfigureAwait(false));
            }
            cluster.Proxy = ThrowawayHaproxy.Start([.. cluster.Instances.Select(i => i.Port)], perAddressPerMinute, perDevicePerMinute);
            return cluster;
        }
        catch
        {
            if (cluster is not null)
            {
                cluster.Dispose();
            }
            else
            {
                primary.Dispose();
            }
            throw;
        }
    }

    public void Dispose()
    {
        Proxy?.Dispose();
        foreach (var instance in Instances)
        {
            instance.Dispose();
        }
        Standby.Dispose();
        Primary.Dispose();
    }
}
