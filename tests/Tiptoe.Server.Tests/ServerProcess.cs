using System.Diagnostics;

namespace Tiptoe.Server.Tests;

/// <summary>Runs the built server (dotnet Tiptoe.Server.dll) as its own process, for what only a process shows:
/// its exit code and what it prints.</summary>
internal static class ServerProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    public sealed record Exit(int Code, string Output, string Error);

    /// <summary>Runs the server until it exits; one that is still running after a minute is killed and reported.</summary>
    public static Exit Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tiptoe.Server.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // The database is the test's alone: none from the environment.
        info.Environment.Remove(Tiptoe.Server.Storage.DatabaseChoice.Variable);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the server still ran after {Limit}: {output.Result}");
        }
        return new Exit(process.ExitCode, output.Result, error.Result);
    }
}
