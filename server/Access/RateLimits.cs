using System.Threading.RateLimiting;

namespace Tiptoe.Server.Access;

/// <summary>Per client address on the game's routes (ASP.NET's limiter) and per device key on session posts.
/// A game posts a session per pause or quit, so the defaults are far above real play, and a whole
/// office behind one address still fits.</summary>
public static class RateLimits
{
    public const string PerAddress = "per-address";

    public const int DefaultPerAddressPerMinute = 600;

    public const int DefaultPerDevicePerMinute = 60;

    public static void Add(IServiceCollection services, IConfiguration configuration)
    {
        var perAddress = configuration.GetValue("RateLimits:PerAddressPerMinute", DefaultPerAddressPerMinute);
        var perDevice = configuration.GetValue("RateLimits:PerDevicePerMinute", DefaultPerDevicePerMinute);
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.AddPolicy(PerAddress, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => PerMinute(perAddress)));
        });
        services.AddSingleton(new DeviceLimiter(perDevice));
    }

    internal static FixedWindowRateLimiterOptions PerMinute(int permits) => new()
    {
        PermitLimit = permits,
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
