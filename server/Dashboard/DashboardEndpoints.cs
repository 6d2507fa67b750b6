/*
 * Registers the dashboard's GET routes. Apart from the redirect at the root, each handler turns
 * the query string into a ReportFilter, asks Reports for rows and passes them to a page renderer,
 * a CSV writer or the JSON result. The two HTML routes also set the content security policy on the
 * response before returning their page.
 */
using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Dashboard;

/// <summary>The dashboard page, a level's page, their figures as CSV and JSON (behind <see cref="Access.DashboardGate"/>).
/// Each takes the filter from the query string: from, to (yyyy-MM-dd), version, sample.</summary>
public static class DashboardEndpoints
{
    // The pages run no script and load nothing; inline styles only.
    private const string Policy = "default-src 'none'; style-src 'unsafe-inline'";

    public static void Map(WebApplication app)
    {
        app.MapGet("/", () => Results.Redirect("/dashboard"));
        app.MapGet("/dashboard", (HttpContext context, Reports reports, TimeProvider clock) =>
        {
            context.Response.Headers.ContentSecurityPolicy = Policy;
            return Results.Content(DashboardPage.Render(reports, clock.GetUtcNow(), ReportFilter.FromQuery(context.Request.Query)), "text/html; charset=utf-8");
        });
        // The int constraint keeps a non-numeric level from matching this route at all.
        app.MapGet("/dashboard/level/{level:int}", (int level, HttpContext context, Reports reports, TimeProvider clock) =>
        {
            context.Response.Headers.ContentSecurityPolicy = Policy;
            var filter = ReportFilter.FromQuery(context.Request.Query);
            // The rest row is passed over, since its figures are not one level's. Without a match
            // row is null, and the page is still rendered.
            var row = reports.Funnel(filter).FirstOrDefault(f => f.Level == level && !f.IsRest);
            return Results.Content(LevelPage.Render(level, row, reports.Falls(level, filter), filter, clock.GetUtcNow()), "text/html; charset=utf-8");
        });
        app.MapGet("/dashboard/funnel.csv", (HttpContext context, Reports reports) =>
        {
            var funnel = reports.Funnel(ReportFilter.FromQuery(context.Request.Query));
            // Predictions are made from the same rows that are written, so the flags and the
            // figures beside them agree.
            return Results.Text(Csv.Funnel(funnel, reports.Predictions(funnel)), "text/csv; charset=utf-8");
        });
        // Today is taken in UTC from the injected clock, so the cohorts do not depend on the
        // server's time zone.
        app.MapGet("/dashboard/retention.csv", (HttpContext context, Reports reports, TimeProvider clock) =>
            Results.Text(Csv.Retention(reports.Retention(DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime), ReportFilter.FromQuery(context.Request.Query))),
                "text/csv; charset=utf-8"));
        // The rest row is dropped because these four fields could not tell it from a single level.
        app.MapGet("/api/funnel", (HttpContext context, Reports reports) =>
            Results.Json(reports.Funnel(ReportFilter.FromQuery(context.Request.Query)).Where(f => !f.IsRest)
                .Select(f => new { level = f.Level, starts = f.Starts, wins = f.Wins, losses = f.Losses })));
    }
}
