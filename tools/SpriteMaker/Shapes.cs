using System.Numerics;

namespace Tiptoe.Tools.SpriteMaker;

/// <summary>Signed distances of the shapes (negative inside), in pixels, and their smooth edge.</summary>
internal static class Shapes
{
    /// <summary>Coverage of a pixel from its signed distance: a one-pixel soft edge.</summary>
    public static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static float RoundedRect(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => (p - center).Length() - radius;

    /// <summary>A five-pointed star, point up, given the outer and inner radius.</summary>
    public static float Star(Vector2 p, Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return Polygon(p, points);
    }

    /// <summary>A thick line from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A crown: a band with three points above it (y grows downward).</summary>
    public static float Crown(Vector2 p, Vector2 center, float size)
    {
        var s = size / 2f;
        Vector2 At(float x, float y) => center + new Vector2(x * s, y * s);
        return Polygon(p, [At(-0.9f, 0.7f), At(0.9f, 0.7f), At(0.95f, -0.55f), At(0.45f, -0.05f), At(0f, -0.8f), At(-0.45f, -0.05f), At(-0.95f, -0.55f)]);
    }

    /// <summary>A cut gem: flat top, pointed bottom.</summary>
    public static float Gem(Vector2 p, Vector2 center, float size)
    {
        var s = size / 2f;
        Vector2 At(float x, float y) => center + new Vector2(x * s, y * s);
        return Polygon(p, [At(-0.55f, -0.7f), At(0.55f, -0.7f), At(0.95f, -0.2f), At(0f, 0.85f), At(-0.95f, -0.2f)]);
    }

    public static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    }
}
