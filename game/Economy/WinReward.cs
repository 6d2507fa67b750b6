namespace GameCore.Economy;

/// <summary>
/// Pays a win's reward into the wallet at the win, on top of the gems picked up on the path: <see cref="PerStar"/>
/// gems a star. A replay from the map pays only for the stars it adds to the level's best.
/// </summary>
public class WinReward : Component
{
    public const int PerStar = 10;

    /// <summary>What this scene's win paid (0 before a win).</summary>
    public int Paid { get; private set; }

    public static int For(int stars) => PerStar * Math.Max(0, stars);

    /// <summary>The reward of a win with <paramref name="stars"/>, given the level's best before it (-1: none) and whether it is a replay.</summary>
    public static int For(int stars, int previousBest, bool replay) =>
        replay ? Math.Max(0, For(stars) - For(previousBest)) : For(stars);

    protected override void Start() => Observer.Instance.OnWinLevel.Add(Pay);

    private void Pay()
    {
        var levels = LevelManager.Instance;
        Paid = For(levels.LastStars, levels.PreviousBestStars, levels.IsReplay);
        if (Paid > 0)
        {
            PlayerWallet.Instance.IncreaseMoney(Paid);
        }
    }
}
