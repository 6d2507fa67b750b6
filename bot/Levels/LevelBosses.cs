using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// The set pieces of the boss levels: one mechanism repeated along the whole level, bigger than the
/// ordinary obstacles, whose rhythm the player has to read before stepping in. Each is dressed as what
/// its banner names (see <see cref="SetPieceLooks"/>), and the first one of a level is marked for the
/// level's fly-over.
/// </summary>
internal sealed partial class Level
{
    private const float WallHeight = 2.2f;

    /// <summary>The set piece the fly-over lingers on: the first one laid, its middle and length along the path.</summary>
    private (float Z, float Length)? _setPiece;

    /// <summary>The path width the twin crushers' frames stand beside.</summary>
    private const float BridgeWidth = 3f;

    /// <summary>Giant blocks sweeping across the bridge from one side off the other, every few units from z0 to z1, each a little quicker.</summary>
    public Level SweepingWall(float z0, float z1, float spacing)
    {
        MarkSetPiece(z0, z1);
        var i = 0;
        for (var z = z0; z <= z1; z += spacing, i++)
        {
            var from = i % 2 == 0 ? -3f : 3f;
            Sweeper(z, from, -from, 1.8f - (0.07f * i), 1.4f, 1f, WallHeight);
        }
        return this;
    }

    /// <summary>A chain of rafts over one long gap from z0, each drifting across and back against its neighbours (the first in the given seconds a way, each next a little quicker), each as wide as given.</summary>
    public Level Rafts(float z0, int count, float seconds, float width)
    {
        const float Depth = 2.4f;
        const float Pitch = 2.8f;
        MarkSetPiece(z0, z0 + (count * Pitch));
        for (var i = 0; i < count; i++)
        {
            var from = i % 2 == 0 ? -2.4f : 2.4f;
            MovingPlatform(from, z0 + (Depth / 2f) + (i * Pitch), -from, z0 + (Depth / 2f) + (i * Pitch), seconds - (0.05f * i), width, Depth, phase: 0.25f * (i / 2));
            SetPieceLooks.Raft(LastOverrides());
        }
        return this;
    }

    /// <summary>A bridge of cracked tiles laid edge to edge from z0: each drops a moment after it is stepped on.</summary>
    public Level CrumblingBridge(float z0, int tiles)
    {
        const float Size = 2.2f;
        MarkSetPiece(z0, z0 + (tiles * Size));
        for (var i = 0; i < tiles; i++)
        {
            DroppingTile(0, z0 + (Size / 2f) + (i * Size), Size, 0.9f);
            SetPieceLooks.BridgeTile(LastOverrides());
        }
        return this;
    }

    /// <summary>A hammer as long as three path widths turning over the bridge about a post on a pedestal at one side (-1 left, 1 right).</summary>
    public Level GiantHammer(float z, int side, float degreesPerSecond)
    {
        const float Length = 9f;
        MarkSetPiece(z - (Length / 2f), z + (Length / 2f));
        Stone(side * 2.45f, z, 1.3f);
        RotatingBar(side * 2.3f, z, Length, degreesPerSecond, 90f);
        SetPieceLooks.HammerHeads(LastOverrides(), Length);
        return this;
    }

    /// <summary>Two crushers as wide as the bridge, one just behind the other and slamming out of step: a narrow window to pass both.</summary>
    public Level TwinCrushers(float z) =>
        Crusher(0, z, 3.4f, 2.4f, 1.3f, 0.6f, 0f, BridgeWidth).Crusher(0, z + 3.6f, 3.4f, 2.4f, 1.3f, 0.6f, 0.9f, BridgeWidth);

    private void MarkSetPiece(float z0, float z1) => _setPiece ??= ((z0 + z1) / 2f, z1 - z0);

    /// <summary>The overrides of the prefab instance laid last, to dress it.</summary>
    private JsonArray LastOverrides() => _objects[^1]!["overrides"]!.AsArray();

    /// <summary>The fly-over's mark on the set piece, if the level has one.</summary>
    private JsonObject? SetPieceMark() => _setPiece is not { } piece ? null : new JsonObject
    {
        ["name"] = "SetPiece",
        ["position"] = Vec(0, 0, piece.Z),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "GameCore.Obstacles.SetPiece",
            ["fields"] = new JsonObject { ["length"] = piece.Length },
        }),
    };
}
