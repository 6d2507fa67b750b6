using System.Text;

namespace Tiptoe.App;

/// <summary>
/// player.log in the data folder. A full or failing disk drops lines instead of ending the game:
/// the log must never be the thing that crashes a run.
/// </summary>
public sealed class PlayerLog : TextWriter
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";

    private readonly StreamWriter _inner;

    private PlayerLog(StreamWriter inner) => _inner = inner;

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>The log of a --validate-levels run: it takes no hold of the data folder, so it leaves a playing game's player.log alone.</summary>
    public const string ValidationFileName = "level-validation.log";

    /// <summary>Opens player.log afresh, keeping the previous run's as player-prev.log.</summary>
    public static PlayerLog Open(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(dataDirectory, PreviousFileName), overwrite: true);
        }
        return Create(path);
    }

    /// <summary>Opens level-validation.log afresh; the last validation's log is not kept.</summary>
    public static PlayerLog OpenValidation(string dataDirectory) => Create(Path.Combine(dataDirectory, ValidationFileName));

    private static PlayerLog Create(string path)
    {
        // No stream buffer: a failed write leaves nothing behind that a later flush would trip over.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        return new PlayerLog(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }

    public override void Write(char value) => Quietly(() => _inner.Write(value));

    public override void Write(string? value) => Quietly(() => _inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Quietly(() => _inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Quietly(() => _inner.WriteLine(value));

    public override void Flush() => Quietly(_inner.Flush);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Quietly(_inner.Dispose);
        }
        base.Dispose(disposing);
    }

    private static void Quietly(Action write)
    {
        try
        {
            write();
        }
        catch (IOException)
        {
            // The disk is full or failing; the line still went to standard output.
        }
    }
}
