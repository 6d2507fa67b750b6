using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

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

    /// <summary>
    /// Gems on the risky spots of the straight pieces laid so far: just past each gap, where a short step falls
    /// (at most <paramref name="max"/>); without a gap, two beside the middle of the longest piece; none on a level of turning pieces only.
    /// </summary>
    public Level RiskyGems(int max)
    {
        var spans = _spans.OrderBy(s => s.Z0).ToList();
        var placed = 0;
        for (var i = 1; i < spans.Count && placed < max; i++)
        {
            if (spans[i].Z0 - spans[i - 1].Z1 > 0.3f)
            {
                var side = placed % 2 == 0 ? 0.5f : -0.5f;
                // A piece narrower than two gem margins (a small stone) takes its gem in the middle.
                var reach = MathF.Max(0f, spans[i].HalfWidth - 0.3f);
                Gem(spans[i].X + Math.Clamp(side, -reach, reach), spans[i].Z0 + 0.7f);
                placed++;
            }
        }
        if (placed == 0 && spans.Count > 0)
        {
            var longest = spans.MaxBy(s => s.Z1 - s.Z0);
            var length = longest.Z1 - longest.Z0;
            var x = Math.Clamp(longest.HalfWidth - 0.3f, 0f, 0.6f);
            Gem(longest.X + x, longest.Z0 + (length * 0.4f)).Gem(longest.X - x, longest.Z0 + (length * 0.7f));
        }
        return this;
    }

    /// <summary>A bonus level's two rows of gems, one on each foot's line, along its longest straight piece (none on a level of turning pieces only).</summary>
    public Level BonusGems(int perRow)
    {
        if (_spans.Count == 0)
        {
            return this;
        }
        var longest = _spans.MaxBy(s => s.Z1 - s.Z0);
        return GemRow(longest.X - 0.5f, longest.Z0 + 5f, longest.Z1 - 2f, perRow).GemRow(longest.X + 0.5f, longest.Z0 + 6f, longest.Z1 - 1f, perRow);
    }
}
