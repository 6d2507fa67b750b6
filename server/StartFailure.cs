namespace Tiptoe.Server;

/// <summary>What the process says when the server cannot start: one line on standard error, then exit code 1.</summary>
public static class StartFailure
{
    /// <summary>The line to print: our own reasons and refused connection strings as they are, anything else by its
    /// message's first line (the listening address in use, a driver's words), never a stack trace.</summary>
    public static string LineFor(Exception error) =>
        "cannot start: " + (error is CannotStartException or ArgumentException ? error.Message : FirstLine(error)).TrimEnd('.');

    private static string FirstLine(Exception error) => error.Message.Split('\n', 2)[0].Trim();
}
