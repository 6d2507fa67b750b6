namespace GameCore.Map;

/// <summary>What a level's node on the map shows and allows.</summary>
public enum MapNodeState
{
    /// <summary>Not reached yet: a lock, no press.</summary>
    Locked,

    /// <summary>The level the queue is at: highlighted, a press plays it.</summary>
    Current,

    /// <summary>Won or skipped: its best stars, a press plays it again.</summary>
    Passed,
}
