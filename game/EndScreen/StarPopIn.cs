using System.Numerics;

namespace GameCore.EndScreen;

/// <summary>Makes a star picture pop in when it is shown: it grows past its size and settles back.</summary>
public class StarPopIn : Component
{
    public float duration = 0.35f;
    public float overshoot = 1.25f;

    private Vector2 _size;
    private float _elapsed;
    private RectTransform _rect = null!;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()!;
        _size = _rect.sizeDelta;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _rect.sizeDelta = Vector2.Zero;
    }

    protected override void Update()
    {
        if (_elapsed >= duration)
        {
            return;
        }
        _elapsed = MathF.Min(duration, _elapsed + Time.UnscaledDeltaTime);
        var t = _elapsed / duration;
        // Up to the overshoot in the first 60 %, then back down to the rest size.
        var scale = t < 0.6f ? overshoot * (t / 0.6f) : overshoot + ((1f - overshoot) * ((t - 0.6f) / 0.4f));
        _rect.sizeDelta = _size * scale;
    }
}
