using GameCore.Feel;

namespace GameCore.EndScreen;

/// <summary>
/// The stars a win earns: one for the win, one more when at least 4 steps in 10 were "Good" or better, and one more
/// when at least 3 in 10 were "Perfect" or better.
/// </summary>
public static class WinStars
{
    public const int Most = 3;

    public static int Of(StepTally tally)
    {
        var steps = tally.Steps;
        var stars = 1;
        if (steps > 0 && tally.AtLeast(StimulType.Good) * 10 >= steps * 4)
        {
            stars++;
        }
        if (steps > 0 && tally.AtLeast(StimulType.Perfect) * 10 >= steps * 3)
        {
            stars++;
        }
        return stars;
    }
}
