namespace Tiptoe.Tools;

/// <summary>
/// The tools' shared command-line rules, as the game keeps them: --help (or -h, -?) prints the usage and exits 0;
/// an option the tool does not know, or more arguments than it takes, is a usage error (exit 2, one line on
/// standard error), so a mistyped option is never taken for a folder to write into.
/// </summary>
internal static class ToolArguments
{
    public const int UsageError = 2;

    /// <param name="usage">The usage line, "usage: NAME ...".</param>
    /// <param name="about">What the tool does and what its arguments mean, printed under the usage line.</param>
    /// <param name="positional">How many plain arguments the tool takes at most.</param>
    /// <param name="valued">Options that take the next argument as their value.</param>
    /// <returns>The exit code when the tool must stop here, otherwise null.</returns>
    public static int? Check(string[] args, string usage, string about, int positional, TextWriter stdout, TextWriter stderr, params string[] valued) =>
        Check(args, usage, about, positional, stdout, stderr, valued, []);

    /// <param name="flags">Options that take no value.</param>
    public static int? Check(string[] args, string usage, string about, int positional, TextWriter stdout, TextWriter stderr, string[] valued, string[] flags)
    {
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            stdout.WriteLine(usage);
            stdout.WriteLine();
            stdout.WriteLine(about);
            return 0;
        }
        var plain = 0;
        for (var i = 0; i < args.Length; i++)
        {
            // An option's value is the next argument, unless that is another option (the tool then names what is missing).
            if (valued.Contains(args[i]))
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    i++;
                }
                continue;
            }
            if (flags.Contains(args[i]))
            {
                continue;
            }
            // A lone "-" and negative numbers are values, not options.
            if (args[i].Length > 1 && args[i][0] == '-' && !char.IsDigit(args[i][1]))
            {
                stderr.WriteLine($"Unrecognized command or argument '{args[i]}'; see --help.");
                return UsageError;
            }
            if (++plain > positional)
            {
                stderr.WriteLine(usage);
                return UsageError;
            }
        }
        return null;
    }
}
