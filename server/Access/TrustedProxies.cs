using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Tiptoe.Server.Access;

/// <summary>The load balancers whose X-Forwarded-For is believed (--trusted-proxies or TIPTOE_SERVER_TRUSTED_PROXIES,
/// addresses separated by commas). Behind one, the connection's address is the balancer's: the header gives the
/// player's, so per-address limits and keyless posts count per player, not per balancer. A header from anyone else
/// is ignored, so a client cannot choose the address it is counted under.</summary>
public static class TrustedProxies
{
    public const string Option = "trusted-proxies";

    public const string Variable = "TIPTOE_SERVER_TRUSTED_PROXIES";

    public static IReadOnlyList<IPAddress> Read(IConfiguration configuration)
    {
        var given = configuration[Option];
        if (string.IsNullOrWhiteSpace(given))
        {
            given = configuration[Variable];
        }
        if (string.IsNullOrWhiteSpace(given))
        {
            return [];
        }
        var addresses = new List<IPAddress>();
        foreach (var part in given.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            addresses.Add(IPAddress.TryParse(part, out var address) ? address
                : throw new ArgumentException($"--{Option} / {Variable}: \"{part}\" is not an IP address"));
        }
        return addresses;
    }

    public static void Use(WebApplication app, IReadOnlyList<IPAddress> proxies)
    {
        if (proxies.Count == 0)
        {
            return;
        }
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in proxies)
        {
            options.KnownProxies.Add(proxy);
        }
        app.UseForwardedHeaders(options);
    }
}
