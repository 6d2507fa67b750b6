using GameCore.Economy;
using GameCore.Map;
using GameCore.Shop;
using GameCore.Sound;
using Kestrix.Toolden;

namespace Tiptoe.App.Tests;

/// <summary>
/// The bot plays the first world through the queue as a player would (from the start-up scene, Next after every win):
/// each win stores the level's stars and pays 10 gems a star on top of the gems picked up, and the map then shows
/// the world passed with those stars, the next level current and the rest locked, with the wallet against the prices;
/// nothing on the way (a win, a scene change) logs an error.
/// </summary>
public sealed class QueueWalkTests
{
    private static readonly string Root = HeadlessHost.FindContentRoot();

    [Fact]
    public void The_first_world_walked_by_the_bot_leaves_its_stars_its_gems_and_the_map_in_step()
    {
        using var engine = StandardModules.Build(new EngineOptions { ContentRoot = Root, DataDirectory = null, Types = Composition.Types() });
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var data = new KXDataManager();
        data.SetGdprAnalytics(false);
        data.SetGdprAds(false);
        var bot = new AutoplayBot();
        engine.InputSources.Add(bot);
        engine.Boot("Preloader");
        engine.RunFrame();
        var queue = LevelManager.Instance;
        var count = queue.MaxLevelsCount;
        var world = Enumerable.Range(0, count).Where(i => WorldMusic.WorldOf(i, count) == 1).ToList();
        Assert.Equal(10, world.Count);

        var stars = new List<int>();
        var wallet = new List<int>();
        var paid = 0;
        var picked = 0;
        foreach (var index in world)
        {
            var scene = queue.SceneNameAt(index);
            var moneyBefore = PlayerPrefs.GetInt(PlayerWallet.PrefsMoney, 0);
            var frames = 0;
            while (Objects.FindFirst<FinishPanel>() is not { IsActiveAndEnabled: true } && frames++ < 8000)
            {
                engine.RunFrame();
            }
            Assert.Equal(scene, Scenes.ActiveScene.Name);
            Assert.True(Objects.FindFirst<FinishPanel>()!.IsWon, $"{scene} not won");
            var earned = LevelStars.Best(scene);
            Assert.InRange(earned, 1, 3);
            Assert.Equal(index + 1, LevelManager.Instance.CurrentLevelIndex);
            var gained = PlayerPrefs.GetInt(PlayerWallet.PrefsMoney, 0) - moneyBefore;
            var reward = WinReward.For(earned);
            var gemsOnPath = Objects.FindAll<Gem>(includeInactive: true).Count;
            Assert.InRange(gained - reward, 0, gemsOnPath);
            stars.Add(earned);
            wallet.Add(PlayerPrefs.GetInt(PlayerWallet.PrefsMoney, 0));
            paid += reward;
            picked += gained - reward;
            // On to the next level: the bot presses Next; after the world's last, the player does and opens the map.
            if (index == world[^1])
            {
                engine.InputSources.Remove(bot);
                Objects.FindFirst<FinishPanel>()!.Next();
            }
            while (Scenes.ActiveScene.Name == scene && frames++ < 8000)
            {
                engine.RunFrame();
            }
        }

        Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal(paid + picked, PlayerPrefs.GetInt(PlayerWallet.PrefsMoney, 0));
        // The exact bot earns 2 stars a level or more, so by level 3k its wallet holds the price of the k cheapest
        // skins, as the price table promises a player of 2 stars.
        var prices = SkinShop.Instance.Items.Select(i => i.cost).Where(c => c > 0).Order().ToList();
        Assert.True(stars.Sum() >= 2 * stars.Count, string.Join(", ", stars));
        for (var k = 1; 3 * k <= world.Count; k++)
        {
            Assert.True(wallet[(3 * k) - 1] >= prices.Take(k).Sum(), $"after level {3 * k}: {wallet[(3 * k) - 1]} gems, the {k} cheapest skins cost {prices.Take(k).Sum()}");
        }
        engine.RunFrame();
        var map = Objects.FindFirst<WorldMap>(includeInactive: true)!;
        map.Open();
        engine.RunFrame();
        Assert.Equal(stars, map.Nodes.Take(10).Select(n => n.Stars));
        Assert.All(map.Nodes.Take(10), n => Assert.Equal(MapNodeState.Passed, n.State));
        Assert.Equal(MapNodeState.Current, map.Nodes[10].State);
        Assert.All(map.Nodes.Skip(11), n => Assert.Equal(MapNodeState.Locked, n.State));
    }
}
