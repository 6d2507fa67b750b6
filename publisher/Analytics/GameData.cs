namespace Kestrix.Toolden;

/// <summary>One level started in a session.</summary>
public class GameData
{
    public int level;
    public float score;
    public string status = "START";
    public int playtime;

    /// <summary>True once the level was skipped after this entry; left out of the document while null.</summary>
    public bool? skipped;

    /// <summary>Where a lost level's fatal foot was put; null for a win, an unfinished level, or a game that does not say.</summary>
    public LevelFall? fall;

    /// <summary>A generated level's seed and target (its win rate at skill 0.5); null for a level of the queue.</summary>
    public int? seed;
    public double? target;
}

/// <summary>Where the character fell in a lost level: the walking order of the path piece (or of the piece before
/// the gap) where the fatal foot was put, its place on the level's ground (x, z), and the game's name of the cause.</summary>
public sealed record LevelFall(int? Piece, float X, float Z, string Cause);
