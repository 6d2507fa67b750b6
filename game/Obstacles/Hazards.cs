using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>
/// The level's foot obstacles seen from the player: whether a foot standing at a spot would be hit soon, and by
/// what. The list is kept until objects join or move, so asking every frame walks no scene.
/// </summary>
public class Hazards : Component
{
    private readonly List<FootObstacle> _obstacles = [];
    private long _version = -1;

    /// <summary>Whether a foot standing at <paramref name="foot"/> would be hit within <paramref name="seconds"/>, and by what.</summary>
    public bool HitsWithin(Vector3 foot, float seconds, out FallCause cause)
    {
        if (_version != Objects.StructureVersion)
        {
            _version = Objects.StructureVersion;
            Objects.FindAll(_obstacles, includeInactive: true);
        }
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.IsActiveAndEnabled && obstacle.HitsWithin(foot, seconds))
            {
                cause = obstacle is Crusher ? FallCause.Crusher : FallCause.RotatingBar;
                return true;
            }
        }
        cause = FallCause.Gap;
        return false;
    }
}
