namespace Tiptoe.App;

/// <summary>A run that cannot go on, with its one-line reason (naming the option or file) and its exit code.</summary>
public sealed class RunFailedException(string message, int exitCode = GameRunner.Failure) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
