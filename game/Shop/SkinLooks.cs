namespace GameCore.Shop;

/// <summary>The looks of the skins, one per shop item of the skins progression (matched by item name).</summary>
public class SkinLooks : Asset
{
    public SkinLook[] looks = [];

    public SkinLook? Find(string itemName)
    {
        foreach (var look in looks)
        {
            if (string.Equals(look.itemName, itemName, StringComparison.Ordinal))
            {
                return look;
            }
        }
        return null;
    }
}
