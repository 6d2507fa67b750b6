namespace GameCore.Feel;

/// <summary>The grades of one level's steps so far, counted by grade: what the stars of a win are earned on.</summary>
public sealed class StepTally
{
    private readonly int[] _counts = new int[4];

    /// <summary>Steps graded in this level (the finish step is not one).</summary>
    public int Steps { get; private set; }

    /// <summary>Steps of this grade or a better one.</summary>
    public int AtLeast(StimulType grade)
    {
        var n = 0;
        for (var g = (int)grade; g < _counts.Length; g++)
        {
            n += _counts[g];
        }
        return n;
    }

    public void Add(StimulType grade)
    {
        _counts[(int)grade]++;
        Steps++;
    }
}
