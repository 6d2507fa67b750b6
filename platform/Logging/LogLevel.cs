
/*
 * Ranks a log line; Log.Prefix turns it into a tag.
 */
namespace Tiptoe.Runtime.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
