using GameCore.Economy;

namespace GameCore.Shop;

/// <summary>
/// The skins shop over the start screen: a grid of the skins, the gem balance and a close button. The character
/// behind it wears what is chosen, so it is the preview. While it is open the start prompt is hidden, so no
/// press starts the level; it opens only before play starts.
/// </summary>
public class ShopPanel : Component
{
    public SceneObject view = null!;
    public SceneObject cellTemplate = null!;
    public Transform grid = null!;
    public Text balance = null!;
    public Button close = null!;
    public SceneObject startPrompt = null!;

    private readonly List<ShopCell> _cells = [];

    public bool IsOpen => view.ActiveSelf;

    public IReadOnlyList<ShopCell> Cells => _cells;

    public void Open()
    {
        if (Observer.Instance.IsGameLaunched)
        {
            return;
        }
        if (_cells.Count == 0)
        {
            Build();
        }
        startPrompt.SetActive(false);
        view.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        view.SetActive(false);
        startPrompt.SetActive(true);
    }

    public void Refresh()
    {
        foreach (var cell in _cells)
        {
            cell.Refresh();
        }
        balance.text = CountText.Of(PlayerWallet.Instance.GetCurrentMoney());
    }

    protected override void Awake() => close.onClick.Add(Close);

    private void Build()
    {
        var shop = SkinShop.Instance;
        foreach (var item in shop.Items)
        {
            var cell = Objects.Instantiate(cellTemplate, grid);
            cell.SetActive(true);
            var shopCell = cell.GetComponent<ShopCell>()!;
            shopCell.Bind(shop, item);
            _cells.Add(shopCell);
        }
    }
}
