using GameCore.EndScreen;
using GameCore.Feel;

namespace Tiptoe.Game.Tests.EndScreen;

/// <summary>A win's stars: one for the win, one for Good or better on 4 steps in 10, one for Perfect or better on 3 in 10.</summary>
public sealed class WinStarsTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(10, 0, 0, 0, 1)]
    [InlineData(7, 3, 0, 0, 1)]
    [InlineData(6, 4, 0, 0, 2)]
    [InlineData(6, 2, 2, 0, 2)]
    [InlineData(6, 1, 2, 1, 3)]
    [InlineData(7, 0, 0, 3, 2)]
    [InlineData(0, 10, 0, 0, 2)]
    [InlineData(0, 0, 10, 0, 3)]
    public void Stars_follow_the_shares_of_good_and_perfect_steps(int none, int good, int perfect, int insane, int stars)
    {
        var tally = new StepTally();
        foreach (var (grade, count) in new[] { (StimulType.None, none), (StimulType.Good, good), (StimulType.Perfect, perfect), (StimulType.Insane, insane) })
        {
            for (var i = 0; i < count; i++)
            {
                tally.Add(grade);
            }
        }

        Assert.Equal(stars, WinStars.Of(tally));
    }
}
