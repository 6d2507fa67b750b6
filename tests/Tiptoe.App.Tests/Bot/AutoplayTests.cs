/*
 * Steps the booted game until the bot has won as many levels as the queue holds or 40000 frames
 * have passed. Each win is noted under the scene active right after the step, and the resulting
 * list must equal the queue in order.
 */
using Kestrix.Toolden;

namespace Tiptoe.App.Tests.Bot;

/// <summary>The bot plays the real levels through the normal input path.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_every_level_of_the_queue_once_without_a_fall()
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Engine.InputSources.Add(new AutoplayBot());
        host.Boot("Preloader");
        var queue = host.Engine.Content.LoadAsset<LevelsQueue>("assets/LevelsQueue");
        Assert.True(queue.levels.Length >= 15);

        var won = new List<string>();
        for (var frame = 0; frame < 40000 && won.Count < queue.levels.Length; frame++)
        {
            var before = host.Log.Count("OnWinLevel");
            host.Step();
            // A count above the one taken before the step means the win fell in this frame.
            if (host.Log.Count("OnWinLevel") > before)
            {
                won.Add(host.ActiveScene.Name);
            }
        }

        Assert.Equal(queue.levels.Select(l => l.sceneName), won);
        Assert.False(host.Log.Contains("OnLoseLevel"));
    }
}
