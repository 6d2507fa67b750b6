using System.Collections;
using System.Numerics;

namespace GameCore.Motion;

/// <summary>
/// Moves its object endlessly along a chain of cubic Bézier routes, in list order. A route is an object
/// whose first four children are the control points (the x and y of their world positions).
/// Subclasses decide where a curve point puts the object.
/// </summary>
public abstract class BezierLoopMotion : Component
{
    public float speed = 1f;

    public Transform[] routes = [];

    private int currentRouteIndex;
    private float tParam;

    public int CurrentRouteIndex => currentRouteIndex;

    public static Vector2 CurvePoint(float t, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var u = 1f - t;
        return (MathF.Pow(u, 3) * p0) + (3f * t * MathF.Pow(u, 2) * p1) + (3f * MathF.Pow(t, 2) * u * p2) + (MathF.Pow(t, 3) * p3);
    }

    /// <summary>The curve point the loop will have reached <paramref name="seconds"/> from now at its speed.</summary>
    public Vector2 CurvePointIn(float seconds)
    {
        if (routes.Length == 0)
        {
            return Vector2.Zero;
        }
        var index = currentRouteIndex;
        var t = tParam + (seconds * speed);
        while (t > 1f)
        {
            t -= 1f;
            index = (index + 1) % routes.Length;
        }
        var route = routes[index];
        return CurvePoint(t, ControlPoint(route, 0), ControlPoint(route, 1), ControlPoint(route, 2), ControlPoint(route, 3));
    }

    protected override void OnEnable() => StartRoutine(Loop());

    protected abstract void Place(Vector2 curvePoint);

    // One routine for the whole loop: a routine per segment would be new garbage every segment. The next
    // segment starts in the frame the last one ended, as an awaited child routine would.
    private IEnumerator Loop()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            var route = routes[currentRouteIndex];
            var p0 = ControlPoint(route, 0);
            var p1 = ControlPoint(route, 1);
            var p2 = ControlPoint(route, 2);
            var p3 = ControlPoint(route, 3);
            tParam = 0f;
            while (tParam < 1f)
            {
                tParam += Time.DeltaTime * speed;
                Place(CurvePoint(tParam, p0, p1, p2, p3));
                yield return null;
            }
            currentRouteIndex++;
            if (currentRouteIndex >= routes.Length)
            {
                currentRouteIndex = 0;
            }
        }
    }

    private static Vector2 ControlPoint(Transform route, int index)
    {
        var p = route.GetChild(index).Position;
        return new Vector2(p.X, p.Y);
    }
}
