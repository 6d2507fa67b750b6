/*
 * Plays the skin shop through its buttons and checks the shop's state, the wallet, the stored
 * selection and the colour on the character's body. The long test boots the game three times on
 * one data directory, so each later boot starts from what the earlier one saved: first locked and
 * then unlocked, next bought, last worn in a level. The second test checks that the shop items,
 * their looks and the rig's hats agree. Costs are read from the skins JSON, so the long test
 * follows a price change.
 */
using System.Text.Json;
using GameCore.Player;
using GameCore.Shop;
using GameCore.Sound;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Shop;

/// <summary>The skins shop over the start screen: unlocked by counted wins, bought with gems once, worn everywhere.</summary>
public sealed class SkinShopTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own directory, so saves from another run or a parallel
    /// one can't leak in.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tiptoe-skins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that boots without this directory may leave it uncreated, and deleting a missing
        // directory throws.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private static SkinShop Shop => SkinShop.Instance;

    /// <summary>
    /// Single also fails the test when the panel holds no cell, or two cells, for the skin.
    /// </summary>
    private static ShopCell Cell(string skin) => Objects.FindFirst<ShopPanel>()!.Cells.Single(c => c.Item == skin);

    private static Color BodyColour => Objects.Find("Body")!.GetComponent<CharacterLook>()!.GetColor(LookPart.Body);

    [Fact]
    public void A_skin_is_locked_until_its_wins_then_bought_once_with_enough_gems_worn_and_still_worn_after_a_restart()
    {
        const string Cherry = "Cherry";
        var cherry = Shop_items().Single(i => i.GetProperty("itemName").GetString() == Cherry);
        var cost = cherry.GetProperty("cost").GetInt32();
        Assert.Equal(1, cherry.GetProperty("levelsCountToGet").GetInt32());

        using (var host = PlayerFixture.Boot(_dataDir))
        {
            var firstLook = BodyColour;
            // Three times the cost is in the wallet, so only the missing win can stop the purchase
            // below.
            PlayerWallet.Instance.IncreaseMoney(cost * 3);
            host.PressButton("ShopButton");
            Assert.False(Observer.Instance.IsGameLaunched);
            Assert.Equal(SkinState.Equipped, Shop.StateOf("Classic"));
            Assert.Equal(SkinState.Locked, Shop.StateOf(Cherry));
            // The caption counts wins so far against wins needed: none of one.
            Assert.Equal("0/1", Cell(Cherry).caption.text);
            host.PressButton("Skin" + Cherry);
            Assert.Equal(SkinState.Locked, Shop.StateOf(Cherry));
            Assert.Equal(cost * 3, PlayerWallet.Instance.GetCurrentMoney());
            host.PressButton("ShopClose");
            host.Step(2);
            Assert.False(Observer.Instance.IsGameLaunched);

            host.Start();
            Observer.Instance.CallOnWinLevel();
            // The win makes the skin buyable but neither buys nor wears it, so the body keeps its
            // first colour.
            Assert.Equal(SkinState.ForSale, Shop.StateOf(Cherry));
            Assert.Equal(firstLook, BodyColour);
        }

        using (var host = PlayerFixture.Boot(_dataDir))
        {
            // Taking away all but cost - 1 leaves the wallet one gem short, whatever the saved
            // balance was above that.
            PlayerWallet.Instance.DecreaseMoney(PlayerWallet.Instance.GetCurrentMoney() - (cost - 1));
            host.PressButton("ShopButton");
            Assert.True(Cell(Cherry).priceRow.ActiveSelf);
            // Classic's price colour is the reference; a price the player can't pay must show in
            // another one.
            Assert.NotEqual(Cell("Classic").price.color, Cell(Cherry).price.color);
            host.PressButton("Skin" + Cherry);
            Assert.Equal(SkinState.ForSale, Shop.StateOf(Cherry));
            Assert.Equal(cost - 1, PlayerWallet.Instance.GetCurrentMoney());

            // The wallet goes from cost - 1 to twice the cost, so a full price is left after
            // buying. A second charge would then be possible, and the unchanged balance further
            // down shows that none is made.
            PlayerWallet.Instance.IncreaseMoney(cost + 1);
            host.PressButton("Skin" + Cherry);
            Assert.Equal(SkinState.Equipped, Shop.StateOf(Cherry));
            Assert.Equal(SkinState.Owned, Shop.StateOf("Classic"));
            Assert.Equal(cost, PlayerWallet.Instance.GetCurrentMoney());
            Assert.Equal(Cherry, host.Engine.Prefs.GetString(SkinShop.PrefsSelectedSkin));
            Assert.Equal(Shop.looks.Find(Cherry)!.body, BodyColour);
            Assert.Contains(host.Engine.Get<Tiptoe.Runtime.Audio.AudioSystem>().Played, p => p.Name == Sounds.Purchase);

            Assert.False(Shop.TryBuy(Cherry));
            host.PressButton("Skin" + Cherry);
            Assert.Equal(cost, PlayerWallet.Instance.GetCurrentMoney());
        }

        // This boot opens a level scene instead of the start screen, so the saved skin must be put
        // on without the shop being opened.
        using (var host = PlayerFixture.Boot(_dataDir, "Level02"))
        {
            Assert.Equal(SkinState.Equipped, Shop.StateOf(Cherry));
            Assert.Equal(Cherry, Objects.FindFirst<SkinWearer>()!.Worn);
            Assert.Equal(Shop.looks.Find(Cherry)!.body, BodyColour);
        }
    }

    [Fact]
    public void Every_skin_has_a_look_an_icon_and_a_hat_the_rig_carries()
    {
        using var host = PlayerFixture.Boot();
        var hats = Objects.Find("Body")!.GetComponent<CharacterLook>()!.HatNames;
        Assert.True(Shop.Items.Length >= 12);
        // Compares names in order, so the looks must be listed in the same order as the shop's
        // items.
        Assert.Equal(Shop.Items.Select(i => i.itemName), Shop.looks.looks.Select(l => l.itemName));
        Assert.All(Shop.Items, i => Assert.NotNull(i.icon));
        Assert.All(Shop.looks.looks, l => Assert.True(l.hat.Length == 0 || hats.Contains(l.hat), l.hat));
        Assert.Contains(Shop.looks.looks, l => l.hat.Length > 0);
        // The first item needs no wins and no gems, which gives a new player something to wear.
        Assert.Equal(0, Shop.Items[0].levelsCountToGet + Shop.Items[0].cost);
    }

    /// <summary>
    /// The elements are cloned because the document is disposed on return, and reading an element
    /// of a disposed document throws.
    /// </summary>
    private static JsonElement[] Shop_items()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(HeadlessHost.FindContentRoot(), "assets", "Skins.json")));
        return [.. doc.RootElement.GetProperty("fields").GetProperty("itemsQueue").EnumerateArray().Select(e => e.Clone())];
    }
}
