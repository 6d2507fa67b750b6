namespace Tiptoe.Server.Storage;

/// <summary>Answers a request that met a database fault with 503 (unavailable, with Retry-After) or 507 (disk
/// full) and a one-line reason, instead of a 500 and a stack trace; <see cref="StorageHealth"/> logs the change.</summary>
public sealed class StorageFaultAnswers(RequestDelegate next, Database database, StorageHealth health)
{
    public const int RetryAfterSeconds = 5;

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception error) when (!context.Response.HasStarted && database.FaultOf(error) is not null)
        {
            var fault = database.FaultOf(error)!.Value;
            health.Failed(fault, error);
            context.Response.Clear();
            var (status, reason) = fault == StorageFault.DiskFull
                ? (StatusCodes.Status507InsufficientStorage, "the server's disk is full; nothing was stored")
                : (StatusCodes.Status503ServiceUnavailable, "the database is unavailable; try again later");
            context.Response.StatusCode = status;
            context.Response.Headers.RetryAfter = (fault == StorageFault.DiskFull ? 60 : RetryAfterSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await context.Response.WriteAsJsonAsync(new { error = reason }).ConfigureAwait(false);
        }
    }
}
