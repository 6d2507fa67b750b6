using System.Net;

namespace Tiptoe.Server.Access;

/// <summary>Tells whether the server listens on loopback addresses only.</summary>
public static class Binding
{
    /// <summary>True when every address is loopback; an address that cannot be read counts as open to the network.</summary>
    public static bool IsLoopbackOnly(IEnumerable<string> addresses)
    {
        var any = false;
        foreach (var address in addresses)
        {
            any = true;
            if (!IsLoopback(address))
            {
                return false;
            }
        }
        return any;
    }

    public static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
