using System.Numerics;

namespace Kestrix.Toolden;

/// <summary>Draws an on/off switch as a coloured track with a knob at the left (off) or right (on).</summary>
public class SwitchLook : Component
{
    public Toggle toggle = null!;
    public Image track = null!;
    public RectTransform knob = null!;
    public Color onColor = new(0.26f, 0.63f, 0.28f, 1f);
    public Color offColor = new(0.69f, 0.72f, 0.75f, 1f);
    public float travel = 60f;

    protected override void LateUpdate()
    {
        var on = toggle.isOn;
        track.color = on ? onColor : offColor;
        knob.anchoredPosition = new Vector2(on ? travel : -travel, knob.anchoredPosition.Y);
    }
}
