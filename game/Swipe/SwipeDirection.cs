/// <summary>
/// Names a swipe's direction, which SwipeDetector takes from its longer axis.
/// </summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
