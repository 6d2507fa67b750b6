namespace GameCore.Endless;

/// <summary>
/// What the n-th endless level is asked to be (n from 1): its seed, its world (the four in turn) and its target,
/// the win rate at skill 0.5. The target saw-tooths like the hand-made worlds: five levels a tooth, each 5 points
/// harder than the one before, and each tooth starts 2 points harder than the last, down to a start of 60%.
/// </summary>
public static class EndlessCurve
{
    public const int ToothLength = 5;

    public static int Seed(int n) => n;

    public static int World(int n) => ((n - 1) % 4) + 1;

    public static double Target(int n)
    {
        var tooth = (n - 1) / ToothLength;
        var step = (n - 1) % ToothLength;
        var start = Math.Max(60, 80 - (2 * tooth));
        return (start - (5 * step)) / 100.0;
    }
}
