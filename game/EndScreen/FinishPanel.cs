using System.Collections;

/// <summary>
/// The end-of-level screen: hidden during play, it opens on the win or the loss with its banner and
/// fills the stars the win earned one after another (a loss lights none); its buttons ask for the next level or
/// the same one again.
/// </summary>
public class FinishPanel : Component
{
    public const int WIN_ACTIVE_STARS_COUNT = 3;
    public const int LOSE_ACTIVE_STARS_COUNT = 0;
    public const float DELAY_BTWN_STARS_SHOW = 0.6f;

    public SceneObject winBanner = null!;
    public SceneObject loseBanner = null!;
    public FinishStar[] stars = [];

    private readonly WaitForSeconds _betweenStars = new(DELAY_BTWN_STARS_SHOW);

    /// <summary>Whether the screen shows a win (its win banner), not a loss.</summary>
    public bool IsWon => winBanner.IsAlive() && winBanner.ActiveInHierarchy;

    public void OnGameOver(bool isWon)
    {
        SceneObject.SetActive(true);
        winBanner.SetActive(isWon);
        loseBanner.SetActive(!isWon);
        StartRoutine(AnimateStars(isWon));
    }

    public IEnumerator AnimateStars(bool isWon)
    {
        foreach (var star in stars)
        {
            star.SetVisible(false);
        }
        var count = isWon ? EarnedStars : LOSE_ACTIVE_STARS_COUNT;
        for (var i = 0; i < stars.Length && i < count; i++)
        {
            stars[i].SetVisible(true);
            yield return _betweenStars;
        }
    }

    /// <summary>The stars of this level's win, as the level manager kept them (all of them without one).</summary>
    public static int EarnedStars => Objects.FindFirst<LevelManager>() is { } levels ? Math.Min(levels.LastStars, WIN_ACTIVE_STARS_COUNT) : WIN_ACTIVE_STARS_COUNT;

    public void Next()
    {
        Observer.Instance.OnLoadNextScene.Invoke();
        SceneObject.SetActive(false);
    }

    public void Restart()
    {
        Observer.Instance.OnRestartScene.Invoke();
        SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        winBanner.SetActive(false);
        loseBanner.SetActive(false);
        SceneObject.SetActive(false);
        var observer = Observer.Instance;
        // The win view turns and settles first; the panel then slides in (PanelEntrance).
        observer.OnWinLevel.Add(() => DelayHandler.Instance.DelayedCallCoroutine(GameCore.EndScreen.PanelEntrance.WinDelay, () => OnGameOver(true)));
        observer.OnLoseLevel.Add(() => OnGameOver(false));
    }
}
