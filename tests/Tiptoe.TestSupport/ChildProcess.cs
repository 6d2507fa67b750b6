using System.Diagnostics;

namespace Tiptoe.TestSupport;

/// <summary>Runs a program to its end with its output captured; one that outlives its limit is killed and reported.</summary>
public static class ChildProcess
{
    public sealed record Ending(int Code, string Output, string Error);

    /// <param name="clearEnvironment">Start it with no environment variables at all, as a bare launcher would.</param>
    /// <param name="environment">Variables set for it (after any clearing).</param>
    public static Ending Run(string program, string workingDirectory, IEnumerable<string> args, TimeSpan limit, bool clearEnvironment = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (clearEnvironment)
        {
            info.Environment.Clear();
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} still ran after {limit}");
        }
        return new Ending(process.ExitCode, output.Result, error.Result);
    }
}
