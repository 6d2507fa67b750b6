using System.Text.Json;
using Tiptoe.Server.Access;
using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Privacy;

/// <summary>
/// A player's own data: the export and the deletion of the sessions stored under a device key, for whoever holds
/// the install's secret (a bearer token). A wrong or missing secret is answered 403 whether the key exists or not.
/// </summary>
public static class DeviceDataEndpoints
{
    public const string Route = "/v6/analytics/device/{deviceKey}";

    public static void Map(WebApplication app)
    {
        app.MapGet(Route, ExportAsync).RequireRateLimiting(RateLimits.PerAddress);
        app.MapDelete(Route, Delete).RequireRateLimiting(RateLimits.PerAddress);
    }

    private static async Task ExportAsync(HttpContext context, string deviceKey, DeviceSessions sessions, DeviceLimiter devices, ILogger<DeviceSessions> log)
    {
        if (Refusal(context, deviceKey, devices, log, out var hash) is { } refusal)
        {
            await refusal.ExecuteAsync(context).ConfigureAwait(false);
            return;
        }
        // Written as the rows are read, so a long history is never held whole; nothing is sent before the first row.
        Utf8JsonWriter? json = null;
        var count = 0;
        try
        {
            foreach (var session in sessions.Read(deviceKey, hash))
            {
                if (json is null)
                {
                    context.Response.ContentType = "application/json";
                    json = new Utf8JsonWriter(context.Response.Body);
                    json.WriteStartObject();
                    json.WriteString("device_key", deviceKey);
                    json.WriteStartArray("sessions");
                }
                json.WriteStartObject();
                json.WriteString("received_at", session.ReceivedAt);
                json.WritePropertyName("document");
                json.WriteRawValue(session.Document, skipInputValidation: true);
                json.WriteEndObject();
                count++;
                if (json.BytesPending > 32 * 1024)
                {
                    await json.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                }
            }
            if (json is null)
            {
                ServerLog.DeviceDataRefused(log, Address(context));
                await Forbidden().ExecuteAsync(context).ConfigureAwait(false);
                return;
            }
            json.WriteEndArray();
            json.WriteEndObject();
            await json.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            ServerLog.DeviceDataExported(log, count);
        }
        finally
        {
            if (json is not null)
            {
                await json.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    private static IResult Delete(HttpContext context, string deviceKey, DeviceSessions sessions, DeviceLimiter devices, ILogger<DeviceSessions> log)
    {
        if (Refusal(context, deviceKey, devices, log, out var hash) is { } refusal)
        {
            return refusal;
        }
        if (sessions.Delete(deviceKey, hash) is not { } deleted)
        {
            ServerLog.DeviceDataRefused(log, Address(context));
            return Forbidden();
        }
        ServerLog.DeviceDataDeleted(log, deleted);
        return Results.Json(new { deleted });
    }

    /// <summary>The answer to a request that cannot go on (no secret, over the device's rate); null with the secret's hash otherwise.</summary>
    private static IResult? Refusal(HttpContext context, string deviceKey, DeviceLimiter devices, ILogger log, out string hash)
    {
        hash = "";
        if (!devices.Allow(deviceKey, Address(context)))
        {
            ServerLog.DeviceLimited(log, Address(context));
            return Results.Json(new { error = "too many requests for this device" }, statusCode: StatusCodes.Status429TooManyRequests);
        }
        if (InstallSecret.FromBearer(context.Request.Headers.Authorization) is not { } secret)
        {
            ServerLog.DeviceDataRefused(log, Address(context));
            return Forbidden();
        }
        hash = InstallSecret.Hash(secret);
        return null;
    }

    private static IResult Forbidden() =>
        Results.Json(new { error = "no data for this device and install secret" }, statusCode: StatusCodes.Status403Forbidden);

    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
