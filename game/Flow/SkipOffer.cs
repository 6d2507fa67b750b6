using System.Globalization;
using GameCore.Sound;

/// <summary>
/// The skip a stuck player is offered on the lose screen after <see cref="LossStreak.Stuck"/> losses in a row at the
/// queue's place: free once per world ("FreeSkipUsedWorld" followed by its number), then <see cref="Price"/> gems.
/// The level counts as passed without stars and can be replayed from the map.
/// </summary>
public static class SkipOffer
{
    public const int Price = 20;
    public const string PrefsFreeUsed = "FreeSkipUsedWorld";

    public static bool IsOffered => Objects.FindFirst<LevelManager>() is { IsReplay: false, IsQueueLevel: true } levels &&
        LossStreak.Of(levels.SceneNameAt(levels.PlayingLevelIndex)) >= LossStreak.Stuck;

    /// <summary>What the skip costs now: nothing while this world's free skip is unused.</summary>
    public static int Cost => PlayerPrefs.GetInt(FreeKey, 0) == 1 ? Price : 0;

    /// <summary>Pays for the skip and passes the level; false (nothing taken) when it is not offered or not affordable.</summary>
    public static bool TrySkip()
    {
        var cost = Cost;
        if (!IsOffered || !PlayerWallet.Instance.HasMoney(cost))
        {
            return false;
        }
        if (cost > 0)
        {
            PlayerWallet.Instance.DecreaseMoney(cost);
        }
        PlayerPrefs.SetInt(FreeKey, 1);
        LevelManager.Instance.Skip();
        return true;
    }

    private static string FreeKey
    {
        get
        {
            var levels = LevelManager.Instance;
            return PrefsFreeUsed + WorldMusic.WorldOf(levels.PlayingLevelIndex, levels.MaxLevelsCount).ToString(CultureInfo.InvariantCulture);
        }
    }
}
