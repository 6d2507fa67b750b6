using System.Globalization;

namespace Kestrix.Toolden;

/// <summary>
/// How far an open session may grow before it is closed as a part and play goes on in the next one (a session of
/// its own, with a new key): the games API refuses a document over 64 KB, so a part stays within 60 KB and 1,000
/// levels, whichever comes first.
/// </summary>
public sealed record SessionPartLimit(int MaxBytes, int MaxLevels)
{
    public const int DefaultMaxBytes = 60 * 1024;

    public const int DefaultMaxLevels = 1000;

    /// <summary>
    /// What the document can still gain after its last check, when the part is closed: its play time and frame rate,
    /// and the score and play time of the level in progress (40 bytes at the most).
    /// </summary>
    public const int ClosingReserve = 64;

    /// <summary>Lowers the level count for the whole process (a long run made short in a test); never above the default.</summary>
    public const string LevelsVariable = "TIPTOE_SESSION_PART_LEVELS";

    /// <summary>The real limits, with the level count lowered by <see cref="LevelsVariable"/> when it is set.</summary>
    public static SessionPartLimit Default => new(DefaultMaxBytes, Math.Min(DefaultMaxLevels, FromEnvironment() ?? DefaultMaxLevels));

    /// <summary>Whether a part of this many levels, whose document is this long now, is still within the limit once closed.</summary>
    public bool Holds(int levels, int documentBytes) => levels <= MaxLevels && documentBytes + ClosingReserve <= MaxBytes;

    private static int? FromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(LevelsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
