namespace Tiptoe.Server;

/// <summary>A reason the server cannot start, worded to name the cause: the file, the folder or the database,
/// and what is wrong with it.</summary>
public sealed class CannotStartException : Exception
{
    public CannotStartException(string message)
        : base(message)
    {
    }

    public CannotStartException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public CannotStartException()
    {
    }
}
