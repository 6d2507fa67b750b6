using System.Threading.RateLimiting;

namespace Tiptoe.Server.Access;

/// <summary>Counts session posts per device key; the key is only known once the body is read.
/// Documents without a key share one allowance.</summary>
public sealed class DeviceLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(
        key => RateLimitPartition.GetFixedWindowLimiter(key, _ => RateLimits.PerMinute(perMinute)),
        StringComparer.Ordinal);

    public bool Allow(string? deviceKey)
    {
        using var lease = _limiter.AttemptAcquire(deviceKey ?? "");
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
