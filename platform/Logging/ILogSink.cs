
/*
 * Receives each line that a Log it was added to writes.
 */
namespace Tiptoe.Runtime.Logging;

public interface ILogSink
{
    void Write(LogLine line);
}
