using System.Numerics;

/// <summary>
/// Draws the last drag as a two-point line, <see cref="zOffset"/> in front of the main camera: from its latest
/// point back to where the drag began. A detector that reports swipes while the pointer is held sends one short
/// swipe per step, so the line keeps the drag's origin rather than the last step's.
/// </summary>
public class SwipeDrawer : Component
{
    public LineRenderer? lineRenderer;

    public float zOffset;

    private Vector2? _dragOrigin;

    public void SwipeDetector_OnSwipe(SwipeData data)
    {
        // The data's end is the swipe's origin, its start the latest pointer position.
        var origin = _dragOrigin ??= data.EndPosition;
        var camera = Cameras.Main!;
        var latest = camera.ScreenToWorldPoint(new Vector3(data.StartPosition.X, data.StartPosition.Y, zOffset));
        var first = camera.ScreenToWorldPoint(new Vector3(origin.X, origin.Y, zOffset));
        lineRenderer!.positionCount = 2;
        lineRenderer.SetPosition(0, latest);
        lineRenderer.SetPosition(1, first);
    }

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        SwipeDetector.Instance.OnSwipe.Add(SwipeDetector_OnSwipe);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _dragOrigin = null;
        }
    }
}
