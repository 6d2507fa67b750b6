using System.Numerics;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.UI;

/// <summary>
/// The UI of one engine. Before Update it finds the widget under the pointer (so game code can tell a press on the
/// UI from a press on the play area); after the main-thread work it lays out the canvases and sends the primary
/// pointer to the widgets. The widget drawn last at a point gets the press; the press stays an ordinary press
/// for the game too.
/// </summary>
public sealed class UiSystem(Engine engine, InputState input)
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<SceneObject> _objects = [];
    private Selectable? _pressed;
    private Selectable? _underPointer;
    private Vector2 _lastPointer;
    private int _enabledCanvases;

    /// <summary>The widget the held pointer went down on, if any.</summary>
    public Selectable? Pressed => _pressed.IsAlive() ? _pressed : null;

    /// <summary>The interactable widget under the pointer pressed, held or released this frame, or null.</summary>
    public Selectable? UnderPointer => _underPointer.IsAlive() ? _underPointer : null;

    /// <summary>The pointer is pressed, held or released over an interactable widget this frame.</summary>
    public bool PointerOverUi => UnderPointer is not null;

    /// <summary>
    /// Finds the widget under the pointer; runs between input sampling and Update. A press lays the tree out
    /// first, so that a panel opened by the last frame's click is already there to be pressed.
    /// </summary>
    public void HitTest()
    {
        // A pointer that is not pressed, held or released this frame is over nothing the game asks about.
        if (_enabledCanvases == 0 || !(input.PointerDown || input.PointerHeld || input.PointerUp))
        {
            _underPointer = null;
            return;
        }
        if (input.PointerDown)
        {
            Refresh();
        }
        _underPointer = WidgetAt(input.PointerPosition);
    }

    /// <summary>Lays out and delivers this frame's pointer to the widgets.</summary>
    public void DeliverEvents()
    {
        if (_enabledCanvases == 0 && _objects.Count == 0 && _pressed is null)
        {
            // Scenes without UI pay nothing for it.
            return;
        }
        Refresh();
        Dispatch(input, engine.Log);
    }

    internal void CanvasEnabled() => _enabledCanvases++;

    internal void CanvasDisabled() => _enabledCanvases--;

    /// <summary>Lays out every layout group, parents before children.</summary>
    public void Refresh()
    {
        UiTree.AllObjects(engine, _canvases, _objects);
        // Index loops: a foreach over the components' IReadOnlyList would box an enumerator per object.
        foreach (var obj in _objects)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is LayoutGroup group && group.IsActiveAndEnabled)
                {
                    group.Layout();
                }
            }
        }
    }

    /// <summary>The interactable widget on top at a screen point, or null.</summary>
    public Selectable? WidgetAt(Vector2 screenPoint)
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var obj = _objects[i];
            if (obj.IsDestroyed)
            {
                continue;
            }
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is Selectable s && s.HitTest(screenPoint))
                {
                    return s;
                }
            }
        }
        return null;
    }

    private void Dispatch(InputState input, Log log)
    {
        var point = input.PointerPosition;
        try
        {
            if (input.PointerDown)
            {
                _pressed = WidgetAt(point);
                _lastPointer = point;
                _pressed?.OnPointerDown(point);
            }
            else if (input.PointerHeld && _pressed.IsAlive() && point != _lastPointer)
            {
                _lastPointer = point;
                _pressed!.OnPointerDrag(point);
            }
            if (input.PointerUp)
            {
                var target = _pressed;
                _pressed = null;
                if (target.IsAlive() && target!.HitTest(point))
                {
                    target.OnPointerClick(point);
                }
            }
        }
        catch (Exception ex)
        {
            log.Exception(ex);
        }
    }
}
