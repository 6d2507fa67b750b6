using System.Numerics;
using GameCore.Player;

namespace GameCore.Progress;

/// <summary>
/// Feeds the level bar with the walked share of the level: how far the rear foot has come along the way
/// from where it stood at the start to the near edge of the finish, 0 to 1. The share never goes back
/// (a foot dragged backwards does not empty the bar) and a value goes to the bar only when it grows.
/// Without a player or a finish in the scene (a display demo) it does nothing.
/// </summary>
public class LevelWalkProgress : Component
{
    public LevelProgressBar levelProgressBar = null!;

    private PlayerController? _player;
    private Vector3 _origin;
    private Vector3 _direction;
    private float _length;
    private float _walked;

    /// <summary>The share sent to the bar last.</summary>
    public float Walked => _walked;

    protected override void Start()
    {
        _player = Objects.FindFirst<PlayerController>();
        var finish = FindFinish();
        if (_player is null || finish is null)
        {
            Enabled = false;
            return;
        }
        var left = Flat(_player.LFootIk.Position);
        var right = Flat(_player.RFootIk.Position);
        var target = Flat(finish.Transform.TransformPoint(finish.center));
        _direction = Vector3.Normalize(target - ((left + right) * 0.5f));
        // The rear foot at the start is where the walk begins.
        _origin = Vector3.Dot(left - right, _direction) < 0f ? left : right;
        var halfDepth = MathF.Abs(Vector3.Dot(finish.Transform.LossyScale * finish.size, _direction)) * 0.5f;
        _length = MathF.Max(Vector3.Dot(target - _origin, _direction) - halfDepth, 1e-3f);
        _walked = 0f;
        levelProgressBar.InitializeProgress(0f, 1f, 0f);
    }

    protected override void Update()
    {
        if (_player is null)
        {
            return;
        }
        var rear = MathF.Min(Along(_player.LFootIk.Position), Along(_player.RFootIk.Position));
        var share = Math.Clamp(rear / _length, 0f, 1f);
        if (share > _walked)
        {
            _walked = share;
            levelProgressBar.UpdateProgress(share);
        }
    }

    private float Along(Vector3 point) => Vector3.Dot(Flat(point) - _origin, _direction);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static BoxCollider? FindFinish()
    {
        foreach (var collider in Objects.FindAll<BoxCollider>())
        {
            if (string.Equals(collider.SceneObject.Tag, Tags.FinishTrigger, StringComparison.Ordinal))
            {
                return collider;
            }
        }
        return null;
    }
}
