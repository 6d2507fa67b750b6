/// <summary>A named series of shop items, in the order in which the player earns them.</summary>
public class ItemsProgression : Asset
{
    public string progressionName = "";
    public ProgressiveItemData[] itemsQueue = [];
}
