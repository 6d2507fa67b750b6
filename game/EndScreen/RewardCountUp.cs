using System.Globalization;
using GameCore.Economy;

namespace GameCore.EndScreen;

/// <summary>
/// The win's reward on the end screen, "+N" beside a gem, counting up from 0 as the stars fill (one star's share of
/// it a star); hidden after a loss.
/// </summary>
public class RewardCountUp : Component
{
    public Text amount = null!;

    private bool _counting;
    private int _target;
    private float _elapsed;
    private float _duration;
    private int _shown = -1;

    /// <summary>The number shown now.</summary>
    public int Shown => Math.Max(0, _shown);

    // Awake, not Start: the panel is hidden before its first frame, and its outcome must still be heard.
    protected override void Awake()
    {
        var observer = Observer.Instance;
        observer.OnWinLevel.Add(Begin);
        observer.OnLoseLevel.Add(() => SceneObject.SetActive(false));
    }

    protected override void Update()
    {
        if (!_counting)
        {
            return;
        }
        if (_target < 0)
        {
            // Read a frame after the win, once the wallet has been paid.
            _target = Objects.FindFirst<WinReward>()?.Paid ?? 0;
        }
        _elapsed += Time.UnscaledDeltaTime;
        var share = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        Show((int)MathF.Round(_target * share));
        _counting = share < 1f;
    }

    private void Begin()
    {
        SceneObject.SetActive(true);
        _counting = true;
        _target = -1;
        _elapsed = 0f;
        _duration = FinishPanel.EarnedStars * FinishPanel.DELAY_BTWN_STARS_SHOW;
        Show(0);
    }

    private void Show(int value)
    {
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        amount.text = "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
