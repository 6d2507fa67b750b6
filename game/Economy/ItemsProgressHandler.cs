
/// <summary>
/// Progress and unlock flags of the shop items, kept in the preference store per item name. Every query names a
/// registered item or progression; an unknown name raises the lookup's missing-key error to the caller.
/// </summary>
public class ItemsProgressHandler : Singleton<ItemsProgressHandler>
{
    /// <summary>
    /// These prefixes begin the preference keys, so a changed prefix, like a renamed item, no
    /// longer finds what players have stored.
    /// </summary>
    public const string PrefsPrefixItemProgress = "Progress";
    public const string PrefsPrefixItemShopStatus = "AvailableToShop";
    public const string PrefsPrefixItemUseStatus = "AvailableToUse";

    public ItemsProgression[] progressions = [];

    /// <summary>
    /// Ordinal comparison makes names match by exact characters, so "Hat" and "hat" are two
    /// different entries.
    /// </summary>
    private readonly Dictionary<string, ItemsProgression> progressionsDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProgressiveItemData> itemsDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlayerPrefsProperty<int>> itemProgressDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds two entries per item, one under each status prefix; the prefix keeps the shop flag and
    /// the use flag of one item apart.
    /// </summary>
    private readonly Dictionary<string, PlayerPrefsProperty<bool>> itemStatusDictionary = new(StringComparer.Ordinal);

    /// <summary>
    /// Nothing caps the count here, so it can run past the levels needed; the check below therefore
    /// compares with &gt;= and not ==.
    /// </summary>
    public void UpdateItemProgress(string itemName) => itemProgressDictionary[itemName].Value++;

    /// <summary>
    /// With 3 levels needed, progress 2 gives false, and 3 or 4 gives true. An item that needs 0
    /// levels passes at progress 0.
    /// </summary>
    public bool IsItemProgressPassed(string itemName) => ItemCurrentProgress(itemName) >= ItemLevelsCountToGet(itemName);

    public int ItemCurrentProgress(string itemName) => itemProgressDictionary[itemName].Value;

    /// <summary>
    /// Sets the shop flag alone; the use flag is separate and has its own call, and neither depends
    /// on the progress count.
    /// </summary>
    public void UnlockItemToShop(string itemName) => itemStatusDictionary[PrefsPrefixItemShopStatus + itemName].Value = true;

    public bool IsItemUnlockedToShop(string itemName) => itemStatusDictionary[PrefsPrefixItemShopStatus + itemName].Value;

    public bool IsAllItemsUnlockedToShop(string progressionName) => IsAllItemsUnlocked(progressionName, PrefsPrefixItemShopStatus);

    public void UnlockItemToUse(string itemName) => itemStatusDictionary[PrefsPrefixItemUseStatus + itemName].Value = true;

    public bool IsItemUnlockedToUse(string itemName) => itemStatusDictionary[PrefsPrefixItemUseStatus + itemName].Value;

    public bool IsAllItemsUnlockedToUse(string progressionName) => IsAllItemsUnlocked(progressionName, PrefsPrefixItemUseStatus);

    public int ItemCost(string itemName) => itemsDictionary[itemName].cost;

    public int ItemLevelsCountToGet(string itemName) => itemsDictionary[itemName].levelsCountToGet;

    public Sprite? ItemIcon(string itemName) => itemsDictionary[itemName].icon;

    /// <summary>
    /// The dictionaries are empty until this runs, so an earlier query raises the missing-key error
    /// even for a configured item.
    /// </summary>
    protected override void Awake() => InitializeItemsDictionary();

    /// <summary>
    /// Stops at the first locked item; a progression with an empty queue counts as fully unlocked.
    /// </summary>
    private bool IsAllItemsUnlocked(string progressionName, string statusPrefix)
    {
        foreach (var item in progressionsDictionary[progressionName].itemsQueue)
        {
            if (!itemStatusDictionary[statusPrefix + item.itemName].Value)
            {
                return false;
            }
        }
        return true;
    }

    // Dictionary.Add raises on a second item or progression of the same name, leaving the rest unregistered.
    private void InitializeItemsDictionary()
    {
        // Emptying the dictionaries first lets a repeated run register the same names again
        // without Add raising.
        progressionsDictionary.Clear();
        itemsDictionary.Clear();
        itemProgressDictionary.Clear();
        itemStatusDictionary.Clear();
        foreach (var progression in progressions)
        {
            progressionsDictionary.Add(progression.progressionName, progression);
            foreach (var item in progression.itemsQueue)
            {
                var name = item.itemName;
                // The item dictionaries span the progressions, so a name must be unique across all
                // queues, not just within its own.
                itemsDictionary.Add(name, item);
                itemProgressDictionary.Add(name, new PlayerPrefsProperty<int>(PrefsPrefixItemProgress + name, 0));
                AddStatus(PrefsPrefixItemShopStatus + name);
                AddStatus(PrefsPrefixItemUseStatus + name);
            }
        }
    }

    /// <summary>
    /// The same prefixed string is both the dictionary key and the preference key, so lookups must
    /// build it in the same order: prefix, then name.
    /// </summary>
    private void AddStatus(string key) => itemStatusDictionary.Add(key, new PlayerPrefsProperty<bool>(key, false));
}
