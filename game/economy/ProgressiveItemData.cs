/// <summary>One shop item: its unique name (part of its stored keys), the levels that earn it and its price.</summary>
[Serializable]
public class ProgressiveItemData
{
    public string itemName = "";
    public int levelsCountToGet;
    public int cost;
}
