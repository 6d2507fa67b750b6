using System.Numerics;
using GameCore.Player;

namespace GameCore.Obstacles;

/// <summary>
/// The level's moving hazards seen from the player: the foot obstacles, and the sweepers (loops along the ground
/// carrying a red block). A sweeper that comes over a standing foot makes the player fall, as a foot put down on
/// it does (legs and body pass through it, as through a standing block); and each can say whether a foot standing
/// at a spot would be hit soon.
/// </summary>
public class Hazards : Component
{
    private readonly List<FootObstacle> _obstacles = [];
    private readonly List<LowMotion> _loops = [];
    private readonly List<Sweeper> _sweepers = [];
    private StandingFeet _feet = null!;
    private long _version = -1;

    /// <summary>The sweepers found in the level, kept until objects join or move.</summary>
    public IReadOnlyList<Sweeper> Sweepers
    {
        get
        {
            Refresh();
            return _sweepers;
        }
    }

    /// <summary>Whether a foot standing at <paramref name="foot"/> would be hit within <paramref name="seconds"/>, and by what.</summary>
    public bool HitsWithin(Vector3 foot, float seconds, out FallCause cause)
    {
        Refresh();
        foreach (var sweeper in _sweepers)
        {
            if (sweeper.IsLive && sweeper.HitsWithin(foot, seconds))
            {
                cause = FallCause.Sweeper;
                return true;
            }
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

    protected override void Awake() => _feet = GetComponent<StandingFeet>()!;

    protected override void FixedUpdate()
    {
        if (!_feet.InPlay)
        {
            return;
        }
        Refresh();
        foreach (var sweeper in _sweepers)
        {
            if (!sweeper.IsLive)
            {
                continue;
            }
            if (_feet.IsStanding(_feet.Right) && sweeper.Covers(_feet.Right.Position, 0f))
            {
                _feet.Fall(_feet.Right, FallCause.Sweeper, sweeper.Block.SceneObject);
                return;
            }
            if (_feet.IsStanding(_feet.Left) && sweeper.Covers(_feet.Left.Position, 0f))
            {
                _feet.Fall(_feet.Left, FallCause.Sweeper, sweeper.Block.SceneObject);
                return;
            }
        }
    }

    private void Refresh()
    {
        if (_version == Objects.StructureVersion)
        {
            return;
        }
        _version = Objects.StructureVersion;
        Objects.FindAll(_obstacles, includeInactive: true);
        Objects.FindAll(_loops, includeInactive: true);
        _sweepers.Clear();
        foreach (var loop in _loops)
        {
            foreach (var child in loop.Transform.Children)
            {
                var box = child.SceneObject.GetComponent<BoxCollider>();
                if (box is not null && child.SceneObject.CompareTag(Tags.ObstacleTrigger))
                {
                    _sweepers.Add(new Sweeper(loop, box));
                }
            }
        }
    }
}
