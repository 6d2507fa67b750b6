using System.Numerics;
using GameCore.Motion;

namespace GameCore;

/// <summary>
/// Loops its object along Bézier routes laid onto the ground plane: a route's x and y become the world
/// x and z (height 0), divided by <see cref="scaleMotion"/>.
/// </summary>
public class LowMotion : BezierLoopMotion
{
    public float scaleMotion = 1f;

    /// <summary>Where the loop will have carried its object <paramref name="seconds"/> from now.</summary>
    public Vector3 PositionIn(float seconds) => OnGround(CurvePointIn(seconds));

    protected override void Place(Vector2 curvePoint) => Transform.Position = OnGround(curvePoint);

    private Vector3 OnGround(Vector2 curvePoint) => new(curvePoint.X / scaleMotion, 0f, curvePoint.Y / scaleMotion);
}
