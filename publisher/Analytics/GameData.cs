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
}
