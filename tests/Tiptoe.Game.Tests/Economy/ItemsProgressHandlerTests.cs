/*
 * Boots a small shop scene whose ItemsProgressHandler is given progression assets, and checks its
 * queries against the engine's stored preferences. Progress and the two unlock flags are kept per
 * item, under a prefix followed by the item's name. Item names are shared by all progressions of a
 * scene, so a name used twice fails while the handler is being created. The assets are written in
 * the constructor, and each test picks by name the ones its scene refers to.
 */
namespace Tiptoe.Game.Tests.Economy;

public sealed class ItemsProgressHandlerTests : IDisposable
{
    private readonly TestContent _content = new();

    /// <summary>
    /// Hats has one item with an icon and one without, Empty has no queue at all, and MoreHats
    /// repeats "Hat" between two new names. That middle place lets a test tell what was registered
    /// before the clash from what came after it.
    /// </summary>
    public ItemsProgressHandlerTests()
    {
        var sprites = Path.Combine(_content.Root, "Resources", "Sprites");
        Directory.CreateDirectory(sprites);
        // The icon has to be a real picture in the test content, because the icon test loads it as
        // a sprite.
        File.Copy(Path.Combine(HeadlessHost.FindContentRoot(), "Resources", "Sprites", "Star.png"), Path.Combine(sprites, "Star.png"));
        _content.Write("assets/Hats.json", """
            { "type": "ItemsProgression", "fields": { "progressionName": "Hats", "itemsQueue": [
              { "itemName": "Hat", "levelsCountToGet": 3, "cost": 250, "icon": "Sprites/Star" },
              { "itemName": "Cap", "levelsCountToGet": 5, "cost": 400 } ] } }
            """);
        _content.Write("assets/Empty.json", """{ "type": "ItemsProgression", "fields": { "progressionName": "Empty" } }""");
        _content.Write("assets/MoreHats.json", """
            { "type": "ItemsProgression", "fields": { "progressionName": "MoreHats", "itemsQueue": [
              { "itemName": "Beret", "levelsCountToGet": 1, "cost": 10 },
              { "itemName": "Hat", "levelsCountToGet": 1, "cost": 10 },
              { "itemName": "Crown", "levelsCountToGet": 1, "cost": 10 } ] } }
            """);
    }

    public void Dispose() => _content.Dispose();

    private static ItemsProgressHandler Items => ItemsProgressHandler.Instance;

    /// <summary>
    /// The order of the names is the order of the references in the scene, which decides which of
    /// two equal names is the duplicate.
    /// </summary>
    private HeadlessHost Boot(params string[] progressions)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. Boot("Hats", "Empty") gives two asset objects joined by a comma.
        var refs = string.Join(", ", progressions.Select(p => $$"""{ "asset": "assets/{{p}}" }"""));
        _content.Scene("Shop", $$"""
            { "objects": [ { "name": "Items", "components": [ { "type": "ItemsProgressHandler", "fields": { "progressions": [{{refs}}] } } ] } ] }
            """);
        var host = _content.Host();
        host.Boot("Shop");
        return host;
    }

    [Fact]
    public void Progress_counts_one_level_per_call_past_the_levels_needed_and_is_kept_under_the_items_key()
    {
        using var host = Boot("Hats", "Empty");
        // Nothing is stored for an item until its first update.
        Assert.False(host.Engine.Prefs.HasKey("ProgressHat"));
        Items.UpdateItemProgress("Hat");
        Items.UpdateItemProgress("Hat");
        Assert.False(Items.IsItemProgressPassed("Hat"));
        Items.UpdateItemProgress("Hat");
        Assert.Equal(3, host.Engine.Prefs.GetInt("ProgressHat"));
        Assert.True(Items.IsItemProgressPassed("Hat"));
        // The count goes on past the 3 levels needed and is not capped.
        Items.UpdateItemProgress("Hat");
        Assert.Equal(4, Items.ItemCurrentProgress("Hat"));
        // Cap was never updated, so it reads as 0; Hat's progress does not spill over to the rest
        // of its progression.
        Assert.Equal(0, Items.ItemCurrentProgress("Cap"));
        Assert.Equal((250, 3, 400, 5), (Items.ItemCost("Hat"), Items.ItemLevelsCountToGet("Hat"), Items.ItemCost("Cap"), Items.ItemLevelsCountToGet("Cap")));
    }

    [Fact]
    public void The_shop_and_use_flags_are_stored_apart_and_a_progression_is_all_unlocked_once_every_item_is()
    {
        using var host = Boot("Hats", "Empty");
        // With no items there is nothing left locked, so an empty progression counts as all
        // unlocked.
        Assert.True(Items.IsAllItemsUnlockedToShop("Empty"));
        Assert.True(Items.IsAllItemsUnlockedToUse("Empty"));

        Items.UnlockItemToShop("Hat");
        Assert.Equal(1, host.Engine.Prefs.GetInt("AvailableToShopHat"));
        Assert.True(Items.IsItemUnlockedToShop("Hat"));
        Assert.False(Items.IsItemUnlockedToUse("Hat"));
        // Unlocking for the shop must not even create the key for use.
        Assert.False(host.Engine.Prefs.HasKey("AvailableToUseHat"));
        Assert.False(Items.IsAllItemsUnlockedToShop("Hats"));

        Items.UnlockItemToShop("Cap");
        Assert.True(Items.IsAllItemsUnlockedToShop("Hats"));
        Assert.False(Items.IsAllItemsUnlockedToUse("Hats"));
        // Cap is unlocked for use first, so the progression stays incomplete until Hat follows;
        // the order of the queue does not matter.
        Items.UnlockItemToUse("Cap");
        Assert.False(Items.IsAllItemsUnlockedToUse("Hats"));
        Items.UnlockItemToUse("Hat");
        Assert.True(Items.IsAllItemsUnlockedToUse("Hats"));
        Assert.Equal(1, host.Engine.Prefs.GetInt("AvailableToUseCap"));
    }

    [Fact]
    public void An_items_icon_is_the_picture_set_for_it_and_an_item_without_one_has_none()
    {
        using var host = Boot("Hats");
        var icon = Items.ItemIcon("Hat");
        Assert.NotNull(icon);
        Assert.Equal("Star", icon.Name);
        // Loading the same path again gives the same object, so the icon is the shared resource
        // and not a copy.
        Assert.Same(icon, host.Engine.Content.LoadResource<Tiptoe.Runtime.UI.Sprite>("Sprites/Star"));
        Assert.Null(Items.ItemIcon("Cap"));
    }

    [Fact]
    public void Every_query_reads_the_store_so_values_written_elsewhere_are_seen()
    {
        using var host = Boot("Hats");
        // Written straight to the preferences, past the handler: 7 is above the 5 levels Cap
        // needs, so a handler that kept its own copy of the values would answer wrongly here.
        host.Engine.Prefs.SetInt("ProgressCap", 7);
        host.Engine.Prefs.SetInt("AvailableToUseCap", 1);
        Assert.True(Items.IsItemProgressPassed("Cap"));
        Assert.True(Items.IsItemUnlockedToUse("Cap"));
    }

    /// <summary>
    /// Covers writing and reading calls alike. The last row asks for an item by the name of a
    /// registered progression, which shows that the two kinds of name are looked up apart.
    /// </summary>
    public static TheoryData<string, Action<ItemsProgressHandler>> UnknownNameQueries => new()
    {
        { "progress", h => h.UpdateItemProgress("Scarf") },
        { "passed", h => h.IsItemProgressPassed("Scarf") },
        { "shop flag", h => h.UnlockItemToShop("Scarf") },
        { "use flag", h => h.IsItemUnlockedToUse("Scarf") },
        { "cost", h => h.ItemCost("Scarf") },
        { "icon", h => h.ItemIcon("Scarf") },
        { "all in shop", h => h.IsAllItemsUnlockedToShop("Scarves") },
        { "progression name is not an item", h => h.ItemCost("Hats") },
    };

    [Theory]
    [MemberData(nameof(UnknownNameQueries))]
    public void A_name_that_is_not_registered_raises_and_stores_nothing(string query, Action<ItemsProgressHandler> ask)
    {
        using var host = Boot("Hats");
        Assert.Throws<KeyNotFoundException>(() => ask(Items));
        // Checks that the name is refused before anything is written; the query text names the
        // failing row.
        Assert.False(host.Engine.Prefs.HasKey("ProgressScarf"), query);
        Assert.False(host.Engine.Prefs.HasKey("AvailableToShopScarf"), query);
    }

    [Fact]
    public void A_second_item_of_the_same_name_fails_at_creation_and_leaves_the_items_after_it_unregistered()
    {
        using var host = Boot("Hats", "MoreHats");
        // The exception does not come out of Boot: it ends up in the log as an error that starts
        // with its type name.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(nameof(ArgumentException), StringComparison.Ordinal));
        Assert.Equal(10, Items.ItemCost("Beret"));
        // The first Hat keeps its cost of 250; the second one's 10 never replaces it.
        Assert.Equal(250, Items.ItemCost("Hat"));
        // Crown stands after the repeated Hat, and registration stopped there.
        Assert.Throws<KeyNotFoundException>(() => Items.ItemCost("Crown"));
    }

    [Fact]
    public void A_second_progression_of_the_same_name_fails_at_creation()
    {
        // The repeated name comes last, so Empty and Hats are both registered before the failure
        // and still answer below.
        using var host = Boot("Empty", "Hats", "Empty");
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(nameof(ArgumentException), StringComparison.Ordinal));
        Assert.True(Items.IsAllItemsUnlockedToShop("Empty"));
        Assert.Equal(250, Items.ItemCost("Hat"));
    }
}
