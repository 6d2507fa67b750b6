using Tiptoe.Server.Access;

namespace Tiptoe.Server.Ingest;

/// <summary>The routes the game and the editor speak; open to any address, limited per client address.</summary>
public static class IngestEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v6/analytics/session", (HttpContext context, SessionIngest ingest) => ingest.HandleAsync(context))
            .RequireRateLimiting(RateLimits.PerAddress)
            .WithSummary("Stores a session document (once per key).");
        app.MapGet("/v6/games/setting/{gameKey}/{package}", (string gameKey, string package) =>
                Results.Content(ImportRecord.For(gameKey, package).ToJsonString(), "application/json"))
            .RequireRateLimiting(RateLimits.PerAddress)
            .WithSummary("The import record of a game's package.");
    }
}
