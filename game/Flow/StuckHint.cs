using GameCore;
using GameCore.Obstacles;
using Kestrix.Toolden;

/// <summary>
/// Help for a player stuck on a level: after two losses in a row on it, the start prompt's hint names the level's
/// obstacle kind (where the level's own hint is the general one), and on a level a retry starts at once the hint stays
/// on screen for <see cref="RetrySeconds"/> while play begins.
/// </summary>
public class StuckHint : Component
{
    public const string GeneralHint = "HINT_DRAG";
    public const float RetrySeconds = 4f;

    public SceneObject hintBack = null!;

    private float _left = -1f;

    /// <summary>The hint key for the obstacles of the scene in play, the most telling first.</summary>
    public static string KindHint()
    {
        if (Objects.FindFirst<Crusher>() is not null)
        {
            return "HINT_CRUSHERS";
        }
        if (Objects.FindFirst<RotatingBar>() is not null)
        {
            return "HINT_BARS";
        }
        if (Objects.FindFirst<DroppingTile>() is not null)
        {
            return "HINT_TILES";
        }
        if (Objects.FindFirst<MovingPlatform>() is not null)
        {
            return "HINT_PLATFORM";
        }
        if (Objects.FindFirst<LowMotion>() is not null)
        {
            return "HINT_MOVING";
        }
        return Objects.FindAll<Collider>().Exists(c => c.SceneObject.CompareTag(Tags.ObstacleTrigger)) ? "HINT_BLOCKS" : "HINT_GAP";
    }

    /// <summary>Whether the player has lost the level in play at least twice in a row.</summary>
    public static bool IsStuck() => Objects.FindFirst<LevelManager>() is { IsQueueLevel: true } levels &&
        LossStreak.Of(levels.SceneNameAt(levels.PlayingLevelIndex)) >= LossStreak.Stuck;

    protected override void Start()
    {
        if (!IsStuck())
        {
            return;
        }
        var text = GetComponent<Text>()!;
        if (text.text == GeneralHint || string.Equals(text.text, I18nText(GeneralHint), StringComparison.Ordinal))
        {
            GetComponent<I18nElement>()?.SetKey(KindHint());
        }
        Observer.Instance.OnStartGame.Add(KeepOnScreen);
    }

    protected override void Update()
    {
        if (_left < 0f)
        {
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        if (_left < 0f)
        {
            hintBack.SetActive(false);
            SceneObject.SetActive(false);
        }
    }

    // The prompt hides at the start: the hint and its back move out of it onto the canvas for a while.
    private void KeepOnScreen()
    {
        var canvas = Transform.Parent?.Parent;
        if (canvas is null)
        {
            return;
        }
        hintBack.Transform.SetParent(canvas, worldPositionStays: false);
        Transform.SetParent(canvas, worldPositionStays: false);
        _left = RetrySeconds;
    }

    private static string I18nText(string key) => KXManager.instance?.i18nManager.GetString(key) ?? key;
}
