namespace Tiptoe.Game.Tests.Economy;

/// <summary>A listener created before the wallet, as a balance label would be: it records each balance it is told of.</summary>
[ExecutionOrder(-1)]
public sealed class BalanceDisplay : Component
{
    public List<int> Shown { get; } = [];

    protected override void Awake() => PlayerWallet.Instance.OnMoneyChanged.Add(() => Shown.Add(PlayerWallet.Instance.GetCurrentMoney()));
}
