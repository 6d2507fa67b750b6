using GameCore.Player;

namespace GameCore.Shop;

/// <summary>Dresses the character on its object in the skin the shop has on, now and whenever it changes.</summary>
public class SkinWearer : Component
{
    private SkinShop? _shop;
    private CharacterLook _look = null!;

    public string? Worn { get; private set; }

    protected override void Awake() => _look = GetComponent<CharacterLook>()!;

    protected override void Start()
    {
        // Scenes without the level singletons (look checks) keep the rig's own colours.
        _shop = Objects.FindFirst<SkinShop>();
        if (_shop is null)
        {
            return;
        }
        _shop.OnSkinChanged.Add(Wear);
        Wear();
    }

    protected override void OnDestroy() => _shop?.OnSkinChanged.Remove(Wear);

    private void Wear()
    {
        if (_shop?.SelectedLook is not { } skin)
        {
            return;
        }
        _look.SetColor(LookPart.Body, skin.body);
        _look.SetColor(LookPart.Head, skin.head);
        _look.SetColor(LookPart.Hands, skin.hands);
        _look.SetColor(LookPart.Feet, skin.feet);
        _look.SetHat(skin.hat);
        Worn = skin.itemName;
    }
}
