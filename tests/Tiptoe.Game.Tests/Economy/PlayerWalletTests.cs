/*
 * Checks the wallet's balance through three views: the stored "Money" preference, the change
 * announcements and the logged refusals. The scene starts with 100 and holds a listener that wakes
 * before the wallet. The test class is made anew for each test, so the change count starts at zero
 * and the preferences go to a fresh folder. Only the last test boots twice on the same folder, to
 * see the balance carried over.
 */
namespace Tiptoe.Game.Tests.Economy;

public sealed class PlayerWalletTests : IDisposable
{
    /// <summary>
    /// Must match the wallet's log text, since refusals are counted by it.
    /// </summary>
    private const string NoMoney = "Player has no money. Check money with HasMoney(amount).";

    private readonly TestContent _content = new();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tiptoe-wallet-" + Guid.NewGuid().ToString("N"));
    private int _changes;

    public PlayerWalletTests() => _content.Scene("Shop", """
        { "objects": [
          { "name": "Wallet", "components": [ { "type": "PlayerWallet", "fields": { "defaultMoney": 100 } } ] },
          { "name": "Label", "components": [ { "type": "Tiptoe.Game.Tests.Economy.BalanceDisplay" } ] } ] }
        """);

    public void Dispose()
    {
        _content.Dispose();
        // The folder may never have been made, and deleting a missing one would throw.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(_content.Root, _dataDir, typeof(PlayerWallet).Assembly, typeof(BalanceDisplay).Assembly);
        host.Boot("Shop");
        // Added after the boot, so the announcement made when the wallet is created is not counted
        // in _changes.
        PlayerWallet.Instance.OnMoneyChanged.Add(() => _changes++);
        return host;
    }

    private static PlayerWallet Wallet => PlayerWallet.Instance;

    private static int Errors(HeadlessHost host) => host.Log.Count(NoMoney);

    [Fact]
    public void Decreases_down_to_zero_are_stored_and_announced_and_one_past_zero_is_refused()
    {
        using var host = Boot();
        Assert.Equal(100, Wallet.GetCurrentMoney());
        // The default of 100 is only read; the key appears with the first change.
        Assert.False(host.Engine.Prefs.HasKey("Money"));

        Wallet.DecreaseMoney(30);
        Assert.Equal(70, host.Engine.Prefs.GetInt("Money"));
        Assert.Equal(1, _changes);
        Assert.True(Wallet.HasMoney(70));
        Assert.False(Wallet.HasMoney(71));

        // 80 is more than the 70 left: the balance stays, nothing is announced, and one error is
        // logged.
        Wallet.DecreaseMoney(80);
        Assert.Equal(70, host.Engine.Prefs.GetInt("Money"));
        Assert.Equal(1, _changes);
        Assert.Equal(1, Errors(host));
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);

        Wallet.DecreaseMoney(70);
        Assert.Equal(0, Wallet.GetCurrentMoney());
        Assert.Equal(2, _changes);
        Assert.True(Wallet.HasMoney(0));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(25, 125)]
    [InlineData(-40, 60)]
    public void An_increase_is_stored_and_announced_even_when_it_changes_nothing(int value, int expected)
    {
        using var host = Boot();
        Wallet.IncreaseMoney(value);
        // The fallback of -1 tells a stored value from a missing one, so the row with 0 proves
        // that 100 really was written.
        Assert.Equal(expected, host.Engine.Prefs.GetInt("Money", -1));
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void A_negative_increase_is_a_decrease_and_can_be_refused_but_a_negative_decrease_never_is()
    {
        using var host = Boot();
        // One more than the 100 held, so it is refused as a decrease of 101 would be.
        Wallet.IncreaseMoney(-101);
        Assert.Equal(1, Errors(host));
        Assert.Equal(0, _changes);
        // Taking away -50 adds 50 to the untouched 100.
        Wallet.DecreaseMoney(-50);
        Assert.Equal(150, Wallet.GetCurrentMoney());
        Assert.Equal(1, Errors(host));
    }

    [Fact]
    public void The_balance_neither_wraps_past_the_largest_integer_nor_takes_the_smallest_as_an_increase()
    {
        using var host = Boot();
        // 100 + (int.MaxValue - 100) lands exactly on the largest integer, so the 10 added next
        // has no room and the balance stays there.
        Wallet.IncreaseMoney(int.MaxValue - 100);
        Wallet.IncreaseMoney(10);
        Assert.Equal(int.MaxValue, Wallet.GetCurrentMoney());
        // The smallest integer has no positive counterpart, so it cannot be turned into an
        // increase; it is refused and logged.
        Wallet.DecreaseMoney(int.MinValue);
        Assert.Equal(1, Errors(host));
        Assert.Equal(int.MaxValue, Wallet.GetCurrentMoney());
    }

    [Fact]
    public void Listeners_made_before_the_wallet_are_told_the_stored_balance_when_each_scenes_wallet_is_created()
    {
        using (var host = Boot())
        {
            Assert.Equal([100], host.Find<BalanceDisplay>()!.Shown);
            Wallet.DecreaseMoney(45);
            Assert.Equal([100, 55], host.Find<BalanceDisplay>()!.Shown);
            // The first host is shut down before the second one opens the same data folder.
            host.Engine.Shutdown();
        }
        using (var host = Boot())
        {
            // The new scene's listener hears the stored 55 and not the default of 100, and hears
            // it once.
            Assert.Equal([55], host.Find<BalanceDisplay>()!.Shown);
        }
    }
}
