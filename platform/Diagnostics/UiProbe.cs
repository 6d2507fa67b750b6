/*
 * Start subscribes to whichever of a button, toggle and slider it finds on its own object and logs
 * what they report, while Update logs pointer presses without checking where they land.
 */
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.UI;

namespace Tiptoe.Runtime.Diagnostics;

/// <summary>Logs what the widgets of its object report; used by developer scenes to show that presses reach them.</summary>
public sealed class UiProbe : Component
{
    public string label = "";

    protected override void Start()
    {
        // The callbacks capture this text once, so a later change of label or object name shows
        // only in the pointer line, which reads Label afresh.
        var name = Label;
        if (SceneObject.TryGetComponent<Button>(out var button))
        {
            button.onClick.Add(() => Engine!.Log.Info($"[{name}] clicked"));
        }
        if (SceneObject.TryGetComponent<Toggle>(out var toggle))
        {
            toggle.onValueChanged.Add(on => Engine!.Log.Info($"[{name}] switched {(on ? "on" : "off")}"));
        }
        if (SceneObject.TryGetComponent<Slider>(out var slider))
        {
            slider.onValueChanged.Add(v => Engine!.Log.Info($"[{name}] value {v:0.##}"));
        }
    }

    protected override void Update()
    {
        if (Engine!.Input.PointerDown)
        {
            Engine!.Log.Info($"[{Label}] pointer down");
        }
    }

    private string Label => string.IsNullOrEmpty(label) ? SceneObject.Name : label;
}
