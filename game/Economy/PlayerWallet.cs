/// <summary>
/// The player's money, one balance in the preference store. Listeners of <see cref="OnMoneyChanged"/> hear of
/// every change, and once when the wallet is created so they can show the stored balance.
/// </summary>
public class PlayerWallet : Singleton<PlayerWallet>
{
    public const string PrefsMoney = "Money";

    public int defaultMoney;

    public readonly CallbackList OnMoneyChanged = new();

    public void IncreaseMoney(int value) => ChangeMoney(value);

    // Negating int.MinValue overflows back to itself; that decrease is refused below like any other too large one.
    public void DecreaseMoney(int value) => ChangeMoney(unchecked(-value));

    public bool HasMoney(int amount) => GetCurrentMoney() >= amount;

    public int GetCurrentMoney() => PlayerPrefs.GetInt(PrefsMoney, Instance.defaultMoney);

    protected override void Awake() => OnMoneyChanged.Invoke();

    private void ChangeMoney(int value)
    {
        var sum = (long)GetCurrentMoney() + value;
        if (value < 0 && sum < 0)
        {
            Debug.LogError("Player has no money. Check money with HasMoney(amount).");
            return;
        }
        // A large increase stops at the largest balance instead of wrapping round to a negative one.
        PlayerPrefs.SetInt(PrefsMoney, (int)Math.Min(sum, int.MaxValue));
        Instance.OnMoneyChanged.Invoke();
    }
}
