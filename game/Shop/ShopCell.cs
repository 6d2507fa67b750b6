/*
 * Shows one skin's state in the shop grid and turns a press into a purchase or a change of skin.
 * ShopPanel binds each cell once, then calls Refresh, which reads everything anew from SkinShop
 * and ItemsProgressHandler; the cell itself keeps only the shop and the item name. A press acts
 * through SkinShop and then refreshes the whole panel, since wearing one skin takes the tick off
 * another and paying changes the balance.
 */
using System.Globalization;

namespace GameCore.Shop;

/// <summary>
/// One skin in the shop's grid: its icon, then the wins still needed (locked), its price in gems (on sale; red
/// when the wallet cannot pay), or a tick when worn. A press buys a skin on sale or puts on an owned one.
/// </summary>
public class ShopCell : Component
{
    private static readonly Color Card = Color.White;
    private static readonly Color LockedCard = new(0.82f, 0.85f, 0.9f);
    private static readonly Color WornCard = new(1f, 0.84f, 0.31f);
    private static readonly Color PriceInk = new(0.16f, 0.21f, 0.58f);
    private static readonly Color TooDear = new(0.9f, 0.22f, 0.21f);

    public Image background = null!;
    public Image icon = null!;
    public SceneObject lockBadge = null!;
    public SceneObject wornBadge = null!;
    public SceneObject priceRow = null!;
    public Text price = null!;
    public Text caption = null!;

    private SkinShop _shop = null!;

    public string Item { get; private set; } = "";

    /// <summary>
    /// Must run before Refresh or a press, which both need _shop; each call adds Press to the
    /// button again.
    /// </summary>
    public void Bind(SkinShop shop, ProgressiveItemData item)
    {
        _shop = shop;
        Item = item.itemName;
        SceneObject.Name = "Skin" + item.itemName;
        icon.sprite = item.icon;
        GetComponent<Button>()!.onClick.Add(Press);
    }

    public void Refresh()
    {
        var state = _shop.StateOf(Item);
        var handler = ItemsProgressHandler.Instance;
        background.color = state switch
        {
            SkinState.Locked => LockedCard,
            SkinState.Equipped => WornCard,
            _ => Card,
        };
        icon.color = state == SkinState.Locked ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
        lockBadge.SetActive(state == SkinState.Locked);
        wornBadge.SetActive(state == SkinState.Equipped);
        priceRow.SetActive(state == SkinState.ForSale);
        price.text = handler.ItemCost(Item).ToString(CultureInfo.InvariantCulture);
        price.color = _shop.CanAfford(Item) ? PriceInk : TooDear;
        // Progress over goal, not the wins left: 3 wins of 5 read 3/5, and a count past the goal
        // is capped at it.
        caption.text = state == SkinState.Locked
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(handler.ItemCurrentProgress(Item), handler.ItemLevelsCountToGet(Item)), handler.ItemLevelsCountToGet(Item))
            : "";
    }

    private void Press()
    {
        // Locked and worn skins ignore the press; TryBuy takes nothing when the wallet cannot pay.
        switch (_shop.StateOf(Item))
        {
            case SkinState.ForSale:
                _shop.TryBuy(Item);
                break;
            case SkinState.Owned:
                _shop.Equip(Item);
                break;
            default:
                break;
        }
        Objects.FindFirst<ShopPanel>()?.Refresh();
    }
}
