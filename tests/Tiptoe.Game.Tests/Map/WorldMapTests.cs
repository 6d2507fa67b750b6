/*
 * Drives the world map through the real player scene: its button, taps on nodes, drags and the
 * wheel. Each test sets the player's place or stars first and then calls Open, so the map is
 * opened on that state. Whether a level was started is read from the active scene or from the
 * count of load lines in the log, where the boot has already left one for Level01.
 */
using System.Numerics;
using GameCore.Map;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Map;

/// <summary>The world map: the queue's levels by their state, opened at the current level, scrolled by a drag or the wheel, played by a press.</summary>
public sealed class WorldMapTests : IDisposable
{
    /// <summary>
    /// The endless entry is registered statically, so it is cleared here or it would carry over
    /// into the next test.
    /// </summary>
    public void Dispose() => MapEndless.Register(null);

    private static WorldMap Open(HeadlessHost host)
    {
        host.PressButton("MapButton");
        host.Step();
        var map = Objects.FindFirst<WorldMap>()!;
        Assert.True(map.IsOpen);
        return map;
    }

    /// <summary>
    /// Taps the middle of the node on the screen, so the node has to be scrolled into view first.
    /// </summary>
    private static void Press(HeadlessHost host, MapNode node)
    {
        host.Tap(node.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step();
    }

    [Fact]
    public void At_the_start_of_a_new_game_the_first_level_is_current_the_rest_locked_and_bosses_and_bonus_levels_are_marked()
    {
        using var host = PlayerFixture.Boot();
        var map = Open(host);

        Assert.Equal(40, map.Nodes.Count);
        Assert.Equal(MapNodeState.Current, map.Nodes[0].State);
        Assert.All(map.Nodes.Skip(1), n => Assert.Equal(MapNodeState.Locked, n.State));
        Assert.Equal(0f, map.Scroll);
        // Indexes count from 0: the crowns sit on the 10th, 20th, 30th and 40th levels, the gems
        // on the 6th, 16th, 26th and 36th.
        Assert.Equal([9, 19, 29, 39], map.Nodes.Where(n => n.crown.ActiveSelf).Select(n => n.Index));
        Assert.Equal([5, 15, 25, 35], map.Nodes.Where(n => n.bonusGem.ActiveSelf).Select(n => n.Index));
        Assert.False(map.endlessButton.ActiveSelf);

        // A locked level plays nothing.
        Press(host, map.Nodes[1]);
        Assert.Equal(1, host.Log.Count("Scene 'Level01' loaded."));
    }

    [Fact]
    public void After_wins_it_opens_at_the_current_level_shows_the_best_stars_and_replays_a_won_level_without_moving_the_place()
    {
        using var host = PlayerFixture.Boot();
        // Stars run 1, 2, 3 and round again, except index 4, which records 0. It must still show
        // as passed below, since the state follows the place and not the stars.
        for (var i = 0; i < 12; i++)
        {
            // Level05 was skipped.
            LevelStars.Record(LevelManager.Instance.SceneNameAt(i), i == 4 ? 0 : 1 + (i % 3));
        }
        LevelManager.Instance.SetCurrentLevelIndex(12);
        var map = Open(host);

        Assert.Equal(MapNodeState.Current, map.Nodes[12].State);
        Assert.Equal([1, 2, 3, 1, 0], map.Nodes.Take(5).Select(n => n.Stars));
        Assert.All(map.Nodes.Take(12), n => Assert.Equal(MapNodeState.Passed, n.State));
        var current = map.Nodes[12].GetComponent<RectTransform>()!.ScreenRect.Center;
        var view = map.viewport.ScreenRect;
        // The current node has to lie in the middle fifth of the view's height.
        Assert.InRange(current.Y, view.Y + (view.Height * 0.4f), view.Y + (view.Height * 0.6f));

        // The map opened around node 12, so node 2 is brought into view before it is tapped.
        map.ScrollTo(2);
        Press(host, map.Nodes[2]);
        Assert.Equal("Level03", host.ActiveScene.Name);
        Assert.True(LevelManager.Instance.IsReplay);
        Assert.Equal(12, LevelManager.Instance.CurrentLevelIndex);
    }

    [Fact]
    public void A_drag_scrolls_the_path_with_the_finger_and_its_release_plays_nothing_and_the_wheel_scrolls_a_node_a_notch()
    {
        using var host = PlayerFixture.Boot();
        LevelManager.Instance.SetCurrentLevelIndex(20);
        var map = Open(host);
        var before = map.Scroll;
        var node = map.Nodes[20].GetComponent<RectTransform>()!.ScreenRect.Center;

        host.Press(node);
        host.Step();
        // Ten moves of 20 pixels, one a frame, so that the press is seen as a drag and not as a
        // tap on the node under it.
        for (var i = 1; i <= 10; i++)
        {
            host.Move(node + new Vector2(0, 20 * i));
            host.Step();
        }
        host.Release(node + new Vector2(0, 200));
        host.Step(2);

        Assert.True(map.Scroll < before - 100f, $"{map.Scroll} after {before}");
        Assert.Equal(1, host.Log.Count("Scene 'Level01' loaded."));
        Assert.True(map.IsAlive() && map.IsOpen);
        var dragged = map.Scroll;
        host.Engine.Input.Wheel(2);
        host.Step();
        Assert.Equal(dragged + (2 * WorldMap.Spacing), map.Scroll, 1f);
        // Scrolling far past either end stops at 0 and at MaxScroll. At the far end the first node
        // is switched off, being out of view.
        map.ScrollBy(-1e6f);
        Assert.Equal(0f, map.Scroll);
        map.ScrollBy(1e6f);
        Assert.Equal(map.MaxScroll, map.Scroll);
        Assert.True(map.Nodes[39].SceneObject.ActiveSelf && !map.Nodes[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Index 9 is the first world's last level, still to be won; index 10 means that all ten are
    /// behind the player.
    /// </summary>
    [Theory]
    [InlineData(false, 10, false)]
    [InlineData(true, 9, false)]
    [InlineData(true, 10, true)]
    public void The_endless_button_shows_only_with_an_entry_registered_once_the_first_world_is_won(bool registered, int place, bool shown)
    {
        using var host = PlayerFixture.Boot();
        var started = 0;
        MapEndless.Register(registered ? () => started++ : null);
        LevelManager.Instance.SetCurrentLevelIndex(place);
        var map = Open(host);

        Assert.Equal(shown, map.endlessButton.ActiveSelf);
        if (shown)
        {
            host.PressButton("MapEndless");
            Assert.Equal(1, started);
        }
    }
}
