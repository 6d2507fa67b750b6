using Microsoft.AspNetCore.OpenApi;

namespace Tiptoe.Server;

/// <summary>The OpenAPI document at /openapi/v1.json: the routes anyone may call (the game's, the probes); the
/// dashboard and /api sit behind the token and are left out.</summary>
internal static class ServerOpenApi
{
    public static void Configure(OpenApiOptions options)
    {
        options.ShouldInclude = description => IsPublic("/" + (description.RelativePath ?? "").TrimStart('/'));
        options.AddDocumentTransformer((document, _, _) =>
        {
            document.Info.Title = "Tiptoe games API";
            document.Info.Version = ServerVersion.Text;
            document.Info.Description = "The routes the game and the editor speak, and the operator's probes.";
            return Task.CompletedTask;
        });
        // The session route reads its body itself (to answer 400, 408 and 415 in its own words), so the framework
        // cannot see it: the document says what it takes.
        options.AddOperationTransformer((operation, context, _) =>
        {
            if (context.Description.RelativePath == "v6/analytics/session")
            {
                operation.RequestBody = new Microsoft.OpenApi.OpenApiRequestBody
                {
                    Required = true,
                    Description = "A session document (docs/server.md): one JSON object in UTF-8, at most 64 KB.",
                    Content = new Dictionary<string, Microsoft.OpenApi.OpenApiMediaType> { ["application/json"] = new() },
                };
            }
            return Task.CompletedTask;
        });
    }

    internal static bool IsPublic(string path) =>
        path != "/" && !path.StartsWith("/dashboard", StringComparison.Ordinal) && !path.StartsWith("/api/", StringComparison.Ordinal);
}
