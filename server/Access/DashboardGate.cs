/*
 * Sits in the request pipeline and lets DashboardAccess decide on dashboard requests. Other paths
 * go straight to the next handler without a check. A refused request is answered here and next is
 * not called, so the endpoints behind it don't run.
 */
namespace Tiptoe.Server.Access;

/// <summary>Guards /dashboard and /api/*; the game's routes stay open.</summary>
public sealed class DashboardGate(RequestDelegate next, DashboardAccess access)
{
    public Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path;
        // Whole segments are matched, so /api/funnel is guarded but /apix is not. The root is
        // included because it redirects to the dashboard.
        if (!path.StartsWithSegments("/dashboard") && !path.StartsWithSegments("/api") && path != "/")
        {
            return next(context);
        }
        switch (access.Check(context.Request.Headers.Authorization))
        {
            case DashboardAccess.Verdict.Allowed:
                return next(context);
            case DashboardAccess.Verdict.NoTokenConfigured:
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                return context.Response.WriteAsync($"The dashboard needs {DashboardAccess.TokenVariable} on the server.\n");
            // Covers NeedsToken, given for a missing header, another scheme or a wrong token
            // alike.
            default:
                context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                context.Response.Headers.WWWAuthenticate = "Bearer";
                return context.Response.WriteAsync("A bearer token is needed.\n");
        }
    }
}
