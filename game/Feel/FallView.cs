using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// The spot a fall is watched from: a fixed distance from the body's centre, outside every solid collider and
/// with nothing of the path between it and the body. It keeps its direction while that stays clear, else it
/// takes the first clear one of a fixed list, starting from behind the player.
/// </summary>
public sealed class FallView(ColliderSpace space)
{
    /// <summary>The nearest the camera watches from; a sprawled body asks for more, so all of it stays in view.</summary>
    public const float MinDistance = 5f;

    /// <summary>How far from the body's centre the spot lies this frame.</summary>
    public float Distance { get; set; } = MinDistance;

    /// <summary>How far from a collider's faces the camera keeps, so its near plane never cuts into one.</summary>
    public const float Clearance = 0.4f;

    private static readonly (float Yaw, float Elevation)[] Candidates = BuildCandidates();

    private Vector3 _direction;
    private Vector3 _back;

    /// <summary>Starts watching a fall seen so far from <paramref name="camera"/>.</summary>
    public void Begin(Vector3 camera, Vector3 centre)
    {
        var back = camera - centre;
        back.Y = 0f;
        _back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        _direction = Vector3.Zero;
    }

    /// <summary>The direction from the body's centre to the camera spot for this frame.</summary>
    public Vector3 Direction(Vector3 centre)
    {
        if (_direction != Vector3.Zero && IsClear(centre, _direction))
        {
            return _direction;
        }
        foreach (var (yaw, elevation) in Candidates)
        {
            var d = Rotate(yaw, elevation);
            if (IsClear(centre, d))
            {
                _direction = d;
                return d;
            }
        }
        _direction = Vector3.UnitY;
        return _direction;
    }

    /// <summary>
    /// The direction for this frame, taking <paramref name="preferred"/> while it is clear (and keeping to it), else
    /// the one <see cref="Direction(Vector3)"/> finds.
    /// </summary>
    public Vector3 Direction(Vector3 centre, Vector3 preferred)
    {
        if (IsClear(centre, preferred))
        {
            _direction = preferred;
            return preferred;
        }
        return Direction(centre);
    }

    /// <summary>Whether a camera at the point would be in a solid collider or too near one.</summary>
    public bool IsBlocked(Vector3 point) => space.IsInside(point, Clearance);

    /// <summary>Lifts a point out of any solid collider it is in (or too near to).</summary>
    public Vector3 OutOfColliders(Vector3 point)
    {
        for (var i = 0; i < 40 && space.IsInside(point, Clearance); i++)
        {
            point.Y += 0.25f;
        }
        return point;
    }

    private bool IsClear(Vector3 centre, Vector3 direction) =>
        !space.IsInside(centre + (direction * Distance), Clearance) &&
        !Physics.Raycast(centre, direction, Distance + Clearance, 1 << Layers.TrailLayer);

    private Vector3 Rotate(float yaw, float elevation)
    {
        var flat = Vector3.Transform(_back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        var e = elevation * MathUtil.Deg2Rad;
        return Vector3.Normalize((flat * MathF.Cos(e)) + (Vector3.UnitY * MathF.Sin(e)));
    }

    private static (float, float)[] BuildCandidates()
    {
        float[] yaws = [0, 35, -35, 70, -70, 110, -110, 150, -150, 180];
        float[] elevations = [35, 60, 15, 80, -15];
        var list = new List<(float, float)>();
        foreach (var e in elevations)
        {
            foreach (var y in yaws)
            {
                list.Add((y, e));
            }
        }
        return [.. list];
    }
}
