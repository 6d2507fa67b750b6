using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// How the boss set pieces read as what their banners name: the giant hammer's bar gets a head at each end, the
/// drifting platforms are log rafts lashed with rope, the crumbling bridge's tiles are cracked in four with a rope
/// rail, and fall apart as they drop. Each adds to the overrides of one prefab instance.
/// </summary>
internal static class SetPieceLooks
{
    private const string Wood = "#8D6E63";
    private const string DarkWood = "#5D4037";
    private const string Rope = "#D7CCC8";

    /// <summary>Two hammer heads at the ends of a bar of the given length: they hit as the bar does.</summary>
    public static void HammerHeads(JsonArray overrides, float length)
    {
        var heads = new JsonArray();
        foreach (var (name, x) in new[] { ("HeadA", (length / 2f) - 0.55f), ("HeadB", -(length / 2f) + 0.55f) })
        {
            heads.Add(new JsonObject
            {
                ["name"] = name,
                ["layer"] = 11,
                ["tag"] = "Obstacle",
                ["position"] = Level.Vec(x, 0.28f, 0),
                ["scale"] = Level.Vec(0.9f, 0.55f, 0.55f),
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "BoxCollider" },
                    new JsonObject { ["type"] = "PrimitiveRenderer", ["fields"] = new JsonObject { ["shape"] = "Cube", ["color"] = "#B71C1C", ["edgeShade"] = 0.4f } }),
                ["children"] = new JsonArray(
                    Level.Mesh("BandIn", "Cube", [-0.3f, 0, 0], [0.14f, 1.04f, 1.04f], "#FFC400"),
                    Level.Mesh("BandOut", "Cube", [0.3f, 0, 0], [0.14f, 1.04f, 1.04f], "#FFC400")),
            });
        }
        overrides.Add(new JsonObject { ["path"] = "", ["children"] = heads });
    }

    /// <summary>Logs side by side across a moving platform (whose box is 0.6 high), lashed by two ropes.</summary>
    public static void Raft(JsonArray overrides)
    {
        const int Logs = 5;
        var children = new JsonArray();
        for (var i = 0; i < Logs; i++)
        {
            // In the platform's scaled space: 0.44 deep and 0.12 thick, their tops just over the walked top, a crack between.
            var z = -0.4f + (i * 0.8f / (Logs - 1));
            var log = Level.Mesh($"Log{i}", "Cube", [0, 0.4667f, z], [1.03f, 0.2f, 0.1833f], i % 2 == 0 ? Wood : "#A1887F");
            log["components"]![0]!["fields"]!["edgeShade"] = 0.6f;
            children.Add(log);
        }
        children.Add(Level.Mesh("RopeLeft", "Cube", [-0.3f, 0.5667f, 0], [0.04f, 0.1667f, 1.02f], Rope));
        children.Add(Level.Mesh("RopeRight", "Cube", [0.3f, 0.5667f, 0], [0.04f, 0.1667f, 1.02f], Rope));
        overrides.Add(new JsonObject { ["path"] = "", ["children"] = children });
        overrides.Add(Colour("", DarkWood));
        overrides.Add(new JsonObject
        {
            ["path"] = "Stripe",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "PrimitiveRenderer", ["fields"] = new JsonObject { ["visible"] = false } }),
        });
    }

    /// <summary>A bridge tile (2.2 square, 0.6 high) cracked in four, with a rope rail on both sides; it falls apart as it drops.</summary>
    public static void BridgeTile(JsonArray overrides)
    {
        var chunks = new JsonArray();
        var n = 0;
        foreach (var x in new[] { -0.25f, 0.25f })
        {
            foreach (var z in new[] { -0.25f, 0.25f })
            {
                chunks.Add(Level.Mesh($"Chunk{n++}", "Cube", [x, 0, z], [0.48f, 1f, 0.48f], "#FFB74D"));
            }
        }
        overrides.Add(new JsonObject
        {
            ["path"] = "Slab",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "PrimitiveRenderer", ["fields"] = new JsonObject { ["visible"] = false } }),
            ["children"] = chunks,
        });
        var rail = new JsonArray();
        foreach (var (side, x) in new[] { ("Left", -0.53f), ("Right", 0.53f) })
        {
            rail.Add(Level.Mesh("Post" + side, "Cylinder", [x, 1.25f, -0.5f], [0.064f, 0.75f, 0.064f], DarkWood));
            rail.Add(Level.Mesh("Rope" + side, "Cube", [x, 1.92f, 0], [0.018f, 0.083f, 1f], Rope));
        }
        overrides.Add(new JsonObject
        {
            ["path"] = "",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "GameCore.Obstacles.Crumble" }),
            ["children"] = rail,
        });
    }

    private static JsonObject Colour(string path, string color) => new()
    {
        ["path"] = path,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "PrimitiveRenderer", ["fields"] = new JsonObject { ["color"] = color } }),
    };
}
