
/*
 * Fans log lines out to registered sinks. The level methods all funnel into Write, which builds
 * one LogLine and hands it to the sinks in the order they were added; with no sinks the text is
 * dropped.
 */
namespace Tiptoe.Runtime.Logging;

/// <summary>The engine's log: information, warning and error lines, sent to every sink, text unchanged.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Type, message and stack trace form one Error line, so a sink gets a single multi-line text.
    /// </summary>
    public void Exception(Exception ex) => Write(LogLevel.Error, ex.GetType().Name + ": " + ex.Message + Environment.NewLine + ex.StackTrace);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        foreach (var sink in _sinks)
        {
            sink.Write(line);
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
