using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>An obstacle that acts on the player's feet; it finds them when the level starts.</summary>
public abstract class FootObstacle : Component
{
    /// <summary>Game seconds the obstacle has run, counted in fixed steps (its cycle's clock).</summary>
    public float Elapsed { get; protected set; }

    protected StandingFeet? Feet { get; private set; }

    /// <summary>Whether a foot standing at <paramref name="foot"/> from now on would be hit within <paramref name="seconds"/>.</summary>
    public virtual bool HitsWithin(Vector3 foot, float seconds) => false;

    protected override void Start() => Feet = Objects.FindFirst<StandingFeet>();
}
