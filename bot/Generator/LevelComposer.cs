/*
 * Lays a plan's stretches one after another along z as JSON pieces, keeping a running z that marks
 * where the ground so far ends. Compose puts down the start, passes that z through Lay for each
 * stretch in plan order, then adds the run-up and finish; world 4 goes to Forge instead, which
 * sets its obstacles on one unbroken path. LevelGenerator composes the same plan again while
 * halving its hardness interval, so every easy-to-hard pair here has to make the level harder as
 * hardness grows, or that search goes astray.
 */
using System.Text.Json.Nodes;
using Tiptoe.Bot.Levels;

namespace Tiptoe.Bot.Generator;

/// <summary>
/// Writes a plan out as a level description at a hardness from 0 (wide paths, slow obstacles, short gaps) to 1
/// (narrow, quick, long): the same plan and hardness give the same text, byte for byte.
/// </summary>
internal static class LevelComposer
{
    /// <summary>
    /// Indexed by world minus one, so the order is fixed by the world numbers and a world outside 1
    /// to 4 throws in Compose.
    /// </summary>
    public static readonly string[] Themes = ["meadow", "desert", "ice", "lava"];

    /// <summary>The finish lies at least this far along the walk, out of the view at the start.</summary>
    private const float LeastLength = 32f;

    public static string Compose(LevelPlan plan, float hardness)
    {
        var pieces = new JsonArray();
        var h = Math.Clamp(hardness, 0f, 1f);
        // Easy may be the larger number, as with widths: L(3, 1.6) at hardness 0.5 gives 2.3.
        float L(float easy, float hard) => easy + ((hard - easy) * h);
        float z;
        if (plan.World == 4)
        {
            z = Forge(plan, pieces, L);
        }
        else
        {
            var width = L(3f, 1.6f);
            pieces.Add(Piece("path", ("x", 0), ("z0", -3), ("z1", 4), ("width", width)));
            z = 4f;
            foreach (var stretch in plan.Stretches)
            {
                z = Lay(stretch, z, pieces, L);
            }
            // The run to the finish, long enough that the finish stays out of view at the start.
            var gap = L(1f, 2f);
            // One narrow stretch at hardness 0 ends at z 12, so the run would end at 12 + 1 + 6 =
            // 19 and is stretched to 32.
            var end = MathF.Max(z + gap + 6f, LeastLength);
            pieces.Add(Piece("path", ("x", 0), ("z0", z + gap), ("z1", end), ("width", L(2.6f, 1f))));
            z = end;
        }
        pieces.Add(new JsonObject { ["kind"] = "riskyGems" });
        pieces.Add(Piece("finish", ("z", z)));
        var description = new JsonObject
        {
            ["world"] = plan.World,
            ["theme"] = Themes[plan.World - 1],
            ["holds"] = "generated: " + string.Join(", ", plan.Stretches.Select(s => s.Kind)),
            ["pastel"] = plan.Pastel,
            ["pieces"] = pieces,
        };
        return JsonText.Write(description);
    }

    /// <summary>One stretch from <paramref name="z"/> (where the ground so far ends); returns where its ground ends.</summary>
    private static float Lay(Stretch s, float z, JsonArray pieces, Func<float, float, float> L)
    {
        // Platform and tiles set their own spacing and leave this gap unused.
        var gap = L(1f, 2.1f);
        switch (s.Kind)
        {
            case "gaps":
                var w = L(2.6f, 0.6f);
                pieces.Add(Piece("path", ("x", 0), ("z0", z + gap), ("z1", z + gap + 5), ("width", w)));
                z += gap + 5;
                // Starts a second gap after the first path, since z has already moved on to that
                // path's end.
                pieces.Add(Piece("path", ("x", 0.3f * s.Side * s.Pick), ("z0", z + gap), ("z1", z + gap + 5), ("width", w)));
                return z + gap + 5;
            case "blocks":
                pieces.Add(Piece("path", ("x", 0), ("z0", z + gap), ("z1", z + gap + 9), ("width", L(2.8f, 1.3f))));
                pieces.Add(Piece("block", ("x", 0.6f * s.Side), ("z", z + gap + 3.5f)));
                return z + gap + 9;
            case "sweeper":
                pieces.Add(Piece("path", ("x", 0), ("z0", z + gap), ("z1", z + gap + 9), ("width", L(2.6f, 0.9f))));
                pieces.Add(Piece("sweeper", ("z", z + gap + 4.5f), ("x0", -2.5f * s.Side), ("x1", 2.5f * s.Side), ("seconds", L(2.4f, 0.8f))));
                return z + gap + 9;
            case "stones":
                var size = L(1.2f, 0.4f);
                // Positions are centres, so half a stone is added to keep the full gap before its
                // near edge.
                var at = z + gap + (size / 2f);
                for (var i = 0; i < 4; i++)
                {
                    pieces.Add(Piece("stone", ("x", (i % 2 == 0 ? 0.5f : -0.5f) * s.Side), ("z", at), ("size", size)));
                    at += 2f;
                }
                // The loop leaves the position one spacing past the last stone; stepping back 2
                // and adding half a stone gives its far edge.
                return at - 2f + (size / 2f);
            case "platform":
                var sx = L(2.8f, 2f);
                // Both ends share one z, so the platform only slides sideways. Its centre lies 1.4
                // + sx / 2 past the ground and the next path starts as far beyond it: with sx 2.8,
                // at 2.8 and 5.6.
                pieces.Add(Piece("movingPlatform", ("x0", -2.2f * s.Side), ("z0", z + 1.4f + (sx / 2f)), ("x1", 2.2f * s.Side), ("z1", z + 1.4f + (sx / 2f)),
                    ("seconds", L(3f, 1.8f)), ("sx", sx), ("sz", 2.4f), ("phase", MathF.Round(s.Pick, 2))));
                z += 2.8f + sx;
                pieces.Add(Piece("path", ("x", 0), ("z0", z), ("z1", z + 5), ("width", L(2.6f, 1f))));
                return z + 5;
            case "turns":
                var turn = 45f * s.Side;
                // 3 times the square root of 2, so a leg at 45 degrees advances 3 along z and 3
                // sideways. The headings run 0, 45, 0, -45, 0 (times the side), which brings the
                // path back to x 0 after five advances of 3, the 15 returned below.
                var leg = 4.2426f;
                var route = new JsonArray(Leg(0, 3), Leg(turn, leg), Leg(-turn, 3), Leg(-turn, leg), Leg(turn, 3));
                pieces.Add(new JsonObject { ["kind"] = "turningPath", ["x"] = 0, ["z"] = Round(z + gap), ["heading"] = 0, ["width"] = Round(L(2.6f, 0.7f)), ["legs"] = route });
                return z + gap + 15f;
            case "narrow":
                pieces.Add(Piece("path", ("x", 0), ("z0", z + gap), ("z1", z + gap + 7), ("width", L(1.3f, 0.45f))));
                return z + gap + 7;
            case "tiles":
                var tile = L(1.8f, 1.3f);
                var c = z + 0.6f + (tile / 2f);
                for (var i = 0; i < 3; i++)
                {
                    pieces.Add(Piece("droppingTile", ("x", (i % 2 == 0 ? 0.5f : -0.5f) * s.Side * s.Pick), ("z", c), ("size", tile), ("delay", L(1.4f, 0.6f))));
                    c += tile + 0.6f;
                }
                // Takes off the spacing and half tile added after the last tile. From z 4 with
                // tiles of 1.8 the centres are 5.5, 7.9 and 10.3, and the ground ends at 11.2.
                return c - 0.6f - (tile / 2f);
            case "beam":
                pieces.Add(Piece("path", ("x", 0), ("z0", z + gap), ("z1", z + gap + 2), ("width", 2.4f)));
                // Begins exactly where the short path ends, with no gap; hardness narrows the beam
                // but not that path.
                pieces.Add(Piece("beam", ("x", 0), ("z0", z + gap + 2), ("z1", z + gap + 8), ("width", L(1.1f, 0.4f))));
                return z + gap + 8;
            default:
                throw new ArgumentException($"no stretch kind '{s.Kind}'", nameof(s));
        }
    }

    /// <summary>The forge: one wide path under its bars and crushers, each stretch 9 units.</summary>
    private static float Forge(LevelPlan plan, JsonArray pieces, Func<float, float, float> L)
    {
        var width = L(4.2f, 3.2f);
        // Three stretches give 4 + 27 + 6 = 37; two give 28, which is raised to 32.
        var end = MathF.Max(4f + (9f * plan.Stretches.Count) + 6f, LeastLength);
        pieces.Add(Piece("path", ("x", 0), ("z0", -3), ("z1", end), ("width", width)));
        var z = 4f;
        foreach (var s in plan.Stretches)
        {
            // Any kind other than "bar" becomes a crusher here, whereas Lay throws on a kind it
            // does not know. The bar overhangs the path by 0.6 on each side, and the sign of the
            // side sets its direction of turning.
            pieces.Add(s.Kind == "bar"
                ? Piece("rotatingBar", ("x", 0), ("z", z + 4.5f), ("length", width + 1.2f), ("degreesPerSecond", L(34f, 60f) * s.Side), ("startAngle", MathF.Round(s.Pick * 180f)))
                : Piece("crusher", ("x", 0), ("z", z + 4.5f), ("sx", width - 0.2f), ("sz", 3), ("upSeconds", L(1.8f, 1.1f)), ("phase", MathF.Round(s.Pick * 1.5f, 2)), ("pathWidth", width)));
            z += 9f;
        }
        return end;
    }

    private static JsonArray Leg(float turn, float length) => [Round(turn), Round(length)];

    /// <summary>
    /// Fields are written in the order given, which keeps the text repeatable, and each value is
    /// rounded on the way in.
    /// </summary>
    private static JsonObject Piece(string kind, params (string Field, float Value)[] fields)
    {
        var piece = new JsonObject { ["kind"] = kind };
        foreach (var (field, value) in fields)
        {
            piece[field] = Round(value);
        }
        return piece;
    }

    /// <summary>Three decimals: float sums along the walk shed their last bits, so the text is what a designer would write.</summary>
    private static double Round(float value) => Math.Round((double)value, 3);
}
