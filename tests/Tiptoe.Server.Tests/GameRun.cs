using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tiptoe.Server.Tests;

/// <summary>Runs the built game (dotnet Tiptoe.dll) headless with the autoplay bot against a games API.</summary>
internal static class GameRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private const string PostMark = "[REQUEST][POST] ";

    private const string QueueFile = "session-queue.json";

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Tiptoe.dll");

    /// <summary>The session documents the game logged as it posted them, and the data folder it played in.</summary>
    /// <param name="environment">Variables set for the game's process only.</param>
    /// <param name="more">More of the game's options, e.g. the bot's --skill and --seed.</param>
    public static (List<JsonObject> Posted, string DataDir) Autoplay(string gamesApiBase, int frames, IReadOnlyDictionary<string, string>? environment = null,
        params string[] more)
    {
        var dataDir = ServerHost.TempDir();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[AppDll, "--headless", "--autoplay", "--reset", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--data-dir", dataDir, "--games-api", gamesApiBase, .. more])
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish {frames} frames within {Limit}");
        }
        Assert.True(process.ExitCode == 0, stderr.Result);
        var sessionUrl = gamesApiBase + "6/analytics/session = ";
        List<JsonObject> posted = [.. stdout.Result.Split('\n')
            .Select(line => line.IndexOf(PostMark + sessionUrl, StringComparison.Ordinal) is var at and >= 0
                ? line[(at + PostMark.Length + sessionUrl.Length)..].Trim()
                : null)
            .Where(json => json is not null)
            .Select(json => JsonNode.Parse(json!)!.AsObject())];
        return (posted, dataDir);
    }

    /// <summary>
    /// The documents the game left in its offline queue: a post not answered within the quit's short wait
    /// (a busy machine) stays there for the next launch.
    /// </summary>
    public static List<JsonObject> Queued(string dataDir)
    {
        var file = Path.Combine(dataDir, QueueFile);
        if (!File.Exists(file))
        {
            return [];
        }
        return [.. JsonNode.Parse(File.ReadAllText(file))!["sessions"]!.AsArray().Select(e => e!["document"]!.AsObject())];
    }

    /// <summary>
    /// Posts what the game left queued, with its install secret, as its next launch would: on a busy machine the
    /// server may answer the last post after the game's short wait at quit. Once this returns, every session the game
    /// sent is committed (the server answers a post after the commit that holds it, in the order they came).
    /// </summary>
    public static async Task DeliverQueuedAsync(ServerHost server, string dataDir)
    {
        var secret = File.ReadAllText(Path.Combine(dataDir, "install-secret")).Trim();
        foreach (var document in Queued(dataDir))
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v6/analytics/session")
            {
                Content = new StringContent(document.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
            };
            request.Headers.Add(Tiptoe.Server.Privacy.InstallSecret.Header, secret);
            using var answer = await server.Client.SendAsync(request);
            Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        }
    }
}
