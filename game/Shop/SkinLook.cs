namespace GameCore.Shop;

/// <summary>How a skin dresses the character: a colour per part and a hat the rig carries (empty for none).</summary>
[Serializable]
public class SkinLook
{
    public string itemName = "";
    public Color body = Color.White;
    public Color head = Color.White;
    public Color hands = Color.White;
    public Color feet = Color.White;
    public string hat = "";
}
