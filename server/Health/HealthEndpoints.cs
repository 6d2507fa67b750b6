using System.Data.Common;
using Tiptoe.Server.Storage;

namespace Tiptoe.Server.Health;

/// <summary>
/// The operator's probes, open without a token: /healthz says the process answers, /readyz that the database
/// does too (503 while it does not, so a balancer stops sending posts that could not be stored).
/// </summary>
public static class HealthEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/healthz", () => Results.Json(new HealthAnswer("up", ServerVersion.Text)))
            .WithName("Health").WithTags("Operation").WithSummary("The process answers.");
        app.MapGet("/readyz", (Database database, StorageHealth health) => Ready(database, health))
            .WithName("Ready").WithTags("Operation").WithSummary("The database answers too; 503 while it does not.")
            .Produces<HealthAnswer>(StatusCodes.Status200OK).Produces<HealthAnswer>(StatusCodes.Status503ServiceUnavailable);
    }

    private static IResult Ready(Database database, StorageHealth health)
    {
        try
        {
            using var connection = database.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1;";
            command.ExecuteScalar();
            health.Reached();
            return Results.Json(new HealthAnswer("ready", ServerVersion.Text));
        }
        catch (Exception error) when (error is DbException or InvalidOperationException or IOException || database.FaultOf(error) is not null)
        {
            if (database.FaultOf(error) is { } fault)
            {
                health.Failed(fault, error);
            }
            return Results.Json(new HealthAnswer("unavailable", ServerVersion.Text), statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>The probes' answer: a state word and the server's version.</summary>
    public sealed record HealthAnswer(string Status, string Version);
}
