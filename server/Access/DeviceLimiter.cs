using System.Threading.RateLimiting;

namespace Tiptoe.Server.Access;

/// <summary>Counts session posts per device key; the key is only known once the body is read.
/// A document without a key counts against its client address instead, so keyless posts from one
/// address do not use up another's.</summary>
public sealed class DeviceLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(
        key => RateLimitPartition.GetFixedWindowLimiter(key, _ => RateLimits.PerMinute(perMinute)),
        StringComparer.Ordinal);

    public bool Allow(string? deviceKey, string address)
    {
        // The two kinds of name start differently, so a device key never shares an address's allowance.
        using var lease = _limiter.AttemptAcquire(string.IsNullOrEmpty(deviceKey) ? "address " + address : "key " + deviceKey);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
