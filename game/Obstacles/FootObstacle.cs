using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>An obstacle that acts on the player's feet; it finds them when the level starts.</summary>
public abstract class FootObstacle : Component
{
    /// <summary>Game seconds the obstacle has run, counted in fixed steps (its cycle's clock).</summary>
    public float Elapsed { get; protected set; }

    protected StandingFeet? Feet { get; private set; }

    protected override void Start() => Feet = Objects.FindFirst<StandingFeet>();
}
