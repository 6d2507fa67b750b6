using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Dashboard;

/// <summary>The dashboard page and its figures as JSON (behind <see cref="Access.DashboardGate"/>).</summary>
public static class DashboardEndpoints
{
    // The page runs no script and loads nothing; inline styles only.
    private const string Policy = "default-src 'none'; style-src 'unsafe-inline'";

    public static void Map(WebApplication app)
    {
        app.MapGet("/", () => Results.Redirect("/dashboard"));
        app.MapGet("/dashboard", (HttpContext context, Reports reports, TimeProvider clock) =>
        {
            context.Response.Headers.ContentSecurityPolicy = Policy;
            return Results.Content(DashboardPage.Render(reports, clock.GetUtcNow()), "text/html; charset=utf-8");
        });
        app.MapGet("/api/funnel", (Reports reports) =>
            Results.Json(reports.Funnel().Select(f => new { level = f.Level, starts = f.Starts, wins = f.Wins, losses = f.Losses })));
    }
}
