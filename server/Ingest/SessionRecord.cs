namespace Tiptoe.Server.Ingest;

/// <summary>The fields of a posted session document that the server stores and counts.</summary>
public sealed record SessionRecord(
    string Key,
    string? DeviceKey,
    string? DeviceModel,
    string? GameKey,
    string? GameVersion,
    string? AbSample,
    int Playtime,
    int Fps,
    int NbStart,
    int NbWin,
    int NbLose,
    IReadOnlyList<GameRecord> Games);

/// <summary>One level started in a session: its displayed number, START, WIN or LOSE, and milliseconds played;
/// then what the entry may add: whether the level was skipped, where and why the character fell (the path
/// piece, x and z, one of <see cref="FallCauses"/>), and a generated level's seed and target. Null where not given.</summary>
public sealed record GameRecord(int Level, string Status, double Score, int Playtime)
{
    public bool? Skipped { get; init; }

    public int? FallPiece { get; init; }

    public double? FallX { get; init; }

    public double? FallZ { get; init; }

    public string? FallCause { get; init; }

    public int? Seed { get; init; }

    public double? Target { get; init; }
}
