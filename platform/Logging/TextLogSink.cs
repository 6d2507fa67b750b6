namespace Tiptoe.Runtime.Logging;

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
