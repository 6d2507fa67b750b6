namespace GameCore.Shop;

/// <summary>The start screen's button that opens the skins shop.</summary>
public class ShopButton : Component
{
    public ShopPanel panel = null!;

    protected override void Awake() => GetComponent<Button>()!.onClick.Add(panel.Open);
}
