namespace Tiptoe.Game.Tests.Pooling;

/// <summary>Pools, groups and a pooler made in code, the way the designers' assets would describe them.</summary>
internal static class PoolerBuilder
{
    public static Pool Pool(string tag, bool autoReturn = false, float autoReturnDelay = 1f) => new()
    {
        prototype = SceneObject.CreateTemplate("Proto" + tag),
        nameAsTag = false,
        poolTag = tag,
        autoReturn = autoReturn,
        autoReturnDelay = autoReturnDelay,
    };

    public static PoolGroup Group(string tag, params (int Weight, Pool Pool)[] members) => new()
    {
        groupTag = tag,
        poolsInGroup = [.. members.Select(m => new WeightedPool { weight = m.Weight, pool = m.Pool })],
    };

    /// <summary>A pooler on its own object, initialised with these lists as a scene load would.</summary>
    public static ObjectPooler Pooler(IEnumerable<Pool> pools, IEnumerable<PoolGroup>? groups = null, string name = "Pooler")
    {
        var obj = Objects.Create(name);
        obj.SetActive(false);
        var pooler = obj.AddComponent<ObjectPooler>();
        pooler.pools = [.. pools];
        pooler.poolGroups = [.. groups ?? []];
        obj.SetActive(true);
        return pooler;
    }

    /// <summary>Seeds the random source so that the next draw in [1, total] is <paramref name="draw"/>.</summary>
    public static void SeedForWeightedDraw(int total, int draw)
    {
        for (var seed = 0; seed < 10_000; seed++)
        {
            GameRandom.Seed(seed);
            if (GameRandom.Range(1, total + 1) == draw)
            {
                GameRandom.Seed(seed);
                return;
            }
        }
        throw new InvalidOperationException($"no seed draws {draw} of {total}");
    }
}
