using System.Numerics;

namespace Tiptoe.Bot;

/// <summary>
/// How unlike the exact bot a player of a skill (0..1) is: an unsteady hand (a normal spread, in screen pixels,
/// of where the finger comes to rest), a hesitation before each step and a late reaction to what moves. Skill 1
/// is the exact bot. Every draw comes from the seed, so a seed repeats a run.
/// </summary>
internal sealed class HumanTouch
{
    /// <summary>
    /// At skill 0 the finger comes to rest within this many pixels of the aimed point along each axis nineteen
    /// times in twenty (two standard deviations), on a screen whose shorter side is <see cref="ReferenceShorterSide"/>:
    /// the pixels that half a unit of ground covers near the body in the play view at rest at 720x1280.
    /// </summary>
    public const float MaxAimSpreadPixels = 48f;

    /// <summary>The screen side the pixel spread is given for; other screens scale it by their shorter side.</summary>
    public const float ReferenceShorterSide = 720f;


    /// <summary>How late, at skill 0, the player sees where moving obstacles are.</summary>
    public const float MaxReactionSeconds = 0.6f;

    public const float MinHesitationSeconds = 0.3f;

    public const float MaxHesitationSeconds = 1.5f;

    private readonly Random _random;

    public HumanTouch(double skill, int seed)
    {
        Skill = Math.Clamp(skill, 0, 1);
        _random = new Random(seed);
    }

    public double Skill { get; }

    /// <summary>The reaction lag of the step about to be planned, drawn once per step: between half and all of the skill's worst.</summary>
    public float ReactionSeconds { get; private set; }

    /// <summary>Draws the next step's reaction lag.</summary>
    public void NextStep() => ReactionSeconds = MaxReactionSeconds * (float)(1 - Skill) * (float)(0.5 + (0.5 * _random.NextDouble()));

    /// <summary>One standard deviation of the finger's rest point along each axis, in pixels of a screen of that shorter side.</summary>
    public float PixelSpread(float shorterSide) => MaxAimSpreadPixels / 2f * (float)(1 - Skill) * (shorterSide / ReferenceShorterSide);

    /// <summary>Where the finger comes to rest instead of the aimed point, in pixels of a screen of that shorter side.</summary>
    public Vector2 MissPixels(float shorterSide) => PixelSpread(shorterSide) * new Vector2(Normal(), Normal());

    /// <summary>Frames of doubt before the next step (a human pauses whatever the skill).</summary>
    public int HesitationFrames()
    {
        var seconds = MinHesitationSeconds + ((MaxHesitationSeconds - MinHesitationSeconds) * _random.NextDouble());
        return (int)Math.Round(seconds / StepTiming.FrameSeconds);
    }

    /// <summary>A standard normal draw (Box-Muller).</summary>
    private float Normal()
    {
        var u = 1 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }
}
