/*
 * Runs the built server as a child process with logging configured through environment variables,
 * and reads its standard output as JSON lines. The test waits for the start line before it sends a
 * request, then waits for the log line of that request. ReadUntilAsync adds each line it reads to
 * a shared list, so lines passed over while waiting can still be checked at the end.
 */
using System.Diagnostics;
using System.Text.Json;
using Tiptoe.TestSupport;

namespace Tiptoe.Server.Tests;

/// <summary>The standard logging settings reach the server: a JSON console, levels per category, the server's own
/// events still structured.</summary>
public sealed class ServerLoggingTests
{
    [Fact]
    public async Task The_environment_s_json_console_and_category_levels_are_honoured()
    {
        // Chosen beforehand because the test must know the address that the child process will
        // listen on.
        var port = LoopbackServer.FreePort();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tiptoe.Server.dll"), "--urls", $"http://127.0.0.1:{port}", "--data-dir", ServerHost.TempDir() })
        {
            info.ArgumentList.Add(a);
        }
        // A database named in the caller's environment would be inherited; without it the server
        // stores in the temporary data folder.
        info.Environment.Remove(Tiptoe.Server.Storage.DatabaseChoice.Variable);
        // The double underscore stands for the section separator, so this sets
        // Logging:Console:FormatterName.
        info.Environment["Logging__Console__FormatterName"] = "json";
        // The framework's per-request lines are off by default; a category level turns them on.
        info.Environment["Logging__LogLevel__Microsoft.AspNetCore.Hosting.Diagnostics"] = "Information";
        using var process = Process.Start(info)!;
        var lines = new List<JsonElement>();
        try
        {
            var started = await ReadUntilAsync(process, lines, l => l.GetProperty("Category").GetString() == "Tiptoe.Server" && l.GetProperty("Message").GetString()!.StartsWith("tiptoe-server ", StringComparison.Ordinal));
            // State holds the named values of the event, so the version is a field of its own and
            // not only part of the message text.
            Assert.Equal(ServerVersion.Text, started.GetProperty("State").GetProperty("Version").GetString());
            using var client = new HttpClient();
            await client.GetAsync(new Uri($"http://127.0.0.1:{port}/healthz"));
            var request = await ReadUntilAsync(process, lines, l => l.GetProperty("Category").GetString() == "Microsoft.AspNetCore.Hosting.Diagnostics");
            Assert.Contains("/healthz", request.GetProperty("Message").GetString(), StringComparison.Ordinal);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        // Looks through all lines read so far, since this one may have gone by during either wait.
        Assert.Contains(lines, l => l.GetProperty("Message").GetString()!.StartsWith("database ", StringComparison.Ordinal)
            && l.GetProperty("State").TryGetProperty("Version", out _));
    }

    /// <summary>Reads JSON lines until one matches (every line must be JSON); a minute without one fails.</summary>
    private static async Task<JsonElement> ReadUntilAsync(Process process, List<JsonElement> seen, Func<JsonElement, bool> match)
    {
        // The minute covers the whole call, not each line; when it runs out the read is cancelled
        // and throws.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            // A line that is not JSON throws here and fails the test.
            var element = JsonDocument.Parse(line).RootElement.Clone();
            seen.Add(element);
            if (match(element))
            {
                return element;
            }
        }
        throw new InvalidOperationException("the server ended before the line: " + await process.StandardError.ReadToEndAsync());
    }
}
