using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests;

/// <summary>`dotnet publish server` as an operator runs it: from its own folder, answering the probes and the API
/// document to curl.</summary>
public sealed class ServerPublishTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    [Fact]
    public async Task The_published_server_runs_from_its_folder_and_answers_the_probes_and_the_api_document()
    {
        var work = ServerHost.TempDir();
        var folder = Path.Combine(work, "publish");
        // Built apart from the tree's bin and obj folders, so the test projects building beside it are not disturbed.
        var publish = ChildProcess.Run("dotnet", RepositoryFolder.Find(), ["publish", "server", "-c", "Release", "-o", folder,
            "-p:UseArtifactsOutput=true", "-p:ArtifactsPath=" + Path.Combine(work, "artifacts"), "-nologo"], Limit);
        Assert.True(publish.Code == 0, publish.Output + publish.Error);

        var port = LoopbackServer.FreePort();
        var info = new System.Diagnostics.ProcessStartInfo(Path.Combine(folder, "Tiptoe.Server")) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--urls", $"http://127.0.0.1:{port}", "--data-dir", Path.Combine(work, "data") })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove(Tiptoe.Server.Storage.DatabaseChoice.Variable);
        using var server = System.Diagnostics.Process.Start(info)!;
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            while (await server.StandardOutput.ReadLineAsync(limit.Token) is { } line && !line.Contains("tiptoe-server ", StringComparison.Ordinal))
            {
            }
            foreach (var (route, expected) in new[] { ("healthz", "\"status\":\"up\""), ("readyz", "\"status\":\"ready\""), ("openapi/v1.json", "\"/v6/analytics/session\"") })
            {
                var answer = Get($"http://127.0.0.1:{port}/{route}", work);
                Assert.Contains(expected, answer, StringComparison.Ordinal);
            }
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
    }

    /// <summary>The body of a GET, through curl where the machine has it (as an operator would ask), else HttpClient.</summary>
    private static string Get(string url, string work)
    {
        if (File.Exists("/usr/bin/curl"))
        {
            var curl = ChildProcess.Run("/usr/bin/curl", work, ["-sS", "--fail", url], TimeSpan.FromMinutes(1));
            Assert.True(curl.Code == 0, url + ": " + curl.Error);
            return curl.Output;
        }
        using var client = new HttpClient();
        return client.GetStringAsync(new Uri(url)).GetAwaiter().GetResult();
    }
}
