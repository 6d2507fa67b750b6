using System.Globalization;

namespace GameCore.EndScreen;

/// <summary>The lose screen's Skip: shows what it costs now (free, or its price in gems) and skips on a press it can pay.</summary>
public class SkipButton : Component
{
    public SceneObject free = null!;
    public SceneObject cost = null!;
    public Text costText = null!;

    private static readonly Color CantPay = new(1f, 0.54f, 0.5f);

    protected override void Awake() => GetComponent<Button>()!.onClick.Add(() => SkipOffer.TrySkip());

    protected override void OnEnable()
    {
        var price = SkipOffer.Cost;
        free.SetActive(price == 0);
        cost.SetActive(price > 0);
        costText.text = price.ToString(CultureInfo.InvariantCulture);
        costText.color = PlayerWallet.Instance.HasMoney(price) ? Color.White : CantPay;
    }
}
