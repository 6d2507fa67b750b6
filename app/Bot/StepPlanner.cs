using System.Numerics;

namespace Tiptoe.App.Bot;

/// <summary>
/// Chooses where the rear foot goes: the farthest safe spot within reach of the standing foot, towards the
/// finish. Safe means on the path with the widest margin the piece allows (narrow beams allow little),
/// on a dropping tile only if it holds long enough, and clear of the timed obstacles for as long as the
/// foot will stay there; a spot no obstacle ever reaches counts a little safer.
/// </summary>
internal static class StepPlanner
{
    /// <summary>The dragged foot can settle up to twice the body reach (2) from the standing one; keep a margin.</summary>
    public const float MaxStep = 3.4f;

    public const float FootMargin = 0.4f;

    /// <summary>Two foot rings' radii and a little: closer feet overlap on the screen.</summary>
    public const float MinApart = 0.75f;

    /// <summary>The margins tried in turn where the full one does not fit (beams narrower than a foot's margin).</summary>
    private static readonly float[] Margins = [FootMargin, 0.25f, 0.15f, 0.08f];

    private const float Grid = 0.2f;
    private const float MarginWeight = 20f;
    private const float OutOfReachBonus = 3f;

    /// <summary>A chosen spot and the margin it keeps from the path's edges.</summary>
    public readonly record struct Spot(Vector2 Position, float Margin);

    /// <summary>The target for the rear foot, or null when no spot within reach is safe now (the bot then waits).</summary>
    public static Spot? Plan(PathMap map, TimedHazards hazards, Vector2 front, Vector2 rear, float height, bool rearIsRight, Vector2 forward)
    {
        var side = new Vector2(forward.Y, -forward.X);
        var preferred = front + (side * (rearIsRight ? 0.7f : -0.7f));
        Spot? best = null;
        var bestScore = float.NegativeInfinity;
        for (var dz = MaxStep; dz >= -MaxStep; dz -= Grid)
        {
            for (var dx = -MaxStep; dx <= MaxStep; dx += Grid)
            {
                var p = new Vector2(front.X + dx, front.Y + dz);
                // Standing still is no step: a spot must take the rear foot somewhere new. Feet closer than
                // their rings' width would make the next press take the wrong foot.
                var apart = Vector2.Distance(p, front);
                if (apart > MaxStep || apart < MinApart || Vector2.Distance(p, rear) < 0.3f)
                {
                    continue;
                }
                var score = (map.IsFinish(p, height) ? 1000f : 0f) + (Vector2.Dot(p - front, forward) * 10f) - MathF.Abs(Vector2.Dot(p - preferred, side));
                if (score + (FootMargin * MarginWeight) + OutOfReachBonus <= bestScore)
                {
                    continue;
                }
                var margin = SafeMargin(map, p, height);
                if (margin < 0f)
                {
                    continue;
                }
                score += margin * MarginWeight;
                var outOfReach = hazards.IsOutOfReach(p);
                if (outOfReach)
                {
                    score += OutOfReachBonus;
                }
                if (score <= bestScore || !HoldsLongEnough(map, p, height) || (!outOfReach && !hazards.IsClear(p, rear, (p + front) / 2f, StepTiming.FootExposure)))
                {
                    continue;
                }
                bestScore = score;
                best = new Spot(p, margin);
            }
        }
        return best;
    }

    /// <summary>The widest of the margins that keeps a foot at p on the path, or -1.</summary>
    private static float SafeMargin(PathMap map, Vector2 p, float height)
    {
        foreach (var margin in Margins)
        {
            if (map.IsSafeStatic(p, height, margin))
            {
                return margin;
            }
        }
        return -1f;
    }

    /// <summary>A dropping tile holds a foot long enough when it drops only after the foot, hurrying, has left it.</summary>
    private static bool HoldsLongEnough(PathMap map, Vector2 p, float height)
    {
        if (map.TopAt(p, height) is not { } i || map.Pieces[i].Tile is not { } tile)
        {
            return true;
        }
        var left = tile.IsShaking ? tile.SecondsLeft - StepTiming.ReleaseLead : tile.SecondsLeft;
        return left >= StepTiming.HurriedStand;
    }
}
