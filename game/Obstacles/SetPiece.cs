namespace GameCore.Obstacles;

/// <summary>
/// Marks the middle of a boss level's set piece, so the level's fly-over lingers on it. It runs along the path
/// (+z) for <see cref="length"/> units from end to end.
/// </summary>
public class SetPiece : Component
{
    public float length = 10f;
}
