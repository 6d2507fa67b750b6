using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// The obstacle building blocks: each places its prefab under content/prefabs/obstacles with the
/// designer's values, or lays path pieces (narrow beams, a path turning along a route).
/// </summary>
internal sealed partial class Level
{
    /// <summary>The sharpest turn a leg of a turning path takes, in degrees either way.</summary>
    public const float MaxTurn = 90f;

    private float _cursorX;
    private float _cursorZ;
    private float _cursorHeading;

    /// <summary>In an example scene: the build index the "Next example" button loads.</summary>
    public int? NextExample { get; set; }

    /// <summary>A path piece (size sx by sz) moving from (x0, z0) to (x1, z1) and back, each way taking the given seconds.</summary>
    public Level MovingPlatform(float x0, float z0, float x1, float z1, float seconds, float sx, float sz, float phase)
    {
        Meets("movingPlatform", Math.Min(z0, z1) - (sz / 2f), 2f * seconds);
        var id = $"Platform{_objects.Count}";
        var there = Route(id + "There", x0, z0, x1, z1);
        var back = Route(id + "Back", x1, z1, x0, z0);
        _objects.Add(Prefab("MovingPlatform", id, [x0, -0.3f, z0], [sx, 0.6f, sz], new JsonObject
        {
            ["speed"] = 1f / seconds,
            ["phase"] = phase,
            ["routes"] = new JsonArray(Ref(there), Ref(back)),
        }));
        _endZ = Math.Max(_endZ, Math.Max(z0, z1) + (sz / 2f));
        return this;
    }

    /// <summary>A square path piece that shakes when a foot lands on it and drops the given seconds later.</summary>
    public Level DroppingTile(float x, float z, float size, float delay)
    {
        Meets("droppingTile", z - (size / 2f), 0f);
        _objects.Add(Prefab("DroppingTile", $"Tile{_objects.Count}", [x, -0.3f, z], [size, 0.6f, size], new JsonObject { ["dropDelay"] = delay }));
        _ground.Add((x, size / 2f, z - (size / 2f), z + (size / 2f)));
        _endZ = Math.Max(_endZ, z + (size / 2f));
        return this;
    }

    /// <summary>A bar of the given length turning about a post at (x, z), from the start angle (degrees about y) at the given speed.</summary>
    public Level RotatingBar(float x, float z, float length, float degreesPerSecond, float startAngle)
    {
        // Its two arms alike, the bar comes round again every half turn.
        Meets("rotatingBar", z - 1f, 180f / Math.Abs(degreesPerSecond));
        var bar = Prefab("RotatingBar", $"RotatingBar{_objects.Count}", [x, 0, z], null, new JsonObject
        {
            ["degreesPerSecond"] = degreesPerSecond,
            ["startAngle"] = startAngle,
        });
        bar["overrides"]!.AsArray().Add(new JsonObject { ["path"] = "Bar", ["scale"] = Vec(length, 0.3f, 0.3f) });
        _objects.Add(bar);
        return this;
    }

    /// <summary>
    /// A crusher over the path at (x, z) with a head of sx by sz: up for the given seconds, a 0.15 s slam,
    /// down for the given seconds, a 0.7 s rise; phase is the seconds into that cycle at the start. Its
    /// frame stands beside a path of the given width.
    /// </summary>
    public Level Crusher(float x, float z, float sx, float sz, float upSeconds, float downSeconds, float phase, float pathWidth)
    {
        Meets("crusher", z - (sz / 2f), upSeconds + 0.15f + downSeconds + 0.7f);
        var crusher = Prefab("Crusher", $"Crusher{_objects.Count}", [x, 0, z], null, new JsonObject
        {
            ["upSeconds"] = upSeconds,
            ["downSeconds"] = downSeconds,
            ["phase"] = phase,
        });
        var side = Math.Max(pathWidth, sx) / 2f + 0.4f;
        var overrides = crusher["overrides"]!.AsArray();
        overrides.Add(new JsonObject { ["path"] = "Head", ["scale"] = Vec(sx, 0.8f, sz) });
        overrides.Add(new JsonObject { ["path"] = "Mark", ["scale"] = Vec(sx, 0.01f, sz) });
        overrides.Add(new JsonObject { ["path"] = "PostLeft", ["position"] = Vec(-side, 1.8f, 0) });
        overrides.Add(new JsonObject { ["path"] = "PostRight", ["position"] = Vec(side, 1.8f, 0) });
        overrides.Add(new JsonObject { ["path"] = "Beam", ["scale"] = Vec((2f * side) + 0.3f, 0.3f, 0.4f) });
        _objects.Add(crusher);
        return this;
    }

    /// <summary>A narrow beam from z0 to z1 centred on x, narrower than a foot's safe margin by default.</summary>
    public Level Beam(float x, float z0, float z1, float width)
    {
        _ground.Add((x, width / 2f, z0, z1));
        _objects.Add(Prefab("Beam", $"Beam{_objects.Count}", [x, -0.3f, (z0 + z1) / 2f], [width, 0.6f, z1 - z0], null));
        _endZ = Math.Max(_endZ, z1);
        return this;
    }

    /// <summary>
    /// Path pieces along a turning route from (x, z) facing the heading (degrees, 0 along +z, 90 along +x):
    /// each leg turns by up to 90 degrees, then runs the given length; a square pad fills each bend.
    /// The route's end is where <see cref="FinishAhead"/> puts the finish.
    /// </summary>
    public Level TurningPath(float x, float z, float heading, float width, IReadOnlyList<(float Turn, float Length)> legs)
    {
        _cursorX = x;
        _cursorZ = z;
        _cursorHeading = heading;
        foreach (var (turn, length) in legs)
        {
            if (Math.Abs(turn) > MaxTurn)
            {
                throw new ArgumentOutOfRangeException(nameof(legs), $"a turn of {turn} degrees; at most {MaxTurn}");
            }
            if (turn != 0f)
            {
                AddPiece(_cursorX, _cursorZ, width, width, _cursorHeading + (turn / 2f));
            }
            _cursorHeading += turn;
            var (dx, dz) = Direction(_cursorHeading);
            AddPiece(_cursorX + (dx * length / 2f), _cursorZ + (dz * length / 2f), width, length, _cursorHeading);
            _cursorX += dx * length;
            _cursorZ += dz * length;
            _endZ = Math.Max(_endZ, _cursorZ + (width / 2f));
        }
        return this;
    }

    /// <summary>The finish at the end of the last turning route, which must face +z again.</summary>
    public Level FinishAhead(float width, float depth)
    {
        if (Math.Abs(_cursorHeading % 360f) > 0.01f)
        {
            throw new InvalidOperationException($"the route ends facing {_cursorHeading} degrees; the finish faces +z");
        }
        return Finish(_cursorZ, _cursorX, width, depth);
    }

    private static (float Dx, float Dz) Direction(float heading)
    {
        var a = heading * MathF.PI / 180f;
        return (MathF.Sin(a), MathF.Cos(a));
    }

    private void AddPiece(float x, float z, float width, float length, float heading)
    {
        var color = _pieces++ % 2 == 0 ? "#FFFFFF" : pastel;
        _objects.Add(Ordered(Box($"Path{_pieces}", TrailLayer, null, [x, -0.3f, z], [width, 0.6f, length], color, heading)));
    }

    private static JsonObject Prefab(string kind, string name, float[] position, float[]? scale, JsonObject? fields)
    {
        var o = new JsonObject { ["prefab"] = "prefabs/obstacles/" + kind, ["name"] = name, ["position"] = Vec(position) };
        if (scale is not null)
        {
            o["scale"] = Vec(scale);
        }
        var overrides = new JsonArray();
        if (fields is not null)
        {
            overrides.Add(new JsonObject
            {
                ["path"] = "",
                ["components"] = new JsonArray(new JsonObject { ["type"] = "GameCore.Obstacles." + kind, ["fields"] = fields }),
            });
        }
        o["overrides"] = overrides;
        return o;
    }

    private static JsonObject NextExampleButton(int sceneIndex) => new()
    {
        ["name"] = "NextExample",
        ["components"] = new JsonArray(
            new JsonObject
            {
                ["type"] = "RectTransform",
                ["fields"] = new JsonObject
                {
                    ["anchorMin"] = Vec(1, 0),
                    ["anchorMax"] = Vec(1, 0),
                    ["pivot"] = Vec(1, 0),
                    ["anchoredPosition"] = Vec(-40, 40),
                    ["sizeDelta"] = Vec(420, 130),
                },
            },
            new JsonObject { ["type"] = "Image", ["fields"] = new JsonObject { ["color"] = "#43A047", ["sprite"] = "Sprites/ButtonRounded" } },
            new JsonObject { ["type"] = "Button" },
            new JsonObject { ["type"] = "NextExample", ["fields"] = new JsonObject { ["sceneIndex"] = sceneIndex } }),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Label",
            ["components"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "RectTransform",
                    ["fields"] = new JsonObject
                    {
                        ["anchorMin"] = Vec(0, 0),
                        ["anchorMax"] = Vec(1, 1),
                        ["pivot"] = Vec(0.5f, 0.5f),
                        ["anchoredPosition"] = Vec(0, 0),
                        ["sizeDelta"] = Vec(0, 0),
                    },
                },
                new JsonObject { ["type"] = "Text", ["fields"] = new JsonObject { ["text"] = "Next example", ["fontSize"] = 48, ["color"] = "#FFFFFF" } }),
        }),
    };
}
