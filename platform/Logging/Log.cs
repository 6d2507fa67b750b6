namespace Tiptoe.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text);

public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>The engine's log: information, warning and error lines, sent to every sink, text unchanged.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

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

/// <summary>Keeps lines in memory, for tests and tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLine line) => _lines.Add(line);

    public bool Contains(string text) => _lines.Exists(l => l.Text == text);

    public int Count(string text) => _lines.Count(l => l.Text == text);

    public void Clear() => _lines.Clear();
}

/// <summary>Writes lines with their level to a text writer (standard output, player.log).</summary>
public sealed class TextLogSink(TextWriter writer, bool flushEachLine = true) : ILogSink
{
    public void Write(LogLine line)
    {
        lock (writer)
        {
            writer.Write(Log.Prefix(line.Level));
            writer.WriteLine(line.Text);
            if (flushEachLine)
            {
                writer.Flush();
            }
        }
    }
}

/// <summary>Static access to the running engine's log.</summary>
public static class Debug
{
    public static void Log(string text) => Engine.Current.Log.Info(text);

    public static void LogWarning(string text) => Engine.Current.Log.Warning(text);

    public static void LogError(string text) => Engine.Current.Log.Error(text);

    public static void LogException(Exception ex) => Engine.Current.Log.Exception(ex);
}
