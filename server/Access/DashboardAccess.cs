using System.Security.Cryptography;
using System.Text;

namespace Tiptoe.Server.Access;

/// <summary>Who may read the dashboard: anyone while the server listens on loopback only and no balancer stands in
/// front of it; otherwise a bearer token equal to TIPTOE_DASHBOARD_TOKEN. A balancer on loopback may forward anyone,
/// so an instance behind one never opens on loopback alone. The token itself is never logged.</summary>
public sealed class DashboardAccess(string? token, Func<IEnumerable<string>> boundAddresses, bool behindProxy = false)
{
    public const string TokenVariable = "TIPTOE_DASHBOARD_TOKEN";

    private readonly byte[]? _tokenHash = string.IsNullOrEmpty(token) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private bool? _loopbackOnly;

    public enum Verdict
    {
        Allowed,
        NeedsToken,
        NoTokenConfigured,
    }

    /// <summary>Read once the server is listening (the addresses are known then).</summary>
    public bool LoopbackOnly => _loopbackOnly ??= !behindProxy && Binding.IsLoopbackOnly(boundAddresses());

    public Verdict Check(string? authorization)
    {
        if (LoopbackOnly)
        {
            return Verdict.Allowed;
        }
        if (_tokenHash is null)
        {
            return Verdict.NoTokenConfigured;
        }
        const string scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return Verdict.NeedsToken;
        }
        // Hashes have one length, so the comparison takes the same time whatever was sent.
        var sent = SHA256.HashData(Encoding.UTF8.GetBytes(authorization[scheme.Length..].Trim()));
        return CryptographicOperations.FixedTimeEquals(sent, _tokenHash) ? Verdict.Allowed : Verdict.NeedsToken;
    }

    public void ReportBinding(ILogger log)
    {
        if (LoopbackOnly)
        {
            ServerLog.DashboardOpen(log);
        }
        else if (_tokenHash is null)
        {
            ServerLog.DashboardWithoutToken(log, TokenVariable);
        }
        else
        {
            ServerLog.DashboardNeedsToken(log, TokenVariable);
        }
    }
}
