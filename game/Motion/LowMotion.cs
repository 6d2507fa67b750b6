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

    protected override void Place(Vector2 curvePoint) =>
        Transform.Position = new Vector3(curvePoint.X / scaleMotion, 0f, curvePoint.Y / scaleMotion);
}
