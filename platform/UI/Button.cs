using System.Numerics;
using Tiptoe.Runtime.Events;

namespace Tiptoe.Runtime.UI;

/// <summary>Fires its click list when pressed and released on it.</summary>
public sealed class Button : Selectable
{
    public CallbackList onClick { get; } = new();

    public override void OnPointerClick(Vector2 screenPoint) => onClick.Invoke();
}
