namespace GameCore.Map;

/// <summary>
/// Scrolls the world map: a drag that starts inside the view moves the path with the finger, the mouse wheel moves it a
/// node a notch. A drag longer than a few pixels is a scroll, so its release plays no level.
/// </summary>
public class MapScroll : Component
{
    public const float DragSlop = 16f;

    public WorldMap map = null!;

    private bool _dragging;
    private float _lastY;
    private float _travel;

    protected override void Update()
    {
        var viewport = map.viewport;
        var screen = viewport.ScreenRect;
        // Canvas units a screen pixel: the view's height in both.
        var unitsPerPixel = screen.Height > 0 ? viewport.Rect.Height / screen.Height : 1f;
        if (Input.WheelDelta != 0f)
        {
            map.ScrollBy(Input.WheelDelta * WorldMap.Spacing);
        }
        var pointer = Input.PointerPosition;
        if (Input.GetMouseButtonDown(0) && screen.Contains(pointer))
        {
            _dragging = true;
            _lastY = pointer.Y;
            _travel = 0f;
            map.Dragged = false;
        }
        else if (_dragging && Input.GetMouseButton(0))
        {
            var dy = pointer.Y - _lastY;
            _lastY = pointer.Y;
            _travel += MathF.Abs(dy);
            map.Dragged |= _travel > DragSlop;
            // The path follows the finger: dragging up (y grows) shows the lower levels, so the scroll goes down.
            map.ScrollBy(-dy * unitsPerPixel);
        }
        else if (!Input.GetMouseButton(0))
        {
            // Dragged stays set until the next press: the release's click may be handled after this update.
            _dragging = false;
        }
    }
}
