using System.Numerics;
using GameCore.Feel;

namespace GameCore.EndScreen;

/// <summary>
/// How the end panel comes in on a win: it waits for the win view to turn and settle (<see cref="WinDelay"/>
/// seconds after the win), then slides up from below the screen, overshooting a little before it rests. While it
/// shows, no text of play (the step's praise) is drawn over it. A loss opens it where it rests.
/// </summary>
public class PanelEntrance : Component
{
    /// <summary>Seconds from the win to the panel: the win view's turn and a moment for it to settle.</summary>
    public const float WinDelay = WinCamera.Turn + 0.25f;

    /// <summary>Seconds of the slide.</summary>
    public const float Slide = 0.45f;

    // How far past its rest the panel rises before settling, as a share of the slide.
    private const float Overshoot = 0.06f;

    private readonly List<StimulationText> _praise = [];
    private RectTransform _rect = null!;
    private FinishPanel _panel = null!;
    private Vector2 _rest;
    private float _elapsed;
    private bool _praiseHidden;

    /// <summary>Whether the panel is still sliding in.</summary>
    public bool Sliding => _elapsed < Slide;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()!;
        _panel = GetComponent<FinishPanel>()!;
        _rest = _rect.anchoredPosition;
        _elapsed = Slide;
    }

    protected override void OnEnable()
    {
        // Below the screen from the first frame it shows (it opens after this frame's updates); a loss comes to
        // rest in its first update.
        _elapsed = 0f;
        _rect.anchoredPosition = _rest - (Vector2.UnitY * _rect.Rect.Height);
        _praiseHidden = false;
    }

    protected override void OnDisable()
    {
        foreach (var praise in _praise)
        {
            if (praise.IsAlive())
            {
                praise.SceneObject.SetActive(true);
            }
        }
        _praise.Clear();
    }

    protected override void Update()
    {
        // In the first update, not on enabling: the panel is also enabled for a moment as the level loads.
        if (!_praiseHidden)
        {
            _praiseHidden = true;
            Objects.FindAll(_praise);
            foreach (var praise in _praise)
            {
                praise.SceneObject.SetActive(false);
            }
        }
        if (!Sliding)
        {
            return;
        }
        if (!_panel.IsWon)
        {
            _elapsed = Slide;
            _rect.anchoredPosition = _rest;
            return;
        }
        _elapsed = MathF.Min(Slide, _elapsed + Time.UnscaledDeltaTime);
        _rect.anchoredPosition = _rest - (Vector2.UnitY * (Offset(_elapsed / Slide) * _rect.Rect.Height));
    }

    /// <summary>How far below its rest the panel stands at share t of the slide, in panel heights: 1 at the start, a little above (negative) near the end, 0 at the end.</summary>
    public static float Offset(float t)
    {
        var u = 1f - Math.Clamp(t, 0f, 1f);
        // An ease out that passes the rest and comes back: (1 + k) u^2 - k u, 1 at u = 1 and 0 at u = 0.
        var k = Overshoot * 4f;
        return ((1f + k) * u * u) - (k * u);
    }
}
