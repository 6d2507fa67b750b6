/*
 * Assembles the web application without starting it: settings and services first, then the
 * database migration, then middleware and endpoints. Program calls Build and then StartAsync, and
 * turns an exception from either into one error line and exit code 1. The database is opened
 * before the container exists and handed to it, so the container disposes it along with the app.
 * The listening addresses are known only after the start, so whatever needs them is deferred.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Tiptoe.Server.Access;
using Tiptoe.Server.Dashboard;
using Tiptoe.Server.Health;
using Tiptoe.Server.Ingest;
using Tiptoe.Server.Privacy;
using Tiptoe.Server.Storage;

namespace Tiptoe.Server;

/// <summary>Builds the games API: session ingestion, the import record, the dashboard and its JSON.</summary>
public static class ServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:3000";

    public const string DatabaseFile = "sessions.db";

    /// <param name="args">The command line: ASP.NET's own options (--urls), --data-dir DIR and --database CONNECTION.</param>
    /// <param name="services">Replaces services after the defaults (tests: the clock, log capture).</param>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? services = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        ServerLogging.Defaults(builder.Configuration);
        // The default applies only when no address was configured, so --urls wins.
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        var database = DatabaseChoice.Open(builder.Configuration, builder.Configuration["data-dir"]);
        var proxies = TrustedProxies.Read(builder.Configuration);
        // Registered through a factory because the container disposes what a factory returns, but
        // not an instance passed in directly.
        builder.Services.AddSingleton(_ => database);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<StorageHealth>();
        builder.Services.AddSingleton<SessionWriter>();
        builder.Services.AddSingleton<SessionStore>();
        builder.Services.AddSingleton<DeviceSessions>();
        builder.Services.AddSingleton(sp => ReadDatabase.Create(sp, builder.Configuration));
        builder.Services.AddSingleton<Reports>();
        builder.Services.AddSingleton<SessionIngest>();
        // The addresses come through a delegate because the server has none until it has bound;
        // before that the list may be empty.
        builder.Services.AddSingleton(sp => new DashboardAccess(
            builder.Configuration[DashboardAccess.TokenVariable],
            () => sp.GetRequiredService<IServer>().Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses ?? [],
            behindProxy: proxies.Count > 0));
        RateLimits.Add(builder.Services, builder.Configuration);
        builder.Services.AddOpenApi(ServerOpenApi.Configure);
        // Runs after the defaults, since the last registration of a service is the one resolved.
        services?.Invoke(builder.Services);

        var app = builder.Build();
        int version;
        try
        {
            // Migrating here means no request is served on an old schema, and a failure stops the
            // start.
            version = app.Services.GetRequiredService<Database>().Migrate();
            // A replica that is named wrongly stops the start, as a wrong primary does.
            _ = app.Services.GetRequiredService<ReadDatabase>();
        }
        catch
        {
            // Let go of the database's connections before the error reaches the caller.
            ((IDisposable)app).Dispose();
            throw;
        }
        ServerLog.DatabaseReady(app.Logger, database.Description, version);
        if (app.Services.GetRequiredService<ReadDatabase>().ReplicaDescription is { } replica)
        {
            ServerLog.ReadingReplica(app.Logger, replica);
        }
        // Runs once the server is listening, when app.Urls holds the bound addresses.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = string.Join(", ", app.Urls);
            ServerLog.Started(app.Logger, ServerVersion.Text, addresses);
            app.Services.GetRequiredService<DashboardAccess>().ReportBinding(app.Logger);
        });

        // Middleware runs in the order added. StorageFaultAnswers wraps the limiter, the gate and
        // the endpoints, so exceptions from them pass through it; a request the limiter turns away
        // never reaches the dashboard gate.
        TrustedProxies.Use(app, proxies);
        app.UseMiddleware<StorageFaultAnswers>();
        app.UseRateLimiter();
        app.UseMiddleware<DashboardGate>();
        HealthEndpoints.Map(app);
        IngestEndpoints.Map(app);
        DeviceDataEndpoints.Map(app);
        DashboardEndpoints.Map(app);
        app.MapOpenApi();
        return app;
    }
}
