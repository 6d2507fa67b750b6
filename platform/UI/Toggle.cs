/*
 * Holds a boolean that a click inverts through the isOn setter, which stores the state before
 * notifying, so listeners already read the new value.
 */
using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Events;

namespace Tiptoe.Runtime.UI;

/// <summary>An on/off switch that flips when clicked and reports the new state.</summary>
public sealed class Toggle : Selectable
{
    [Serialized]
    private bool _isOn;

    public CallbackList<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            // Assigning the current state notifies nobody, so a listener may write it back without
            // recursing.
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public override void OnPointerClick(Vector2 screenPoint) => isOn = !isOn;
}
