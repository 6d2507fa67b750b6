using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Net.Http.Headers;
using Tiptoe.Server.Access;
using Tiptoe.Server.Privacy;
using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Ingest;

/// <summary>Takes one posted session document: its type, size, text and shape, the device's rate, then storage once per key.</summary>
public sealed class SessionIngest(SessionStore store, DeviceLimiter devices, TimeProvider clock, ILogger<SessionIngest> log)
{
    public const int MaxBodyBytes = 64 * 1024;

    public async Task<IResult> HandleAsync(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // A page in a browser can post text/plain or a form to a loopback server without asking first; JSON it cannot.
        if (!IsJson(context.Request.ContentType))
        {
            return Reject(address, "content type is not application/json", StatusCodes.Status415UnsupportedMediaType);
        }
        // The install's secret comes beside the document, never in it; only its hash is kept.
        string? secretHash = null;
        if (context.Request.Headers.TryGetValue(InstallSecret.Header, out var secret))
        {
            if (secret.Count != 1 || !InstallSecret.IsWellFormed(secret[0]!))
            {
                return Reject(address, InstallSecret.Header + " is malformed");
            }
            secretHash = InstallSecret.Hash(secret[0]!);
        }
        var buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            var (body, refusal) = await ReadBodyAsync(context.Request, buffer, address, context.RequestAborted).ConfigureAwait(false);
            return refusal ?? await TakeAsync(body, address, secretHash).ConfigureAwait(false);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The body, or the answer to a body that was too long, cut by Kestrel or broken off.</summary>
    private async Task<(ReadOnlyMemory<byte> Body, IResult? Refusal)> ReadBodyAsync(HttpRequest request, byte[] buffer, string address, CancellationToken cancel)
    {
        try
        {
            var body = await ReadLimitedAsync(request, buffer, cancel).ConfigureAwait(false);
            return body is { } bytes ? (bytes, null) : (default, Reject(address, "body over 64 KB"));
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel cut a body that stalled or came too slowly; its reason is its own fixed text.
            return (default, Reject(address, "body not received: " + e.Message.Split('.')[0].ToLowerInvariant(), e.StatusCode));
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            ServerLog.BodyBrokenOff(log, address);
            return (default, Results.Empty);
        }
    }

    private async Task<IResult> TakeAsync(ReadOnlyMemory<byte> bytes, string address, string? secretHash)
    {
        if (!SessionText.IsUtf8(bytes.Span))
        {
            return Reject(address, "body is not UTF-8");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return Reject(address, "not JSON");
        }
        SessionRecord session;
        using (document)
        {
            if (SessionText.Problem(document.RootElement) is { } textProblem)
            {
                return Reject(address, textProblem);
            }
            var problems = SessionShape.Validate(document.RootElement);
            if (problems.Count > 0)
            {
                var more = problems.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {problems.Count - 1} more)") : "";
                return Reject(address, problems[0] + more);
            }
            session = SessionReader.Read(document.RootElement);
        }
        if (!devices.Allow(session.DeviceKey, address))
        {
            ServerLog.DeviceLimited(log, address);
            return Results.Json(new { error = "too many sessions from this device" }, statusCode: StatusCodes.Status429TooManyRequests);
        }
        // Answered once the commit that holds it is on disk: a 200 means stored.
        var stored = await store.StoreAsync(session, Encoding.UTF8.GetString(bytes.Span), clock.GetUtcNow(), secretHash).ConfigureAwait(false);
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
        return Results.Json(new { status = "ok" });
    }

    private IResult Reject(string address, string reason, int status = StatusCodes.Status400BadRequest)
    {
        ServerLog.SessionRejected(log, address, reason);
        return Results.Json(new { error = reason }, statusCode: status);
    }

    /// <summary>application/json, with no charset or UTF-8's.</summary>
    private static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var type)
        && type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
        && (!type.Charset.HasValue || HeaderUtilities.RemoveQuotes(type.Charset).Equals("utf-8", StringComparison.OrdinalIgnoreCase));

    /// <summary>The body, or null when it is longer than <see cref="MaxBodyBytes"/> (read no further than that).</summary>
    private static async Task<ReadOnlyMemory<byte>?> ReadLimitedAsync(HttpRequest request, byte[] buffer, CancellationToken cancel)
    {
        if (request.ContentLength > MaxBodyBytes)
        {
            return null;
        }
        var length = 0;
        while (length <= MaxBodyBytes)
        {
            var read = await request.Body.ReadAsync(buffer.AsMemory(length, MaxBodyBytes + 1 - length), cancel).ConfigureAwait(false);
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
