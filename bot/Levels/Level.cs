using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// One level scene, described in a few calls: path pieces (top at height 0) on the path layer over an
/// invisible ground, gaps where no piece lies, red obstacles standing or sweeping on loop motion, and
/// a checkered gold finish. The shared prefabs (singletons, publisher hub, player, screens) join every level.
/// </summary>
internal sealed partial class Level(string name, bool repeatable, string pastel)
{
    private const int GroundLayer = 8;
    private const int TrailLayer = 11;
    private const string Gold = "#FFC400";
    private const string GoldLight = "#FFF1B8";

    private readonly JsonArray _objects = [];
    private readonly JsonArray _routes = [];
    private readonly JsonArray _props = [];
    private readonly List<(float X, float HalfWidth, float Z0, float Z1)> _spans = [];
    private readonly List<(float X, float HalfWidth, float Z0, float Z1)> _ground = [];
    private int _pieces;
    private int _order;
    private float _endZ;

    public string Name { get; } = name;

    public bool Repeatable { get; } = repeatable;

    public string Hint { get; init; } = "HINT_DRAG";

    /// <summary>The world's look: sky, sun, path and obstacle colours and side props (see <see cref="Theme"/>).</summary>
    public Theme Theme { get; init; } = Theme.Meadow;

    /// <summary>Whether the theme's props are scattered along both sides of the path (props placed with <see cref="Prop"/> stay).</summary>
    public bool SideProps { get; init; } = true;

    private string Obstacle => Theme.Obstacle;

    /// <summary>The footprints of the straight ground pieces laid so far (paths, stones, beams, tiles), in laying order: two must not overlap.</summary>
    public IReadOnlyList<(float X, float HalfWidth, float Z0, float Z1)> Ground => _ground;

    /// <summary>A straight piece from z0 to z1 centred on x.</summary>
    public Level Path(float x, float z0, float z1, float width)
    {
        var color = _pieces++ % 2 == 0 ? Theme.Path : Theme.Mix(Theme.PathAlt, pastel, 0.45f);
        var piece = Box($"Path{_pieces}", TrailLayer, null, [x, -0.3f, (z0 + z1) / 2f], [width, 0.6f, z1 - z0], color);
        Surface(piece, edgeShade: 0.55f, gloss: Theme.PathGloss);
        _objects.Add(Ordered(piece));
        _spans.Add((x, width / 2f, z0, z1));
        _ground.Add((x, width / 2f, z0, z1));
        _endZ = Math.Max(_endZ, z1);
        return this;
    }

    /// <summary>A prop of the theme's kinds (or any other kind) standing beside the path at (x, z).</summary>
    public Level Prop(string kind, float x, float z, float turn)
    {
        _props.Add(Props.Make(Theme, kind, $"Prop{_props.Count}", x, z, turn));
        return this;
    }

    /// <summary>A square stepping stone.</summary>
    public Level Stone(float x, float z, float size) => Path(x, z - (size / 2f), z + (size / 2f), size);

    /// <summary>A standing obstacle of the given footprint on the path.</summary>
    public Level Block(float x, float z, float sx, float sz, float height)
    {
        Meets("block", z - (sz / 2f), 0f);
        var block = Box($"Obstacle{_objects.Count}", TrailLayer, "Obstacle", [x, height / 2f, z], [sx, height, sz], Obstacle);
        Surface(block, edgeShade: 0.35f, gloss: 0.3f, emission: Theme.ObstacleGlow);
        _objects.Add(block);
        return this;
    }

    /// <summary>An obstacle sweeping from x0 to x1 and back at depth z, each way taking the given seconds.</summary>
    public Level Sweeper(float z, float x0, float x1, float seconds, float sx, float sz, float height)
    {
        Meets("sweeper", z - (sz / 2f), 2f * seconds);
        var id = $"Sweeper{_objects.Count}";
        var there = Route(id + "There", x0, z, x1, z);
        var back = Route(id + "Back", x1, z, x0, z);
        var block = Box("Block", TrailLayer, "Obstacle", [0, height / 2f, 0], [sx, height, sz], Obstacle);
        Surface(block, edgeShade: 0.35f, gloss: 0.3f, emission: Theme.ObstacleGlow);
        _objects.Add(new JsonObject
        {
            ["name"] = id,
            ["position"] = Vec(x0, 0, z),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "GameCore.LowMotion",
                ["fields"] = new JsonObject
                {
                    ["speed"] = 1f / seconds,
                    ["scaleMotion"] = 1,
                    ["routes"] = new JsonArray(Ref(there), Ref(back)),
                },
            }),
            ["children"] = new JsonArray(block),
        });
        return this;
    }

    /// <summary>The finish pad, checkered gold, with an arch over it.</summary>
    public Level Finish(float z, float x, float width, float depth)
    {
        var tiles = new JsonArray();
        const int Columns = 6;
        const int Rows = 4;
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                var tx = -0.5f + ((c + 0.5f) / Columns);
                var tz = -0.5f + ((r + 0.5f) / Rows);
                tiles.Add(Mesh($"Tile{c}{r}", "Cube", [tx, 0.02f, tz], [1f / Columns, 1.04f, 1f / Rows], (c + r) % 2 == 0 ? Gold : GoldLight));
            }
        }
        var pad = Ordered(Box("Finish", TrailLayer, "Finish", [x, -0.3f, z + (depth / 2f)], [width, 0.6f, depth], Gold));
        pad["children"] = tiles;
        _objects.Add(pad);
        // The arch stands over the pad's near edge, its banner above a character's head: the winner stands
        // under it, in full view of the camera that turns to face it.
        _objects.Add(new JsonObject
        {
            ["name"] = "FinishArch",
            ["position"] = Vec(x, 0, z),
            ["children"] = new JsonArray(
                Mesh("PostLeft", "Cylinder", [-(width / 2f) - 0.3f, 2.5f, 0], [0.35f, 2.5f, 0.35f], "#FF7043"),
                Mesh("PostRight", "Cylinder", [(width / 2f) + 0.3f, 2.5f, 0], [0.35f, 2.5f, 0.35f], "#FF7043"),
                Mesh("Banner", "Cube", [0, 5.2f, 0], [width + 1.2f, 0.9f, 0.25f], Gold),
                Mesh("BannerStripe", "Cube", [0, 5.2f, -0.14f], [width + 0.4f, 0.35f, 0.05f], "#FFFFFF")),
        });
        _endZ = Math.Max(_endZ, z + depth);
        return this;
    }

    public JsonObject Scene()
    {
        var objects = new JsonArray
        {
            new JsonObject { ["prefab"] = "prefabs/KXManager" },
            new JsonObject { ["prefab"] = "prefabs/LevelSingletons" },
            new JsonObject
            {
                ["name"] = "Sun",
                ["rotation"] = Vec(55, -35, 0),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "DirectionalLight",
                    ["fields"] = new JsonObject
                    {
                        ["ambient"] = 0.5,
                        ["color"] = Theme.Sun,
                        ["skyAmbient"] = Theme.SkyAmbient,
                        ["groundAmbient"] = Theme.GroundAmbient,
                    },
                }),
            },
            WorldObject(),
            // The drag surface: a trigger, so the falling rag-doll drops through it into the void.
            new JsonObject
            {
                ["name"] = "Ground",
                ["layer"] = GroundLayer,
                ["position"] = Vec(0, -0.5f, _endZ / 2f),
                ["scale"] = Vec(30, 1, _endZ + 40),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["fields"] = new JsonObject { ["isTrigger"] = true } }),
            },
            new JsonObject { ["prefab"] = "prefabs/Player" },
            new JsonObject
            {
                ["prefab"] = "prefabs/LevelUI",
                ["overrides"] = UiOverrides(),
            },
            new JsonObject { ["prefab"] = "prefabs/StepPraise" },
        };
        if (ShowsHand)
        {
            objects.Add(HandObject());
        }
        foreach (var o in _objects)
        {
            objects.Add(o!.DeepClone());
        }
        if (SetPieceMark() is { } mark)
        {
            objects.Add(mark);
        }
        var props = (JsonArray)_props.DeepClone();
        if (SideProps)
        {
            foreach (var p in ScatteredProps())
            {
                props.Add(p);
            }
        }
        if (props.Count > 0)
        {
            objects.Add(new JsonObject { ["name"] = "Props", ["children"] = props });
        }
        if (_routes.Count > 0)
        {
            objects.Add(new JsonObject { ["name"] = "Routes", ["children"] = (JsonArray)_routes.DeepClone() });
        }
        return new JsonObject { ["objects"] = objects };
    }

    /// <summary>The theme's id, sky and the far ground below the path, hazed into the horizon.</summary>
    private JsonObject WorldObject()
    {
        var ground = Mesh("FarGround", "Plane", [0, -40f, _endZ / 2f], [40, 1, 40], Theme.Ground);
        Surface(ground, castShadows: false, emission: Theme.GroundGlow);
        return new JsonObject
        {
            ["name"] = "World",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "GameCore.WorldTheme", ["fields"] = new JsonObject { ["themeId"] = Theme.Id } },
                new JsonObject
                {
                    ["type"] = "SkyGradient",
                    ["fields"] = new JsonObject { ["top"] = Theme.SkyTop, ["horizon"] = Theme.SkyHorizon, ["fogNear"] = 25, ["fogFar"] = 110 },
                }),
            ["children"] = new JsonArray(ground),
        };
    }

    /// <summary>The theme's props in turn along both sides, clear of every path piece, placed the same on every run.</summary>
    private IEnumerable<JsonObject> ScatteredProps()
    {
        var random = new Random(Name.Aggregate(17, (h, c) => (h * 31) + c));
        var kinds = Theme.Props;
        var n = 0;
        for (var z = -1.5f; z < _endZ + 6f; z += 2.6f + (float)random.NextDouble())
        {
            var side = n % 2 == 0 ? -1f : 1f;
            var x = side * (4.6f + ((float)random.NextDouble() * 2.2f));
            if (_spans.Any(s => MathF.Abs(x - s.X) < s.HalfWidth + 1.3f && z > s.Z0 - 1.3f && z < s.Z1 + 1.3f))
            {
                continue;
            }
            yield return Props.Make(Theme, kinds[n % kinds.Length], $"Side{n}", x, z, random.Next(0, 360));
            n++;
        }
    }

    private static void Surface(JsonObject o, float edgeShade = 0f, float gloss = 0f, float emission = 0f, bool castShadows = true)
    {
        var fields = o["components"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["type"] == "PrimitiveRenderer")["fields"]!.AsObject();
        if (edgeShade > 0)
        {
            fields["edgeShade"] = edgeShade;
        }
        if (gloss > 0)
        {
            fields["gloss"] = gloss;
        }
        if (emission > 0)
        {
            fields["emission"] = emission;
        }
        if (!castShadows)
        {
            fields["castShadows"] = false;
            fields["receiveShadows"] = false;
        }
    }

    private JsonArray UiOverrides()
    {
        var overrides = new JsonArray(new JsonObject
        {
            ["path"] = "StartPrompt/Hint",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Text", ["fields"] = new JsonObject { ["text"] = Hint } }),
        });
        AddBossBanner(overrides);
        if (NextExample is { } next)
        {
            overrides.Add(new JsonObject { ["path"] = "", ["children"] = new JsonArray(NextExampleButton(next)) });
        }
        return overrides;
    }

    /// <summary>A straight route as a Bézier curve: a loop-motion route's x and y are the world x and z.</summary>
    private string Route(string id, float fromX, float fromZ, float toX, float toZ)
    {
        var points = new JsonArray();
        for (var i = 0; i < 4; i++)
        {
            var x = fromX + ((toX - fromX) * i / 3f);
            var z = fromZ + ((toZ - fromZ) * i / 3f);
            points.Add(new JsonObject { ["name"] = $"P{i}", ["position"] = Vec(x, z, 0) });
        }
        _routes.Add(new JsonObject { ["name"] = id, ["id"] = id, ["children"] = points });
        return id;
    }

    private static JsonObject Box(string name, int layer, string? tag, float[] position, float[] scale, string color, float heading = 0f)
    {
        var o = new JsonObject { ["name"] = name, ["layer"] = layer };
        if (tag is not null)
        {
            o["tag"] = tag;
        }
        o["position"] = Vec(position);
        if (heading != 0f)
        {
            o["rotation"] = Vec(0, heading, 0);
        }
        o["scale"] = Vec(scale);
        o["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider" },
            Renderer("Cube", color));
        return o;
    }

    /// <summary>Numbers a path piece in walking order (the order of the calls), so the camera can find the next one.</summary>
    private JsonObject Ordered(JsonObject piece)
    {
        piece["components"]!.AsArray().Add(new JsonObject
        {
            ["type"] = "GameCore.Feel.PathPiece",
            ["fields"] = new JsonObject { ["order"] = _order++ },
        });
        return piece;
    }

    internal static JsonObject Mesh(string name, string shape, float[] position, float[] scale, string color) => new()
    {
        ["name"] = name,
        ["position"] = Vec(position),
        ["scale"] = Vec(scale),
        ["components"] = new JsonArray(Renderer(shape, color)),
    };

    private static JsonObject Renderer(string shape, string color) => new()
    {
        ["type"] = "PrimitiveRenderer",
        ["fields"] = new JsonObject { ["shape"] = shape, ["color"] = color },
    };

    private static JsonObject Ref(string id) => new() { ["ref"] = id };

    internal static JsonArray Vec(params float[] v) => [.. v.Select(f => (JsonNode)Math.Round(f, 4))];
}
