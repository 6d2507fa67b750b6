using System.Numerics;
using GameCore.Player;

namespace GameCore.Feel;

/// <summary>
/// The praise a step earns: by its length as a share of the reach, r, and its margin, m, the distance from the
/// landing point to the nearest path edge or red block.
/// </summary>
public static class StepGrade
{
    /// <summary>The widest margin measured; more never changes the grade.</summary>
    public const float MaxMargin = 0.6f;

    private const int Directions = 16;
    private const float MarginStep = 0.025f;

    public static StimulType Grade(float reachShare, float margin) => (reachShare, margin) switch
    {
        // Set so a good player (the bot at skill 0.8) sees Perfect on about one step in six and Insane on a few in a hundred.
        ( >= 0.88f, >= 0.5f) => StimulType.Insane,
        ( >= 0.85f, >= 0.45f) => StimulType.Perfect,
        ( >= 0.6f, >= 0.3f) => StimulType.Good,
        _ => StimulType.None,
    };

    /// <summary>
    /// How far from <paramref name="point"/> the nearest spot is where a foot would fall (over the void or on a
    /// red block), looked for in a ring of directions, up to <see cref="MaxMargin"/>.
    /// </summary>
    public static float Margin(IKPointsMoveController steps, Vector3 point)
    {
        var margin = MaxMargin;
        for (var i = 0; i < Directions; i++)
        {
            var a = i * MathF.Tau / Directions;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (var d = MarginStep; d < margin; d += MarginStep)
            {
                if (!IsSafe(steps, point + (dir * d)))
                {
                    margin = d;
                    break;
                }
            }
        }
        return IsSafe(steps, point) ? margin : 0f;
    }

    private static bool IsSafe(IKPointsMoveController steps, Vector3 point)
    {
        var ground = steps.GroundAt(point, out _);
        return ground.IsAlive() && !ground!.CompareTag(Tags.ObstacleTrigger);
    }
}
