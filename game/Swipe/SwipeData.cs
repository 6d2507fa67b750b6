using System.Numerics;

/// <summary>One detected swipe in screen pixels, as handed to the listeners.</summary>
public struct SwipeData
{
    public Vector2 StartPosition;
    public Vector2 EndPosition;
    public SwipeDirection Direction;
}
