namespace GameCore.Feel;

/// <summary>A piece of the walked path, numbered in walking order, so the camera knows which piece comes next.</summary>
public class PathPiece : Component
{
    public int order;
}
