using System.Numerics;
using GameCore.Motion;

namespace GameCore.Obstacles;

/// <summary>
/// A path piece that loops along Bézier routes laid onto the ground (a route's x and y are the world x
/// and z; its first four children are the control points), one route every 1/speed seconds, moved in
/// fixed steps. A foot standing on it moves with it in every step, and so does whatever rides it (the camera
/// while a finger holds the other foot).
/// </summary>
public class MovingPlatform : FootObstacle
{
    /// <summary>Routes a second.</summary>
    public float speed = 0.5f;

    /// <summary>Routes already run when the level starts (0.5: half-way along the first).</summary>
    public float phase;

    public Transform[] routes = [];

    private readonly List<Transform> _riders = [];
    private Vector2[] _points = [];
    private float _height;

    /// <summary>Moves <paramref name="rider"/> with the platform in every step until <see cref="DropRider"/>.</summary>
    public void AddRider(Transform rider)
    {
        if (!_riders.Contains(rider))
        {
            _riders.Add(rider);
        }
    }

    public void DropRider(Transform rider) => _riders.Remove(rider);

    /// <summary>Where the platform's centre is after the given seconds of its cycle.</summary>
    public Vector3 PositionAt(float seconds)
    {
        var count = _points.Length / 4;
        if (count == 0)
        {
            return Transform.Position;
        }
        var s = phase + (seconds * speed);
        var whole = MathF.Floor(s);
        var route = (int)(((whole % count) + count) % count) * 4;
        var p = BezierLoopMotion.CurvePoint(s - whole, _points[route], _points[route + 1], _points[route + 2], _points[route + 3]);
        return new Vector3(p.X, _height, p.Y);
    }

    protected override void Start()
    {
        base.Start();
        _height = Transform.Position.Y;
        _points = new Vector2[routes.Length * 4];
        for (var r = 0; r < routes.Length; r++)
        {
            for (var i = 0; i < 4; i++)
            {
                var p = routes[r].GetChild(i).Position;
                _points[(r * 4) + i] = new Vector2(p.X, p.Y);
            }
        }
        Transform.Position = PositionAt(0f);
    }

    protected override void FixedUpdate()
    {
        Elapsed += Time.FixedDeltaTime;
        var next = PositionAt(Elapsed);
        var delta = next - Transform.Position;
        Transform.Position = next;
        if (Feet is not null)
        {
            Carry(Feet.Right, delta);
            Carry(Feet.Left, delta);
        }
        foreach (var rider in _riders)
        {
            rider.Position += delta;
        }
    }

    private void Carry(Transform foot, Vector3 delta)
    {
        if (ReferenceEquals(Feet!.GroundUnder(foot), SceneObject))
        {
            foot.Position += new Vector3(delta.X, 0f, delta.Z);
        }
    }
}
