using System.Numerics;

namespace Tiptoe.App.Bot;

/// <summary>Chooses where the rear foot goes: the farthest safe spot within reach of the standing foot.</summary>
internal static class StepPlanner
{
    /// <summary>The dragged foot can settle up to twice the body reach (2) from the standing one; keep a margin.</summary>
    public const float MaxStep = 3.4f;

    public const float FootMargin = 0.4f;

    private const float Grid = 0.2f;

    /// <summary>The target for the rear foot, or null when no safe spot lies within reach.</summary>
    public static Vector2? Plan(PathMap map, Vector2 front, Vector2 rear, float height, bool rearIsRight)
    {
        var preferredX = front.X + (rearIsRight ? 0.7f : -0.7f);
        Vector2? best = null;
        var bestScore = float.NegativeInfinity;
        for (var dz = MaxStep; dz >= -1f; dz -= Grid)
        {
            for (var dx = -MaxStep; dx <= MaxStep; dx += Grid)
            {
                var p = new Vector2(front.X + dx, front.Y + dz);
                if (Vector2.Distance(p, front) > MaxStep || !map.IsSafeStatic(p, height, FootMargin))
                {
                    continue;
                }
                var score = (map.IsFinish(p, height) ? 1000f : 0f) + (p.Y * 10f) - MathF.Abs(p.X - preferredX);
                // Standing still is no step: a spot must take the rear foot somewhere new.
                if (Vector2.Distance(p, rear) < 0.3f)
                {
                    continue;
                }
                if (score > bestScore)
                {
                    bestScore = score;
                    best = p;
                }
            }
        }
        return best;
    }
}
