using System.Numerics;

/// <summary>
/// Turns drags of the primary pointer into swipes in four directions. While dragging (unless detection waits
/// for the release) every stretch longer than <see cref="minDistanceForSwipe"/> along one axis is a swipe, and
/// the next one is measured from where it ended; the release ends the last stretch.
/// </summary>
public class SwipeDetector : Singleton<SwipeDetector>
{
    public bool detectSwipeOnlyAfterRelease;

    public float minDistanceForSwipe = 20f;

    public readonly CallbackList<SwipeData> OnSwipe = new();

    private Vector2 startPosition;

    private Vector2 endPosition;

    public SwipeDetector() => OnSwipe.Add(static _ => { });

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            startPosition = Input.PointerPosition;
            endPosition = startPosition;
        }
        if (!detectSwipeOnlyAfterRelease && Input.GetMouseButton(0))
        {
            endPosition = Input.PointerPosition;
            if (Vector2.Distance(startPosition, endPosition) > 0f)
            {
                DetectSwipe();
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            endPosition = Input.PointerPosition;
            DetectSwipe();
        }
    }


    private void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet())
        {
            return;
        }
        SwipeDirection direction;
        if (IsVerticalSwipe())
        {
            direction = endPosition.Y - startPosition.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
        }
        else
        {
            // Equal distances land here: an exact diagonal is a horizontal swipe.
            direction = endPosition.X - startPosition.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        }
        SendSwipe(direction);
        startPosition = endPosition;
    }

    private bool SwipeDistanceCheckMet() =>
        VerticalMovementDistance() > minDistanceForSwipe || HorizontalMovementDistance() > minDistanceForSwipe;

    private bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    private float VerticalMovementDistance() => MathF.Abs(endPosition.Y - startPosition.Y);

    private float HorizontalMovementDistance() => MathF.Abs(endPosition.X - startPosition.X);

    // Listeners get the latest position as the start and the swipe's origin as the end.
    private void SendSwipe(SwipeDirection direction) => OnSwipe.Invoke(new SwipeData
    {
        StartPosition = endPosition,
        EndPosition = startPosition,
        Direction = direction,
    });
}
