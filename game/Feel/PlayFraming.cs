using System.Numerics;

namespace GameCore.Feel;

/// <summary>
/// Where a camera of a fixed rotation must stand so that every given point lies inside its view, a share
/// of the screen away from each edge: the nearest such spot, centred on the points.
/// </summary>
public static class PlayFraming
{
    /// <summary>The share of the screen kept free at each edge.</summary>
    public const float Margin = 0.05f;

    /// <summary>The share kept free at the top, where the level bar sits.</summary>
    public const float TopMargin = 0.17f;

    /// <summary>The share kept free at the bottom before play starts, where the hint and the start button sit.</summary>
    public const float PromptMargin = 0.4f;

    /// <summary>Where between the lowest and the highest allowed spot the camera stands: high, so the view reaches ahead.</summary>
    private const float Lift = 0.8f;

    /// <summary>
    /// The camera position in its own axes (x right, y up, z forward) for the points: as near as the points
    /// allow, never nearer than <paramref name="maxZ"/>, and the x and y that centre them at that depth.
    /// </summary>
    public static Vector3 Fit(List<Vector3> points, Quaternion rotation, float tanHalfV, float aspect, float maxZ, float margin = Margin, float bottom = Margin)
    {
        var z = MathF.Min(NearestZ(points, rotation, tanHalfV, aspect, margin, bottom), maxZ);
        var (x, y) = Centre(points, rotation, tanHalfV, aspect, margin, z, null, bottom);
        return new Vector3(x, y, z);
    }

    /// <summary>The nearest depth from which the points fit.</summary>
    public static float NearestZ(List<Vector3> points, Quaternion rotation, float tanHalfV, float aspect, float margin = Margin, float bottom = Margin)
    {
        var (kh, kTop, kBottom) = Slopes(tanHalfV, aspect, margin, bottom);
        var inv = Quaternion.Inverse(rotation);
        float minH = float.MaxValue, maxH = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in points)
        {
            var l = Vector3.Transform(p, inv);
            minH = MathF.Min(minH, l.X + (kh * l.Z));
            maxH = MathF.Max(maxH, l.X - (kh * l.Z));
            minV = MathF.Min(minV, l.Y + (kBottom * l.Z));
            maxV = MathF.Max(maxV, l.Y - (kTop * l.Z));
        }
        return MathF.Min((minH - maxH) / (2f * kh), (minV - maxV) / (kTop + kBottom));
    }

    /// <summary>
    /// At depth <paramref name="z"/>, the x and y nearest to <paramref name="wish"/> (or the middle ones) that
    /// keep every point in view.
    /// </summary>
    public static (float X, float Y) Centre(List<Vector3> points, Quaternion rotation, float tanHalfV, float aspect, float margin, float z, Vector2? wish, float bottom = Margin)
    {
        var (kh, kTop, kBottom) = Slopes(tanHalfV, aspect, margin, bottom);
        var inv = Quaternion.Inverse(rotation);
        float loX = float.MinValue, hiX = float.MaxValue, loY = float.MinValue, hiY = float.MaxValue;
        foreach (var p in points)
        {
            var l = Vector3.Transform(p, inv);
            var depth = l.Z - z;
            loX = MathF.Max(loX, l.X - (kh * depth));
            hiX = MathF.Min(hiX, l.X + (kh * depth));
            loY = MathF.Max(loY, l.Y - (kTop * depth));
            hiY = MathF.Min(hiY, l.Y + (kBottom * depth));
        }
        var x = wish is { } w ? Math.Clamp(w.X, loX, MathF.Max(loX, hiX)) : (loX + hiX) * 0.5f;
        var y = wish is { } v ? Math.Clamp(v.Y, loY, MathF.Max(loY, hiY)) : loY + ((hiY - loY) * Lift);
        return (x, y);
    }

    /// <summary>The camera's world position from its own axes.</summary>
    public static Vector3 ToWorld(Vector3 local, Quaternion rotation) => Vector3.Transform(local, rotation);

    public static Vector3 ToLocal(Vector3 world, Quaternion rotation) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    private static (float H, float Top, float Bottom) Slopes(float tanHalfV, float aspect, float margin, float bottom)
    {
        var keep = 1f - (2f * margin);
        var top = 1f - (2f * MathF.Max(margin, TopMargin));
        return (tanHalfV * aspect * keep, tanHalfV * top, tanHalfV * (1f - (2f * MathF.Max(margin, bottom))));
    }
}
