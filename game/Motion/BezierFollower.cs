using System.Numerics;
using GameCore.Motion;

/// <summary>Loops its object along Bézier routes in the vertical x-y plane (z = 0).</summary>
public class BezierFollower : BezierLoopMotion
{
    protected override void Place(Vector2 curvePoint) => Transform.Position = new Vector3(curvePoint.X, curvePoint.Y, 0f);
}
