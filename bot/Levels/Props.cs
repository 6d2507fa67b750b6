/*
 * Builds the JSON scene node of a decorative prop: a parent that carries place and turn, with the
 * islet and the prop's own shapes as its children. Make lays down the islet, appends the parts
 * that Kind picks by name, and wraps them all in the parent. Part writes a single shape and Vec
 * each vector. No state is kept, and every call creates new nodes, which matters because a
 * JsonNode can have only one parent.
 */
using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// Side props: small scenes of primitives on a floating islet below the path's height, drawn only (no collider),
/// so the path stays the one place a foot can land.
/// </summary>
internal static class Props
{
    /// <summary>The prop of the given kind standing on an islet at (x, z), turned by <paramref name="turn"/> degrees.</summary>
    public static JsonObject Make(Theme theme, string kind, string name, float x, float z, float turn)
    {
        // The islet takes its colours from the theme, its root blended towards a fixed dark tone,
        // while the colours in Kind are fixed. The same tree therefore looks alike in each theme
        // and only the ground under it changes.
        var parts = new JsonArray
        {
            Part("Islet", "Cylinder", [0, -0.75f, 0], [1.9f, 0.22f, 1.9f], theme.Islet, edge: false),
            Part("IsletRoot", "Sphere", [0, -1.05f, 0], [1.7f, 0.8f, 1.7f], Theme.Mix(theme.Islet, "#3A3030", 0.45f)),
        };
        // Adding a part makes this array its parent, so the nodes from Kind can't be added
        // anywhere else afterwards. An unknown kind throws here, before any prop is returned.
        foreach (var p in Kind(kind))
        {
            parts.Add(p);
        }
        // Position and turn sit on the parent alone, so islet and shapes move and turn as one and
        // the parts keep their local offsets. With a turn of 90, a pebble's offset of 0.5 along x
        // ends up along z. The parent stays at height 0; the parts' own negative heights put the
        // islet lower.
        return new JsonObject
        {
            ["name"] = name,
            ["position"] = Vec(x, 0, z),
            ["rotation"] = Vec(0, turn, 0),
            ["children"] = parts,
        };
    }

    /// <summary>
    /// Positions are offsets from the prop's root, before its turn. The islet's centre is at -0.75,
    /// so the lowest shapes reach below 0 to meet it: counting a cube as one unit high, the mesa's
    /// base runs from -0.55 to 0.15. Names match exactly, so "Tree" throws although "tree" is
    /// known. A new kind is a new arm here, its shapes placed to the same ground height.
    /// </summary>
    private static JsonObject[] Kind(string kind) => kind switch
    {
        "tree" =>
        [
            Part("Trunk", "Cylinder", [0, 0.2f, 0], [0.3f, 0.75f, 0.3f], "#8D5A3B"),
            Part("Crown", "Sphere", [0, 1.45f, 0], [1.4f, 1.3f, 1.4f], "#43A047"),
            Part("CrownTop", "Sphere", [0.2f, 2.05f, 0.1f], [0.9f, 0.85f, 0.9f], "#66BB6A"),
        ],
        "bush" =>
        [
            Part("Leaves1", "Sphere", [-0.3f, -0.25f, 0], [0.8f, 0.7f, 0.8f], "#4CAF50"),
            Part("Leaves2", "Sphere", [0.3f, -0.2f, 0.1f], [0.9f, 0.8f, 0.9f], "#66BB6A"),
            Part("Berry", "Sphere", [0.1f, 0.15f, -0.35f], [0.16f, 0.16f, 0.16f], "#E53935"),
        ],
        "flowers" =>
        [
            Part("Stem1", "Cylinder", [-0.3f, -0.3f, 0], [0.06f, 0.35f, 0.06f], "#388E3C"),
            Part("Bloom1", "Sphere", [-0.3f, 0.1f, 0], [0.32f, 0.24f, 0.32f], "#FF80AB"),
            Part("Stem2", "Cylinder", [0.25f, -0.35f, 0.2f], [0.06f, 0.3f, 0.06f], "#388E3C"),
            Part("Bloom2", "Sphere", [0.25f, 0f, 0.2f], [0.3f, 0.22f, 0.3f], "#FFD54F"),
            Part("Stem3", "Cylinder", [0.1f, -0.32f, -0.3f], [0.06f, 0.32f, 0.06f], "#388E3C"),
            Part("Bloom3", "Sphere", [0.1f, 0.05f, -0.3f], [0.3f, 0.22f, 0.3f], "#B39DDB"),
        ],
        "rock" =>
        [
            Part("Stone", "Sphere", [0, -0.25f, 0], [1f, 0.75f, 0.85f], "#9E9E9E"),
            Part("Pebble", "Sphere", [0.5f, -0.5f, 0.3f], [0.4f, 0.3f, 0.35f], "#BDBDBD"),
        ],
        "cactus" =>
        [
            Part("Stalk", "Capsule", [0, 0.5f, 0], [0.42f, 0.75f, 0.42f], "#4C9A2A"),
            Part("ArmL", "Capsule", [-0.42f, 0.55f, 0], [0.26f, 0.3f, 0.26f], "#5DAE3A"),
            Part("ArmR", "Capsule", [0.4f, 0.85f, 0], [0.24f, 0.28f, 0.24f], "#5DAE3A"),
            Part("Flower", "Sphere", [0, 1.28f, 0], [0.2f, 0.14f, 0.2f], "#FF5C8A"),
        ],
        "mesa" =>
        [
            Part("Base", "Cube", [0, -0.2f, 0], [1.4f, 0.7f, 1.2f], "#D9773B", edge: true),
            Part("Middle", "Cube", [0.1f, 0.4f, 0], [1f, 0.6f, 0.9f], "#E58A4E", edge: true),
            Part("Top", "Cube", [0.15f, 0.85f, 0.05f], [0.6f, 0.35f, 0.6f], "#F0A467", edge: true),
        ],
        "pot" =>
        [
            Part("Belly", "Sphere", [0, -0.15f, 0], [0.8f, 0.75f, 0.8f], "#C2613A"),
            Part("Neck", "Cylinder", [0, 0.3f, 0], [0.4f, 0.15f, 0.4f], "#C2613A"),
            Part("Stripe", "Cylinder", [0, -0.1f, 0], [0.82f, 0.05f, 0.82f], "#FFE0A0"),
        ],
        "pine" =>
        [
            Part("Trunk", "Cylinder", [0, -0.2f, 0], [0.25f, 0.35f, 0.25f], "#6D4C41"),
            Part("Low", "Sphere", [0, 0.35f, 0], [1.3f, 0.7f, 1.3f], "#2E7D5B"),
            Part("Mid", "Sphere", [0, 0.9f, 0], [0.95f, 0.6f, 0.95f], "#2E7D5B"),
            Part("Top", "Sphere", [0, 1.35f, 0], [0.55f, 0.5f, 0.55f], "#2E7D5B"),
            Part("Snow", "Sphere", [0, 1.55f, 0], [0.35f, 0.22f, 0.35f], "#FFFFFF"),
        ],
        "snowman" =>
        [
            Part("Bottom", "Sphere", [0, -0.15f, 0], [0.9f, 0.85f, 0.9f], "#FFFFFF"),
            Part("Middle", "Sphere", [0, 0.45f, 0], [0.65f, 0.62f, 0.65f], "#FFFFFF"),
            Part("Head", "Sphere", [0, 0.92f, 0], [0.45f, 0.45f, 0.45f], "#FFFFFF"),
            Part("Nose", "Capsule", [0, 0.92f, -0.26f], [0.06f, 0.08f, 0.06f], "#FF8F00", rotation: [90, 0, 0]),
            Part("Scarf", "Cylinder", [0, 0.72f, 0], [0.5f, 0.05f, 0.5f], "#E53935"),
        ],
        "crystal" =>
        [
            Part("Shard1", "Cube", [0, 0.2f, 0], [0.35f, 1.3f, 0.35f], "#8FD3FF", rotation: [10, 45, 8], gloss: 0.9f, glow: 0.25f),
            Part("Shard2", "Cube", [0.35f, -0.05f, 0.1f], [0.25f, 0.8f, 0.25f], "#B3E5FC", rotation: [-20, 30, -25], gloss: 0.9f, glow: 0.25f),
            Part("Shard3", "Cube", [-0.3f, -0.1f, -0.1f], [0.22f, 0.7f, 0.22f], "#B388FF", rotation: [15, 10, 30], gloss: 0.9f, glow: 0.3f),
        ],
        "iceberg" =>
        [
            Part("Berg", "Cube", [0, -0.05f, 0], [1.2f, 0.9f, 1f], "#E1F5FE", rotation: [0, 20, 8], gloss: 0.8f, edge: true),
            Part("Peak", "Cube", [0.15f, 0.55f, 0], [0.6f, 0.6f, 0.55f], "#F5FCFF", rotation: [12, 40, 20], gloss: 0.8f, edge: true),
        ],
        "volcano" =>
        [
            Part("Cone", "Sphere", [0, -0.1f, 0], [1.4f, 1.2f, 1.4f], "#3B3340"),
            Part("Rim", "Cylinder", [0, 0.42f, 0], [0.55f, 0.08f, 0.55f], "#4A404F"),
            Part("Glow", "Sphere", [0, 0.5f, 0], [0.42f, 0.12f, 0.42f], "#FF6A1A", glow: 0.9f),
        ],
        "lavapool" =>
        [
            Part("Rim", "Cylinder", [0, -0.45f, 0], [1.5f, 0.12f, 1.5f], "#4A404F"),
            Part("Lava", "Cylinder", [0, -0.38f, 0], [1.2f, 0.08f, 1.2f], "#FF7A1A", glow: 0.9f),
            Part("Bubble", "Sphere", [0.25f, -0.3f, 0.1f], [0.2f, 0.14f, 0.2f], "#FFB74D", glow: 0.9f),
        ],
        "deadtree" =>
        [
            Part("Trunk", "Cylinder", [0, 0.3f, 0], [0.22f, 0.85f, 0.22f], "#2B2430"),
            Part("BranchL", "Cylinder", [-0.3f, 0.9f, 0], [0.1f, 0.4f, 0.1f], "#2B2430", rotation: [0, 0, 40]),
            Part("BranchR", "Cylinder", [0.25f, 1.2f, 0], [0.09f, 0.32f, 0.09f], "#2B2430", rotation: [0, 0, -35]),
            Part("Ember", "Sphere", [0, -0.45f, 0.35f], [0.25f, 0.15f, 0.25f], "#FF7A1A", glow: 0.8f),
        ],
        _ => throw new ArgumentException($"unknown prop '{kind}'"),
    };

    /// <summary>
    /// Position, scale and colour are always written; the optional looks go into the JSON only when
    /// asked for, and otherwise their fields are absent rather than zero.
    /// </summary>
    private static JsonObject Part(
        string name, string shape, float[] position, float[] scale, string color,
        float[]? rotation = null, float gloss = 0f, float glow = 0f, bool edge = false)
    {
        var fields = new JsonObject { ["shape"] = shape, ["color"] = color };
        if (gloss > 0)
        {
            fields["gloss"] = gloss;
        }
        // The glow argument is stored under the field name "emission"; as with gloss, zero or less
        // writes nothing.
        if (glow > 0)
        {
            fields["emission"] = glow;
        }
        // Edge shading is on or off with one fixed strength and width, so parts that ask for it,
        // such as the mesa's and the iceberg's, match one another.
        if (edge)
        {
            fields["edgeShade"] = 0.6f;
            fields["edgeWidth"] = 0.1f;
        }
        var o = new JsonObject { ["name"] = name, ["position"] = Vec(position) };
        // Angles are in degrees about x, y and z: the snowman's nose uses [90, 0, 0] to tip an
        // upright capsule over until it lies along z. Setting rotation before scale also fixes the
        // order in the written text, since a JsonObject keeps its insertion order.
        if (rotation is not null)
        {
            o["rotation"] = Vec(rotation);
        }
        o["scale"] = Vec(scale);
        // The renderer is the only component given to a part; adding a collider here would give
        // one to every prop and its islet.
        o["components"] = new JsonArray(new JsonObject { ["type"] = "PrimitiveRenderer", ["fields"] = fields });
        return o;
    }

    /// <summary>
    /// Rounding removes the noise of widening a float to a double: 0.22f becomes about 0.2199999988
    /// and is written as 0.22. Through params, a caller can pass either separate numbers, as Make
    /// does, or a ready array, as Part does. The length isn't checked, so callers must give all
    /// three coordinates.
    /// </summary>
    private static JsonArray Vec(params float[] v) => [.. v.Select(f => (JsonNode)Math.Round(f, 4))];
}
