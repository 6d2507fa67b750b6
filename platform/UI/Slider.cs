using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Events;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// A horizontal slider: a value between a minimum and a maximum, set by pressing or dragging along it. An
/// optional fill stretches from the left end to the value and an optional handle sits at the value.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    /// <summary>Stretched from the slider's left end to the value (its anchors are set).</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value (its anchors are set).</summary>
    public RectTransform? handleRect;

    [Serialized]
    private float _value;

    public CallbackList<float> onValueChanged { get; } = new();

    public float value
    {
        get => Limit(_value);
        set
        {
            var next = Limit(value);
            if (next == Limit(_value))
            {
                _value = next;
                return;
            }
            _value = next;
            PlaceFillAndHandle();
            onValueChanged.Invoke(next);
        }
    }

    /// <summary>Where the value sits between minimum and maximum, 0..1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = Limit(v);
        PlaceFillAndHandle();
    }

    protected override void Start() => PlaceFillAndHandle();

    private void PlaceFillAndHandle()
    {
        var t = normalizedValue;
        if (fillRect.IsAlive())
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect.IsAlive())
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);

    public override void OnPointerDrag(Vector2 screenPoint) => SetFromPointer(screenPoint);

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        if (rect.Width > 0)
        {
            normalizedValue = (screenPoint.X - rect.X) / rect.Width;
        }
    }

    private float Limit(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var clamped = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(clamped) : clamped;
    }
}
