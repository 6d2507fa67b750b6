/*
 * Ties the skin prices to what the levels pay, using the content's own JSON for both sides.
 * IncomeThrough adds up the rewards level by level and PricedSkins lists the skins that cost
 * something, cheapest first; the tests then walk the two together with a running total of prices.
 * A change to a price, a level's gems or the win reward can therefore break the price rule, the
 * written price table, or both. The last test pins the reward formula by itself.
 */
using System.Globalization;
using System.Text.Json;
using GameCore.Economy;

namespace Tiptoe.Game.Tests.Shop;

/// <summary>
/// The skins' prices against the income of a player who wins every level in order with 2 stars (the win's reward
/// plus every gem on the path): the k cheapest cost more than the income through level 2k and no more than through 3k.
/// </summary>
public sealed class SkinPricesTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();

    /// <summary>
    /// Entry n is the income through level n, with entry 0 holding 0, so callers index by level
    /// number without an offset.
    /// </summary>
    private static int[] IncomeThrough()
    {
        using var queue = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "assets", "LevelsQueue.json")));
        var income = new List<int> { 0 };
        foreach (var level in queue.RootElement.GetProperty("fields").GetProperty("levels").EnumerateArray())
        {
            var scene = File.ReadAllText(Path.Combine(Root, "scenes", level.GetProperty("sceneName").GetString() + ".json"));
            // Splitting gives one piece more than there are matches: two gems cut the text into
            // three pieces. The quotes in the separator keep longer prefab names from counting.
            var gems = scene.Split("\"prefabs/Gem\"").Length - 1;
            income.Add(income[^1] + WinReward.For(2) + gems);
        }
        return [.. income];
    }

    private static List<(string Name, int Cost)> PricedSkins()
    {
        using var skins = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "assets", "Skins.json")));
        // Free skins are left out, as they would shift k. The sort is stable, so skins of equal
        // cost keep their order in the file.
        return [.. skins.RootElement.GetProperty("fields").GetProperty("itemsQueue").EnumerateArray()
            .Select(i => (i.GetProperty("itemName").GetString()!, i.GetProperty("cost").GetInt32()))
            .Where(s => s.Item2 > 0).OrderBy(s => s.Item2)];
    }

    [Fact]
    public void The_k_cheapest_skins_cost_more_than_the_income_through_level_2k_and_no_more_than_through_3k()
    {
        var income = IncomeThrough();
        var skins = PricedSkins();
        Assert.Equal(11, skins.Count);
        // With 11 skins the loop reads up to income[33], so the queue needs at least 33 levels.
        Assert.True(3 * skins.Count < income.Length, "the last skin comes within the queue");
        var together = 0;
        for (var k = 1; k <= skins.Count; k++)
        {
            together += skins[k - 1].Cost;
            // For k = 1 the cheapest skin must cost more than levels 1 and 2 pay together, and no
            // more than levels 1 to 3 pay.
            Assert.True(together > income[2 * k] && together <= income[3 * k],
                $"k = {k}: {together} against {income[2 * k]} through level {2 * k} and {income[3 * k]} through level {3 * k}");
        }
    }

    [Fact]
    public void The_price_table_beside_the_level_maker_matches_the_content()
    {
        var income = IncomeThrough();
        var skins = PricedSkins();
        var table = Path.Combine(Root, "..", "tools", "LevelMaker", "SkinPrices.md");
        // Table rows look like "| 1 | ...", with a digit at index 2; headings and the separator
        // line have none there and drop out.
        var rows = File.ReadAllLines(table).Where(l => l.Length > 2 && char.IsDigit(l[2])).ToList();
        var together = 0;
        // The query is lazy and adds to the running total as it is enumerated, so it must be
        // walked only once.
        var expected = skins.Select((s, i) =>
        {
            together += s.Cost;
            var k = i + 1;
            return string.Create(CultureInfo.InvariantCulture, $"| {k} | {s.Name} | {s.Cost} | {together} | {income[2 * k]} | {income[3 * k]} |");
        });
        Assert.Equal(expected, rows);
    }

    /// <summary>
    /// A replay with 3 stars over a best of 1 adds two stars and pays 20; 1 star over a best of 2
    /// pays 0, not a negative sum. Without the replay flag the previous best is ignored.
    /// </summary>
    [Theory]
    [InlineData(1, -1, false, 10)]
    [InlineData(3, -1, false, 30)]
    [InlineData(2, 3, false, 20)]
    [InlineData(3, 1, true, 20)]
    [InlineData(2, 0, true, 20)]
    [InlineData(1, 2, true, 0)]
    public void A_win_pays_10_gems_a_star_and_a_replay_only_for_the_stars_it_adds(int stars, int previousBest, bool replay, int reward) =>
        Assert.Equal(reward, WinReward.For(stars, previousBest, replay));
}
