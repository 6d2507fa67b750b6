using System.Numerics;

namespace Tiptoe.Bot;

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

    /// <summary>Beyond the take-back distance, with room for the finger's small misses.</summary>
    public const float MinStep = GameCore.Player.IKPointsMoveController.TakeBackDistance + 0.15f;

    /// <summary>Two foot rings' radii and a little: closer feet overlap on the screen.</summary>
    public const float MinApart = 0.75f;

    /// <summary>The margins tried in turn where the full one does not fit (beams narrower than a foot's margin).</summary>
    private static readonly float[] Margins = [FootMargin, 0.25f, 0.15f, 0.08f];

    /// <summary>How many spreads of an unsteady hand a careful player adds to the foot margin.</summary>
    private const float CautionPerSpread = 1.5f;

    /// <summary>More than the farthest step's forward gain.</summary>
    private const float RiskPenalty = 50f;

    private const float Grid = 0.2f;
    private const float MarginWeight = 20f;
    private const float OutOfReachBonus = 3f;

    /// <summary>A chosen spot and the margin it keeps from the path's edges.</summary>
    public readonly record struct Spot(Vector2 Position, float Margin);

    /// <summary>The target for the rear foot, or null when no spot within reach is safe now (the bot then waits).</summary>
    /// <param name="spread">The hand's spread on the landing point: an unsteady player keeps farther from the edges where it can.</param>
    /// <param name="seen">Whether the finger can point at a spot: it shows on the screen. Null: everywhere.</param>
    public static Spot? Plan(PathMap map, TimedHazards hazards, Vector2 front, Vector2 rear, float height, bool rearIsRight, Vector2 forward, float spread = 0f, Func<Vector2, bool>? seen = null)
    {
        float[] margins = spread > 0f ? [FootMargin + (CautionPerSpread * spread), FootMargin + (CautionPerSpread * spread / 2f), .. Margins] : Margins;
        var side = new Vector2(forward.Y, -forward.X);
        var preferred = front + (side * (rearIsRight ? 0.7f : -0.7f));
        Spot? best = null;
        var bestScore = float.NegativeInfinity;
        for (var dz = MaxStep; dz >= -MaxStep; dz -= Grid)
        {
            for (var dx = -MaxStep; dx <= MaxStep; dx += Grid)
            {
                var p = new Vector2(front.X + dx, front.Y + dz);
                // Standing still is no step: a spot must take the rear foot farther than a grab taken back.
                // Feet closer than their rings' width would make the next press take the wrong foot.
                var apart = Vector2.Distance(p, front);
                if (apart > MaxStep || apart < MinApart || Vector2.Distance(p, rear) < MinStep)
                {
                    continue;
                }
                var score = (map.IsFinish(p, height) ? 1000f : 0f) + (Vector2.Dot(p - front, forward) * 10f) - MathF.Abs(Vector2.Dot(p - preferred, side));
                if (score + (margins[0] * MarginWeight) + OutOfReachBonus <= bestScore)
                {
                    continue;
                }
                var margin = SafeMargin(map, p, height, margins);
                if (margin < 0f)
                {
                    continue;
                }
                score += margin * MarginWeight;
                if (spread > 0f && (margin < CautionPerSpread * spread || Vector2.Dot(p - front, forward) <= 0f))
                {
                    // A spot the hand would likely miss: a safer one, even a short step, comes first, as
                    // long as it goes forward (else the player would back away from every narrow beam).
                    score -= RiskPenalty;
                }
                var outOfReach = hazards.IsOutOfReach(p);
                if (outOfReach)
                {
                    score += OutOfReachBonus;
                }
                if (score <= bestScore || !HoldsLongEnough(map, p, height) || (!outOfReach && !IsClearAround(hazards, p, rear, front, spread)) || (seen is not null && !seen(p)))
                {
                    continue;
                }
                bestScore = score;
                best = new Spot(p, margin);
            }
        }
        return best;
    }

    /// <summary>Clear of the timed obstacles at the spot and, for an unsteady hand, where it may land instead.</summary>
    private static bool IsClearAround(TimedHazards hazards, Vector2 p, Vector2 rear, Vector2 front, float spread)
    {
        if (!hazards.IsClear(p, rear, (p + front) / 2f, StepTiming.FootExposure))
        {
            return false;
        }
        if (spread <= 0f)
        {
            return true;
        }
        var reach = CautionPerSpread * spread;
        foreach (var d in (ReadOnlySpan<Vector2>)[new(reach, 0f), new(-reach, 0f), new(0f, reach), new(0f, -reach)])
        {
            if (!hazards.IsStandingClear(p + d, (p + d + front) / 2f, StepTiming.FootExposure))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The widest of the margins that keeps a foot at p on the path, or -1.</summary>
    private static float SafeMargin(PathMap map, Vector2 p, float height, float[] margins)
    {
        foreach (var margin in margins)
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
