/*
 * Starts the server in-process on all interfaces, fetches the generated API document without
 * credentials and checks its version, its exact list of paths and the JSON body of the session
 * post.
 */
using System.Net;
using System.Text.Json;

namespace Tiptoe.Server.Tests;

/// <summary>/openapi/v1.json: generated from the routes, the public ones only, open without a token.</summary>
public sealed class ServerOpenApiTests
{
    [Fact]
    public async Task The_document_lists_the_game_s_routes_and_the_probes_and_leaves_out_the_dashboard()
    {
        await using var server = await ServerHost.StartAsync(urls: "http://0.0.0.0:0");
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal)) };
        using var answer = await client.GetAsync("openapi/v1.json");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var document = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var root = document.RootElement;
        Assert.StartsWith("3.", root.GetProperty("openapi").GetString(), StringComparison.Ordinal);
        Assert.Equal(ServerVersion.Text, root.GetProperty("info").GetProperty("version").GetString());
        var paths = root.GetProperty("paths").EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToList();
        // The whole sorted list is compared, so a dashboard route that slipped in fails the test,
        // and a new public route must be added here in ordinal order.
        Assert.Equal(["/healthz", "/readyz", "/v6/analytics/device/{deviceKey}", "/v6/analytics/session", "/v6/games/setting/{gameKey}/{package}"], paths);
        var post = root.GetProperty("paths").GetProperty("/v6/analytics/session").GetProperty("post");
        Assert.True(post.GetProperty("requestBody").GetProperty("content").TryGetProperty("application/json", out _));
    }
}
