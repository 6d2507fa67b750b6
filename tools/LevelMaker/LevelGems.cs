using System.Text.Json.Nodes;

namespace Tiptoe.Tools.LevelMaker;

/// <summary>Gems floating over the path (content/prefabs/Gem): one at a spot, or a row along the walk.</summary>
internal sealed partial class Level
{
    private const float GemHeight = 0.55f;

    private int _gems;

    /// <summary>One gem over the path at (x, z).</summary>
    public Level Gem(float x, float z)
    {
        _objects.Add(new JsonObject
        {
            ["prefab"] = "prefabs/Gem",
            ["name"] = $"Gem{_gems++}",
            ["position"] = Vec(x, GemHeight, z),
        });
        return this;
    }

    /// <summary>A row of gems from (x, z0) to (x, z1), evenly spaced.</summary>
    public Level GemRow(float x, float z0, float z1, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            Gem(x, z0 + ((z1 - z0) * t));
        }
        return this;
    }
}
