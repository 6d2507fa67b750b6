/*
 * Parses the arguments and, if they yield options, runs the game inside the test process, handing
 * back the exit code and both outputs as strings.
 */
namespace Tiptoe.App.Tests;

/// <summary>Runs the executable's code in-process with captured output, as the command line would.</summary>
internal sealed record AppRun(int ExitCode, string Stdout, string Stderr)
{
    public static AppRun Start(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (options, code) = Tiptoe.App.CommandLine.Parse(args, stdout, stderr);
        // Without options the parser's own code stands as the exit code and the game is not run.
        if (options is not null)
        {
            code = GameRunner.Run(options, stdout, stderr);
        }
        return new AppRun(code, stdout.ToString(), stderr.ToString());
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tiptoe-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
