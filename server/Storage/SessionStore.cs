using Tiptoe.Server.Ingest;

namespace Tiptoe.Server.Storage;

/// <summary>Writes sessions through the instance's one <see cref="SessionWriter"/>; a session key is stored once.</summary>
public sealed class SessionStore(SessionWriter writer)
{
    /// <summary>Stores the session with its games and its share of the rollups; false when its key was stored (or
    /// deleted) before: nothing changes then. Completes once the commit that holds it is on disk.</summary>
    /// <param name="secretHash">The hash of the install's secret that came with it; null when none came.</param>
    public Task<bool> StoreAsync(SessionRecord session, string document, DateTimeOffset receivedAt, string? secretHash = null)
    {
        var utc = receivedAt.ToUniversalTime();
        return writer.WriteAsync(new PendingSession(session, document, utc, DateOnly.FromDateTime(utc.UtcDateTime), secretHash));
    }
}
