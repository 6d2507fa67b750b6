/// <summary>The levels in play order; one asset shared by every scene's level manager.</summary>
public class LevelsQueue : Asset
{
    public PlayableLevel[] levels = [];
}
