namespace Kestrix.Toolden;

/// <summary>One level started in a session.</summary>
public class GameData
{
    public int level;
    public float score;
    public string status = "START";
    public int playtime;

    /// <summary>A generated level's seed and target (its win rate at skill 0.5); null for a level of the queue.</summary>
    public int? seed;
    public double? target;
}
