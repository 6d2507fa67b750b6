/*
 * Works out the flat rectangles each piece covers and sorts kinds into ground and things that need
 * ground beneath them. All walks the pieces once in document order, and Of chooses the rectangles
 * by kind, using a fallback for each field the document lacks. A route position and heading
 * travels by reference through that walk: turningPath sets it, its legs and those of turnOn move
 * it, and finishAhead reads it. A piece's shape can therefore depend on the pieces before it, so
 * shapes cannot be worked out singly or out of order.
 */
namespace Tiptoe.Editor.Document;

/// <summary>One rectangle of a piece's footprint on the ground, centre and size in world x and z.</summary>
internal readonly record struct Footprint(float X, float Z, float SizeX, float SizeZ)
{
    /// <summary>
    /// Edges count as inside, so a point exactly on the border is contained.
    /// </summary>
    public bool Contains(float x, float z) => MathF.Abs(x - X) <= SizeX / 2 && MathF.Abs(z - Z) <= SizeZ / 2;

    /// <summary>
    /// Strict comparison: rectangles that merely touch do not overlap. Two of width 1 centred at x
    /// 0 and 1 are 1 apart, which is not less than 1.
    /// </summary>
    public bool Overlaps(Footprint o) => MathF.Abs(X - o.X) < (SizeX + o.SizeX) / 2 && MathF.Abs(Z - o.Z) < (SizeZ + o.SizeZ) / 2;
}

/// <summary>
/// Where each piece lies on the ground as the editor draws and picks it: rectangles from its fields (a turning route
/// or a bar as a chain of small squares along it). The maker places the real objects; these only need to be close.
/// </summary>
internal static class PieceShapes
{
    private static readonly HashSet<string> GroundKinds = ["path", "stone", "beam", "droppingTile", "turningPath", "turnOn", "movingPlatform", "finish", "finishAhead", "crumblingBridge", "rafts"];

    /// <summary>
    /// Kinds in neither set, such as prop or giantHammer, answer false to both questions.
    /// </summary>
    private static readonly HashSet<string> CheckedObstacles = ["block", "sweeper", "crusher", "rotatingBar", "gem", "gemRow"];

    public static bool IsGround(string kind) => GroundKinds.Contains(kind);

    /// <summary>Obstacles and gems that must stand over some ground piece.</summary>
    public static bool MustStandOnGround(string kind) => CheckedObstacles.Contains(kind);

    /// <summary>The footprints of every piece, in the document's order (a route's end carries on to the next turnOn).</summary>
    public static List<Footprint>[] All(LevelDocument doc)
    {
        var shapes = new List<Footprint>[doc.Pieces.Count];
        // A turnOn or finishAhead with no turningPath before it starts from the origin, heading
        // along +z.
        var route = (X: 0f, Z: 0f, Heading: 0f);
        for (var i = 0; i < doc.Pieces.Count; i++)
        {
            shapes[i] = Of(doc, i, ref route);
        }
        return shapes;
    }

    private static List<Footprint> Of(LevelDocument doc, int i, ref (float X, float Z, float Heading) route)
    {
        float N(string field, float fallback) => doc.Number(i, field) ?? fallback;
        var x = N("x", 0);
        var z = N("z", 0);
        switch (doc.Kind(i))
        {
            case "path":
            case "beam":
                return [Span(x, N("z0", 0), N("z1", 1), N("width", doc.Kind(i) == "path" ? 3 : 0.5f))];
            case "stone":
                return [new(x, z, N("size", 1.8f), N("size", 1.8f))];
            case "droppingTile":
                return [new(x, z, N("size", 1.6f), N("size", 1.6f))];
            case "block":
            case "crusher":
                return [new(x, z, N("sx", 1.2f), N("sz", 1))];
            case "sweeper":
                var (x0, x1) = (N("x0", -1), N("x1", 1));
                // Covers the whole sweep, not one moment of it: x0 -1, x1 1 and sx 1.2 give a
                // width of 3.2 centred on 0. The order of x0 and x1 does not matter.
                return [new((x0 + x1) / 2, z, MathF.Abs(x1 - x0) + N("sx", 1.2f), N("sz", 1))];
            case "movingPlatform":
                // Only the two end positions are covered; the stretch between them stays empty.
                return [new(N("x0", 0), N("z0", 0), N("sx", 2.4f), N("sz", 2.4f)), new(N("x1", 0), N("z1", 0), N("sx", 2.4f), N("sz", 2.4f))];
            case "rotatingBar":
                // Chain takes heading 0 as +z, so the added 90 lays a bar with startAngle 0 along
                // x.
                return Chain(x, z, N("startAngle", 0) + 90, N("length", 2), 0.3f, centred: true);
            case "gem":
                return [new(x, z, 0.5f, 0.5f)];
            case "gemRow":
                var count = Math.Max(1, (int)N("count", 1));
                var (g0, g1) = (N("z0", 0), N("z1", 0));
                // Gems are spread evenly with one on each end: z0 2, z1 6 and count 3 give 2, 4
                // and 6. A single gem sits at z0, which also avoids dividing by zero.
                return [.. Enumerable.Range(0, count).Select(k => new Footprint(x, count == 1 ? g0 : g0 + ((g1 - g0) * k / (count - 1)), 0.5f, 0.5f))];
            case "prop":
                return [new(x, z, 0.8f, 0.8f)];
            case "turningPath":
                route = (x, z, N("heading", 0));
                return Route(doc, i, ref route);
            case "turnOn":
                return Route(doc, i, ref route);
            case "finish":
                // Here z is the near edge, not the centre: z 10 with depth 3 covers 10 to 13.
                return [new(x, z + (N("depth", 3) / 2), N("width", 4), N("depth", 3))];
            case "finishAhead":
                // Placed where the route has ended, but always extending along +z, whatever the
                // route's heading.
                return [new(route.X, route.Z + (N("depth", 3) / 2), N("width", 4), N("depth", 3))];
            case "sweepingWall":
                return [Span(0, N("z0", 0), N("z1", 1), 3)];
            case "crumblingBridge":
                return [Span(0, N("z0", 0), N("z0", 0) + (N("tiles", 1) * 2.2f), 2.2f)];
            case "rafts":
                return [Span(0, N("z0", 0), N("z0", 0) + (N("count", 1) * 2.8f), N("width", 3))];
            case "giantHammer":
                return [new(N("side", 1) * 3, z, 1.5f, 1.5f)];
            case "twinCrushers":
                return [new(0, z, 4, 1.5f)];
            default:
                // An unknown kind still gets an empty list, so the array's indexes stay in step
                // with the document's pieces.
                return [];
        }
    }

    private static Footprint Span(float x, float z0, float z1, float width) => new(x, (z0 + z1) / 2, width, MathF.Abs(z1 - z0));

    /// <summary>
    /// Each leg is a pair of turn in degrees and length, and the turn applies before the walk. From
    /// the origin at heading 0, legs (90, 3) and (-90, 3) lead to (3, 0) and then (3, 3). Without a
    /// legs array the route stays where it was.
    /// </summary>
    private static List<Footprint> Route(LevelDocument doc, int i, ref (float X, float Z, float Heading) route)
    {
        var width = doc.Number(i, "width") ?? 1;
        var shapes = new List<Footprint>();
        if (doc.Pieces[i]["legs"] is not System.Text.Json.Nodes.JsonArray legs)
        {
            return shapes;
        }
        foreach (var leg in legs)
        {
            if (leg is not System.Text.Json.Nodes.JsonArray { Count: 2 } pair)
            {
                continue;
            }
            route.Heading += LevelDocument.ToFloat(pair[0]!);
            var length = LevelDocument.ToFloat(pair[1]!);
            shapes.AddRange(Chain(route.X, route.Z, route.Heading, length, width, centred: false));
            var radians = route.Heading * MathF.PI / 180;
            route.X += MathF.Sin(radians) * length;
            route.Z += MathF.Cos(radians) * length;
        }
        return shapes;
    }

    /// <summary>Squares of <paramref name="width"/> every half unit along a line at <paramref name="heading"/> degrees (0 along +z).</summary>
    private static List<Footprint> Chain(float x, float z, float heading, float length, float width, bool centred)
    {
        var radians = heading * MathF.PI / 180;
        var (dx, dz) = (MathF.Sin(radians), MathF.Cos(radians));
        var start = centred ? -length / 2 : 0;
        // Rounded up so that squares are at most half a unit apart: length 1.2 gives 3 steps of
        // 0.4. At least one step keeps the division below sound for length 0.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
        var shapes = new List<Footprint>(steps + 1);
        for (var k = 0; k <= steps; k++)
        {
            var d = start + (length * k / steps);
            // The squares stay aligned to the axes at any heading; only their centres follow the
            // line.
            shapes.Add(new Footprint(x + (dx * d), z + (dz * d), width, width));
        }
        return shapes;
    }
}
