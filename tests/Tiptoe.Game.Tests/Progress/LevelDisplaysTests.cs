/*
 * Tests the level displays prefab, a badge with the level number and a row of five blocks with a
 * fill bar, against a levels queue holding a boss and a bonus level. The first class sets stored
 * preferences, boots one scene and checks the numbers, bar positions and events that follow from
 * them. The second plays through twenty levels by raising the next-scene event and compares badge,
 * highlighted block and scene name at each one. In both, state passes from one scene to the next
 * through the preferences, while display objects must be looked up in the loaded scene.
 */
namespace Tiptoe.Game.Tests.Progress;

/// <summary>The level bar and the row of coming levels of the level displays prefab, over a queue with a boss and a bonus level.</summary>
public sealed class LevelDisplaysTests
{
    private const string Singletons = """
        { "name": "Observer", "components": [ { "type": "Observer" } ] },
        { "name": "LevelManager", "components": [ { "type": "LevelManager", "fields": { "levelsQueue": { "asset": "assets/ProgressDisplaysQueue" } } } ] }
        """;

    /// <summary>
    /// Preferences are written before the scene boots, because the displays and the level manager
    /// take their starting state from them. Setting them afterwards would leave the row as on a
    /// fresh install.
    /// </summary>
    private static HeadlessHost Boot(params (string Key, int Value)[] prefs)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly);
        foreach (var (key, value) in prefs)
        {
            host.Engine.Prefs.SetInt(key, value);
        }
        host.Engine.Content.AddScene("Displays", "{ \"objects\": [ " + Singletons +
            ", { \"name\": \"Canvas\", \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ { \"prefab\": \"prefabs/LevelProgressDisplays\" } ] } ] }");
        host.Boot("Displays");
        host.Step();
        return host;
    }

    private static GlobalLevelProgressBar Global(HeadlessHost host) => host.Find<GlobalLevelProgressBar>()!;

    /// <summary>
    /// Turns each block into one word by which of its three parts is active. A block with none or
    /// several of them active gives "?", so a display that mixes a number with an icon fails the
    /// comparison.
    /// </summary>
    private static string[] Blocks(HeadlessHost host) => [.. Global(host).progressBlocks.Select(b =>
        (b.levelText.SceneObject.ActiveSelf, b.bossImage.SceneObject.ActiveSelf, b.bonusImage.SceneObject.ActiveSelf) switch
        {
            (true, false, false) => b.levelText.text,
            (false, true, false) => "boss",
            (false, false, true) => "bonus",
            _ => "?",
        })];

    [Fact]
    public void A_fresh_install_numbers_the_coming_levels_from_one_and_starts_the_bar_at_the_first_block()
    {
        using var host = Boot();
        Assert.Equal(["1", "2", "3", "4", "5"], Blocks(host));
        Assert.Equal(0.14f, Global(host).CurrentValue);
        Assert.Equal(0.14f, Global(host).progressBarImage.fillAmount);
        Assert.Equal("1", host.Find<LevelProgressBar>()!.levelNumber.text);
    }

    /// <summary>
    /// Starting at the fourth level with number 7, the row reads 7 and 8, the boss silently takes
    /// 9, the bonus takes nothing, and the queue wraps to a level numbered 10.
    /// </summary>
    [Fact]
    public void A_boss_level_uses_up_a_number_it_does_not_show_and_a_bonus_level_uses_none()
    {
        using var host = Boot(("FirstDisplayLevelNumber", 7), ("PassedLevelsCount", 4));
        Assert.Equal(["7", "8", "boss", "bonus", "10"], Blocks(host));
    }

    /// <summary>
    /// A stored position of 6 is past the five blocks: it becomes 1, the passed count goes from its
    /// default 1 to 6, and the first number is taken from the current display number, 12. Positions
    /// 3 and 5 still fit, so nothing shifts and the bar merely starts further along, at 0.57 or 1.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 6, 12, 0.14f)]
    [InlineData(5, 5, 1, 1, 1f)]
    [InlineData(3, 3, 1, 1, 0.57f)]
    public void After_five_levels_the_row_shifts_on_by_five(int stored, int position, int passed, int firstNumber, float start)
    {
        using var host = Boot(("UpdateBarProgress", stored), ("CurrentDisplayLevelNumber", 12));
        var prefs = host.Engine.Prefs;
        // The fallbacks passed here are part of the expectation: where no shift happens, the 1s
        // for passed count and first number also hold if the keys were never written.
        Assert.Equal((position, passed, firstNumber),
            (prefs.GetInt("UpdateBarProgress", 0), prefs.GetInt("PassedLevelsCount", 1), prefs.GetInt("FirstDisplayLevelNumber", 1)));
        Assert.Equal(start, Global(host).CurrentValue);
        // Position 5 starts the bar at its maximum, and a bar whose start value equals its maximum
        // counts down.
        Assert.Equal(stored == 5, Global(host).Decrease);
    }

    [Fact]
    public void Starting_play_moves_the_bar_to_the_middle_of_its_block_and_the_next_level_moves_the_stored_position()
    {
        using var host = Boot(("UpdateBarProgress", 2));
        var bar = Global(host);
        Observer.Instance.OnStartGame.Invoke();
        // The logical value jumps to 0.4 at once, while the fill image gets there over time, which
        // is why the image is checked only after three seconds.
        Assert.Equal(0.4f, bar.CurrentValue);
        Assert.Equal(0.4f, GlobalLevelProgressBar.updateData.CurrentValue);
        host.StepSeconds(3);
        Assert.Equal(0.4f, bar.progressBarImage.fillAmount);
        // Only loading the next scene moves the stored position, here from 2 to 3; starting play
        // changes just the bar.
        Observer.Instance.OnLoadNextScene.Invoke();
        Assert.Equal(3, host.Engine.Prefs.GetInt("UpdateBarProgress", 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_or_winning_hides_both_bars(bool win)
    {
        using var host = Boot();
        var level = host.Find<LevelProgressBar>()!;
        var global = Global(host);
        (win ? Observer.Instance.OnWinLevel : Observer.Instance.OnLoseLevel).Invoke();
        Assert.False(level.SceneObject.ActiveSelf);
        Assert.False(global.SceneObject.ActiveSelf);
        // Broadcasts a value after the bars are hidden: the hidden bar must no longer listen, so
        // it stays at its starting 0.14.
        GlobalLevelProgressBar.UpdateProgress.Invoke(new(0.9f));
        Assert.Equal(0.14f, global.CurrentValue);
    }

    /// <summary>
    /// Calls the methods on the bar instance itself instead of sending a broadcast. The range 0 to
    /// 10 with an update to 10 reaches progress 1, so the finish line is logged once.
    /// </summary>
    [Fact]
    public void The_level_bar_is_fed_directly_by_its_entry_points()
    {
        using var host = Boot(("CurrentLevelIndex", 2), ("CurrentDisplayLevelNumber", 3));
        var level = host.Find<LevelProgressBar>()!;
        Assert.Equal("3", level.levelNumber.text);
        level.InitializeProgress(0, 10, 0);
        level.UpdateProgress(10);
        Assert.Equal((0f, 10f, 10f), (level.initialData.MinValue, level.initialData.MaxValue, level.updateData.CurrentValue));
        Assert.Equal(1, host.Log.Count("Finish was triggered in LevelProgressBar with CurrentProgress() == 1"));
    }
}

/// <summary>
/// Level after level through the display queue (a boss, a bonus, the wrap past a tutorial level, two shifts of the
/// row): the badge shows the number the player knows and the highlighted block is the level being played.
/// </summary>
public sealed class LevelDisplaysSequenceTests
{
    /// <summary>
    /// Scene names matter beyond loading: the test looks for "Boss" and "Bonus" in them to decide
    /// what the highlighted block must show.
    /// </summary>
    private static readonly string[] Queue = ["Level01", "Level02", "Level03", "Level04", "Level05", "BossLevel06", "BonusLevel07"];

    /// <summary>
    /// Registers the same scene content under every name in the queue, so any level that the
    /// manager loads brings its own observer, manager and displays.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly);
        foreach (var name in Queue)
        {
            host.Engine.Content.AddScene(name, """
                { "objects": [
                  { "name": "Observer", "components": [ { "type": "Observer" } ] },
                  { "name": "LevelManager", "components": [ { "type": "LevelManager", "fields": { "levelsQueue": { "asset": "assets/ProgressDisplaysQueue" } } } ] },
                  { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "prefab": "prefabs/LevelProgressDisplays" } ] } ] }
                """);
        }
        host.Boot("Level01");
        host.Step();
        return host;
    }

    private static string Shown(GlobalLevelProgressBar.GlobalLevelProgressBarBlock b) =>
        b.bossImage.SceneObject.ActiveSelf ? "boss" : b.bonusImage.SceneObject.ActiveSelf ? "bonus" : b.levelText.text;

    /// <summary>
    /// The first lap has seven levels; later laps skip the first one and have six, which makes 7 +
    /// 6 + 6 + 1 = 20 entries. A boss uses a number without showing it: 5, boss (6), bonus, 7, and
    /// later 10, boss (11), bonus, 12.
    /// </summary>
    [Fact]
    public void Badge_and_highlighted_block_follow_the_level_played()
    {
        using var host = Boot();
        // Display numbers: a bonus level shows the number of the level after it; a boss level counts.
        string[] expected = ["1", "2", "3", "4", "5", "boss", "bonus", "7", "8", "9", "10", "boss", "bonus", "12", "13", "14", "15", "boss", "bonus", "17"];
        var played = new List<string>();
        for (var level = 0; level < expected.Length; level++)
        {
            var scene = host.Engine.SceneManager.ActiveScene.Name;
            // Looked up anew on each pass, since loading a scene replaces the displays of the
            // level before.
            var global = host.Find<GlobalLevelProgressBar>()!;
            var current = global.progressBlocks.Where(b => b.IsCurrent).ToArray();
            Assert.Single(current);
            var shown = Shown(current[0]);
            played.Add(shown);
            Assert.Equal(scene.Contains("Boss", StringComparison.Ordinal), shown == "boss");
            Assert.Equal(scene.Contains("Bonus", StringComparison.Ordinal), shown == "bonus");
            var badge = host.Find<LevelProgressBar>()!.levelNumber.text;
            Assert.Equal(LevelManager.Instance.CurrentDisplayLevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), badge);
            // Boss and bonus blocks show an icon instead of a number, so only ordinary levels can
            // be compared with the badge; for the others the badge is still checked against the
            // level manager above.
            if (shown is not ("boss" or "bonus"))
            {
                Assert.Equal(badge, shown);
            }
            Observer.Instance.OnLoadNextScene.Invoke();
            host.Step(2);
        }
        Assert.Equal(expected, played);
    }
}
