
/// <summary>One shop item: its unique name (part of its stored keys), the levels that earn it, its price and its shop picture.</summary>
[Serializable]
public class ProgressiveItemData
{
    public string itemName = "";
    public int levelsCountToGet;
    public int cost;
    public Sprite? icon;
}
