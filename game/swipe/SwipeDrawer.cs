using System.Numerics;
using Tiptoe.Platform;

/// <summary>Draws the last swipe of the scene's detector as a two-point line, <see cref="zOffset"/> in front of the main camera.</summary>
public class SwipeDrawer : Component
{
    public LineRenderer? lineRenderer;

    public float zOffset;

    public void SwipeDetector_OnSwipe(SwipeData data)
    {
        var camera = Cameras.Main!;
        var start = camera.ScreenToWorldPoint(new Vector3(data.StartPosition.X, data.StartPosition.Y, zOffset));
        var end = camera.ScreenToWorldPoint(new Vector3(data.EndPosition.X, data.EndPosition.Y, zOffset));
        lineRenderer!.positionCount = 2;
        lineRenderer.SetPosition(0, start);
        lineRenderer.SetPosition(1, end);
    }

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        SwipeDetector.Instance.OnSwipe.Add(SwipeDetector_OnSwipe);
    }
}
