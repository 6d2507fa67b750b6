using System.Numerics;
using GameCore.Obstacles;

namespace Tiptoe.Bot;

/// <summary>
/// The obstacles on a cycle: the bot reads each one's clock and cycle (bar speed and angle, crusher
/// timings) and tells whether a foot at a spot stays clear of them for a span of time from now.
/// </summary>
internal sealed class TimedHazards
{
    /// <summary>How far from the foot the lower leg may reach; a bar passing within it touches the leg.</summary>
    private const float LegReach = 0.35f;

    private const float LegHeight = 0.6f;

    private const float KneeAhead = 1.2f;

    /// <summary>Beyond the sole's reach under a crusher's edge.</summary>
    private const float CrusherMargin = 0.3f;

    /// <summary>A put-down ray starts one unit above the foot: a head lower than this is met as an obstacle.</summary>
    private const float HeadClear = 1.1f;

    private const float Sample = 0.02f;

    private const float DragSeconds = 0.15f;

    private readonly SceneParts<RotatingBar> _barParts = new();
    private readonly SceneParts<Crusher> _crusherParts = new();
    private List<RotatingBar> _bars = [];
    private List<Crusher> _crushers = [];

    /// <summary>How many seconds late the obstacles are seen (a slow player's reaction); 0 for the exact bot.</summary>
    public float Lag { get; set; }

    public void Refresh()
    {
        _bars = _barParts.Shown();
        _crushers = _crusherParts.Shown();
    }

    /// <summary>
    /// Whether a foot dragged from <paramref name="from"/> and put down at the spot <see cref="StepTiming.ReleaseLead"/>
    /// from now lands clear (no crusher head low over it) and stays clear for the given seconds from now,
    /// with the body at <paramref name="body"/>.
    /// </summary>
    public bool IsClear(Vector2 spot, Vector2 from, Vector2 body, float seconds)
    {
        var foot = new Vector3(spot.X, 0f, spot.Y);
        foreach (var crusher in _crushers)
        {
            if (crusher.IsUnder(foot, Crusher.FootReach + CrusherMargin) && crusher.BottomAt(crusher.Elapsed - Lag + StepTiming.ReleaseLead) < HeadClear)
            {
                return false;
            }
        }
        // On the way the finger carries the foot over the ground in a few frames.
        for (var k = 1; k < 4; k++)
        {
            if (!IsStandingClear(Vector2.Lerp(from, spot, k / 4f), body, DragSeconds))
            {
                return false;
            }
        }
        return IsStandingClear(spot, body, seconds);
    }

    /// <summary>
    /// Whether a foot standing at the spot stays clear for the given seconds from now, with its lower leg:
    /// the knee bends forward (+z) and low when the foot is under the body, and leans towards the body when
    /// the foot is far from it.
    /// </summary>
    public bool IsStandingClear(Vector2 spot, Vector2 body, float seconds)
    {
        var foot = new Vector3(spot.X, 0f, spot.Y);
        var knee = foot + new Vector3(0f, LegHeight, KneeAhead);
        var towards = body - spot;
        var length = towards.Length();
        var lean = length > 1e-4f ? towards / length * MathF.Min(length, KneeAhead) : Vector2.Zero;
        var leaning = foot + new Vector3(lean.X, LegHeight, lean.Y);
        foreach (var bar in _bars)
        {
            for (var t = 0f; t <= seconds; t += Sample)
            {
                var at = bar.Elapsed - Lag + t;
                if (bar.Touches(foot, knee, LegReach, at) || bar.Touches(foot, leaning, LegReach, at))
                {
                    return false;
                }
            }
        }
        foreach (var crusher in _crushers)
        {
            if (crusher.IsUnder(foot, Crusher.FootReach + CrusherMargin) && crusher.SlamsBetween(crusher.Elapsed - Lag, crusher.Elapsed - Lag + seconds))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a spot is never touched by any of them, however long a foot stays.</summary>
    public bool IsOutOfReach(Vector2 spot)
    {
        var foot = new Vector3(spot.X, 0f, spot.Y);
        foreach (var bar in _bars)
        {
            var p = bar.Transform.Position;
            var reach = bar.Reach + LegReach + KneeAhead;
            if (Vector2.Distance(spot, new Vector2(p.X, p.Z)) <= reach)
            {
                return false;
            }
        }
        foreach (var crusher in _crushers)
        {
            if (crusher.IsUnder(foot, Crusher.FootReach + CrusherMargin))
            {
                return false;
            }
        }
        return true;
    }
}
