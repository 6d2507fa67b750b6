namespace Kestrix.Toolden;

/// <summary>One level started in a session.</summary>
public class GameData
{
    public int level;
    public float score;
    public string status = "START";
    public int playtime;
}
