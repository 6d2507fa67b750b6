using System.Numerics;
using Tiptoe.Runtime.Audio;
using Tiptoe.Runtime.Events;

namespace Tiptoe.Runtime.UI;

/// <summary>Fires its click list when pressed and released on it, with its click sound (none when empty).</summary>
public sealed class Button : Selectable
{
    public const string DefaultClickSound = "button";

    public string clickSound = DefaultClickSound;

    public CallbackList onClick { get; } = new();

    public override void OnPointerClick(Vector2 screenPoint)
    {
        if (clickSound.Length > 0)
        {
            Engine?.TryGet<AudioSystem>()?.PlayEffect(clickSound);
        }
        onClick.Invoke();
    }
}
