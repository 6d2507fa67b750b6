
/// <summary>Sets the slider of its object to a value or to its negative, by a direction that can be flipped.</summary>
public class DirectionalIndicator_Slider : Component
{
    private Slider? slider;

    private bool toIncrease;

    // Not part of the public surface: only scene wiring (and the tests) invoke these two.
    internal void SetValue(int value) => slider!.value = toIncrease ? value : -value;

    internal void ChangeDirection() => toIncrease = !toIncrease;

    protected override void Awake() => slider = GetComponent<Slider>();
}
