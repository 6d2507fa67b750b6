/// <summary>Pools that callers can ask for as one, uniformly or by weight.</summary>
public sealed class PoolGroup : Asset
{
    public string groupTag = "";

    public List<WeightedPool> poolsInGroup = [];

    [NonSerialized]
    public int totalWeight;

    public void CalculateTotalWeight()
    {
        totalWeight = 0;
        foreach (var member in poolsInGroup)
        {
            totalWeight += member.weight;
        }
    }
}
