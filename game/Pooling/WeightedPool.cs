/// <summary>A member of a pool group and its share of the weighted draw.</summary>
[Serializable]
public sealed class WeightedPool
{
    public int weight;

    public Pool? pool;
}
