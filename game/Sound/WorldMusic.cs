namespace GameCore.Sound;

/// <summary>Plays the music of the current level's world: the level queue is split into four worlds in order.</summary>
public class WorldMusic : Component
{
    /// <summary>The world (1..4) of a level of the queue.</summary>
    public static int WorldOf(int levelIndex, int levelCount) =>
        levelCount <= 0 ? 1 : 1 + Math.Clamp(levelIndex * Sounds.Worlds / levelCount, 0, Sounds.Worlds - 1);

    protected override void Start()
    {
        var levels = LevelManager.Instance;
        Audio.PlayMusic(Sounds.World(WorldOf(levels.PlayingLevelIndex, levels.MaxLevelsCount)));
    }
}
