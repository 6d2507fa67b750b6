using GameCore.Sound;

namespace GameCore.Shop;

/// <summary>
/// The skins as shop items of one progression of <see cref="ItemsProgressHandler"/>: each counted level won moves
/// every locked skin on, a skin whose level count is reached goes on sale, buying takes its price from the
/// <see cref="PlayerWallet"/> and puts it on. The worn skin is stored under <see cref="PrefsSelectedSkin"/>;
/// the first skin of the progression is worn until another is chosen.
/// </summary>
public class SkinShop : Singleton<SkinShop>
{
    public const string PrefsSelectedSkin = "SelectedSkin";

    public ItemsProgression skins = null!;
    public SkinLooks looks = null!;

    /// <summary>Fired when another skin is put on.</summary>
    public readonly CallbackList OnSkinChanged = new();

    private Observer? _observer;

    public ProgressiveItemData[] Items => skins.itemsQueue;

    public string Selected
    {
        get
        {
            var stored = PlayerPrefs.GetString(PrefsSelectedSkin, "");
            return IsKnown(stored) && Handler.IsItemUnlockedToUse(stored) ? stored : Items[0].itemName;
        }
    }

    public SkinLook? SelectedLook => looks.Find(Selected);

    public SkinState StateOf(string item)
    {
        var handler = Handler;
        if (!handler.IsItemUnlockedToShop(item))
        {
            return SkinState.Locked;
        }
        if (!handler.IsItemUnlockedToUse(item))
        {
            return SkinState.ForSale;
        }
        return string.Equals(item, Selected, StringComparison.Ordinal) ? SkinState.Equipped : SkinState.Owned;
    }

    public bool CanAfford(string item) => PlayerWallet.Instance.HasMoney(Handler.ItemCost(item));

    /// <summary>Buys a skin on sale that the wallet can pay for, and puts it on; false (nothing taken) otherwise.</summary>
    public bool TryBuy(string item)
    {
        if (StateOf(item) != SkinState.ForSale || !CanAfford(item))
        {
            return false;
        }
        PlayerWallet.Instance.DecreaseMoney(Handler.ItemCost(item));
        Handler.UnlockItemToUse(item);
        Audio.PlayEffect(Sounds.Purchase);
        Equip(item);
        return true;
    }

    /// <summary>Puts on a skin the player owns; false for one not owned.</summary>
    public bool Equip(string item)
    {
        if (StateOf(item) is not (SkinState.Owned or SkinState.Equipped))
        {
            return false;
        }
        PlayerPrefs.SetString(PrefsSelectedSkin, item);
        OnSkinChanged.Invoke();
        return true;
    }

    protected override void Start() => Settle();

    protected override void OnEnable()
    {
        _observer = Observer.Instance;
        _observer.OnWinLevel.Add(CountWin);
    }

    protected override void OnDisable()
    {
        _observer?.OnWinLevel.Remove(CountWin);
        _observer = null;
    }

    private void CountWin()
    {
        var levels = LevelManager.Instance;
        // A replay is no new level won.
        if (levels.IsReplay || (!levels.countBonusLevels && levels.IsBonusLevel(levels.PlayingLevelIndex)))
        {
            return;
        }
        foreach (var item in Items)
        {
            if (!Handler.IsItemUnlockedToShop(item.itemName))
            {
                Handler.UpdateItemProgress(item.itemName);
            }
        }
        Settle();
    }

    // Skins whose level count is reached go on sale; free ones on sale are the player's at once.
    private void Settle()
    {
        var handler = Handler;
        foreach (var item in Items)
        {
            var name = item.itemName;
            if (!handler.IsItemUnlockedToShop(name) && handler.IsItemProgressPassed(name))
            {
                handler.UnlockItemToShop(name);
            }
            if (item.cost <= 0 && handler.IsItemUnlockedToShop(name) && !handler.IsItemUnlockedToUse(name))
            {
                handler.UnlockItemToUse(name);
            }
        }
    }

    private bool IsKnown(string item)
    {
        foreach (var i in Items)
        {
            if (string.Equals(i.itemName, item, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static ItemsProgressHandler Handler => ItemsProgressHandler.Instance;
}
