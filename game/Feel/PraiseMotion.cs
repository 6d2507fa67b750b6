using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// Moves the praise text by its animator's state: each grade's state pops the text in (bigger for the higher
/// grades, in its own colour, with a dark rim), holds it and fades it out; any other state hides it.
/// </summary>
public class PraiseMotion : Component
{
    public string goodState = "PraiseGood";
    public string perfectState = "PraisePerfect";
    public string insaneState = "PraiseInsane";
    public float duration = 0.9f;

    private static readonly Color Good = ViewMath.Hex("#3DDC84");
    private static readonly Color Perfect = ViewMath.Hex("#FFC400");
    private static readonly Color Insane = ViewMath.Hex("#FF4FA3");

    /// <summary>A dark rim round every grade's word: the light words read on the pale sky (over 3:1 against the rim).</summary>
    private static readonly Color Rim = ViewMath.Hex("#3A2400");

    private Animator _animator = null!;
    private Text _text = null!;
    private RectTransform? _rect;
    private Vector2 _rest;
    private int _fontSize;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>()!;
        _text = GetComponent<Text>()!;
        _fontSize = _text.fontSize;
        _rect = GetComponent<RectTransform>();
        _rest = _rect?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var state = _animator.CurrentStateName;
        var (color, size) = state == goodState ? (Good, 1f) : state == perfectState ? (Perfect, 1.15f) : state == insaneState ? (Insane, 1.3f) : (Color.Clear, 0f);
        var t = _animator.CurrentStateTime / duration;
        if (size <= 0f || t >= 1f)
        {
            _text.color = Color.Clear;
            _text.outline = Color.Clear;
            return;
        }
        // Pops past its size in the first fifth, settles, and fades over the last third.
        var pop = t < 0.2f ? 1.3f * ViewMath.SmoothStep(t / 0.2f) : MathUtil.Lerp(1.3f, 1f, (t - 0.2f) / 0.15f);
        var alpha = t < 0.67f ? 1f : 1f - ((t - 0.67f) / 0.33f);
        _text.fontSize = Math.Max(1, (int)(_fontSize * size * pop));
        _text.color = color with { A = alpha };
        _text.outline = Rim with { A = alpha };
        if (_rect is not null)
        {
            _rect.anchoredPosition = _rest + new Vector2(0f, 80f * t);
        }
    }
}
