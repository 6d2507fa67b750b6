/*
 * Appends each written line to a list that can be searched or emptied.
 */
namespace Tiptoe.Runtime.Logging;

/// <summary>Keeps lines in memory, for tests and tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLine line) => _lines.Add(line);

    /// <summary>
    /// Matches the whole text, case included, whatever the level: "load" does not find "loaded".
    /// </summary>
    public bool Contains(string text) => _lines.Exists(l => l.Text == text);

    public int Count(string text) => _lines.Count(l => l.Text == text);

    public void Clear() => _lines.Clear();
}
