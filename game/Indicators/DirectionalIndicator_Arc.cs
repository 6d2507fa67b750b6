using System.Numerics;

/// <summary>
/// An arc gauge: turns its pin about z in proportion to a slider's value, <see cref="step"/> degrees at the
/// slider's maximum, optionally easing towards the value (<see cref="smoothStep"/> 0 shows it at once).
/// </summary>
public class DirectionalIndicator_Arc : Component
{
    public Slider? rollBar;

    public RectTransform? pinContainer;

    public float step;

    public float smoothStep;

    private float smoothedAmount;

    private Vector3 resultRotation;

    protected override void Update()
    {
        if (rollBar.IsAlive())
        {
            RotateArrow(rollBar.value);
        }
    }

    // The fixed step, not the frame time, sets the easing: each frame closes that fraction of the gap.
    private void RotateArrow(float amount)
    {
        if (smoothStep != 0f)
        {
            amount = float.Lerp(smoothedAmount, amount, Math.Clamp(Time.FixedDeltaTime * smoothStep, 0f, 1f));
        }
        smoothedAmount = amount;
        resultRotation.Z = amount / rollBar!.maxValue * step;
        pinContainer!.Transform.LocalEulerAngles = resultRotation;
    }
}
