/*
 * Handles one session post from raw bytes to storage. HandleAsync reads the body up to a limit,
 * parses it, has SessionShape check it and SessionReader turn it into a record, asks the device
 * limiter, and only then stores the record with its raw text. The order matters: SessionReader
 * relies on a checked document, and the limiter needs the device key it reads. Bad input is
 * answered with 400 through Reject, a limited device with 429.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tiptoe.Server.Access;
using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Ingest;

/// <summary>Takes one posted session document: size, shape, the device's rate, then storage once per key.</summary>
public sealed class SessionIngest(SessionStore store, DeviceLimiter devices, TimeProvider clock, ILogger<SessionIngest> log)
{
    public const int MaxBodyBytes = 64 * 1024;

    public async Task<IResult> HandleAsync(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        var body = await ReadLimitedAsync(context.Request, context.RequestAborted).ConfigureAwait(false);
        if (body is not { } bytes)
        {
            return Reject(address, "body over 64 KB");
        }
        JsonDocument document;
        try
        {
            // Nesting deeper than 16 also throws JsonException and is answered as not JSON.
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return Reject(address, "not JSON");
        }
        // The document reads from the byte buffer in place and is unusable once disposed, so the
        // record must be complete before this block ends.
        using (document)
        {
            var problems = SessionShape.Validate(document.RootElement);
            if (problems.Count > 0)
            {
                var more = problems.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {problems.Count - 1} more)") : "";
                return Reject(address, problems[0] + more);
            }
            var session = SessionReader.Read(document.RootElement);
            if (!devices.Allow(session.DeviceKey))
            {
                ServerLog.DeviceLimited(log, address);
                return Results.Json(new { error = "too many sessions from this device" }, statusCode: StatusCodes.Status429TooManyRequests);
            }
            var stored = store.Store(session, Encoding.UTF8.GetString(bytes.Span), clock.GetUtcNow());
            if (stored)
            {
                var wins = session.Games.Count(g => g.Status == "WIN");
                var losses = session.Games.Count(g => g.Status == "LOSE");
                ServerLog.SessionStored(log, session.Key, session.Games.Count, wins, losses);
            }
            else
            {
                ServerLog.SessionRepeated(log, session.Key);
            }
            // A repeat gets the same ok as a first post, so a client that sends again after a lost
            // answer sees success.
            return Results.Json(new { status = "ok" });
        }
    }

    private IResult Reject(string address, string reason)
    {
        ServerLog.SessionRejected(log, address, reason);
        return Results.Json(new { error = reason }, statusCode: StatusCodes.Status400BadRequest);
    }

    /// <summary>The body, or null when it is longer than <see cref="MaxBodyBytes"/> (read no further than that).</summary>
    private static async Task<ReadOnlyMemory<byte>?> ReadLimitedAsync(HttpRequest request, CancellationToken cancel)
    {
        // ContentLength is null when the client declares no length, as with a chunked body; the
        // comparison is then false and the loop below enforces the limit.
        if (request.ContentLength > MaxBodyBytes)
        {
            return null;
        }
        // The extra byte tells a full body from an overlong one: 65,536 bytes pass, while a
        // 65,537th takes length past the limit.
        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await request.Body.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            length += read;
        }
        if (length > MaxBodyBytes)
        {
            return null;
        }
        return buffer.AsMemory(0, length);
    }
}
