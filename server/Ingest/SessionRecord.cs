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

/// <summary>One level started in a session: its displayed number, START, WIN or LOSE, and milliseconds played.</summary>
public sealed record GameRecord(int Level, string Status, double Score, int Playtime);
