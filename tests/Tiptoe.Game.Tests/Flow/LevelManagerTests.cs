/*
 * Drives LevelManager through headless games over small made-up level queues and checks the level
 * index, display number, wrap flag and scene that come out. A test builds its queue with
 * WithLevels, boots through the preloader, fires the hub with host.Next() or through
 * Observer.Instance, and reads the state back with host.Place(). The manager and the hub are
 * reached through static instances that exist only once a scene has booted, and a scene load
 * replaces the manager, so a test reads Instance again after one. Stored progress lives in
 * host.Engine.Prefs, and a test that plants a value there does so before the boot.
 */
namespace Tiptoe.Game.Tests.Flow;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a queue written by one case
    /// is not seen by the next. The host of a test is disposed by its using before Dispose removes
    /// the content under it.
    /// </summary>
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The flag beside each name says whether the level is repeatable, so the wrap lands on index
    /// 2. Leaving the bonus level at index 3 does not raise the number, which gives 1, 2, 3, 4, 4
    /// on the first pass.
    /// </summary>
    private HeadlessHost WorkedExample() => _content.WithLevels(ScenesLoadType.Linear, countBonusLevels: false,
        ("Intro", false), ("Tutorial", false), ("Forest", true), ("Forest_Bonus", true), ("Castle_Boss", true)).Host();

    [Fact]
    public void Worked_example_walks_the_queue_skipping_the_tutorials_after_the_wrap()
    {
        (int Index, int Display, bool CirclePassed, string Scene)[] expected =
        [
            (0, 1, false, "Intro"),
            (1, 2, false, "Tutorial"),
            (2, 3, false, "Forest"),
            (3, 4, false, "Forest_Bonus"),
            (4, 4, false, "Castle_Boss"),
            (2, 5, true, "Forest"),
            (3, 6, true, "Forest_Bonus"),
            (4, 6, true, "Castle_Boss"),
            (2, 7, true, "Forest"),
        ];
        using var host = WorkedExample();
        host.BootThroughPreloader();
        // The state right after the boot is the first row, so nine expected rows need eight steps.
        // The sixth row is the wrap: from index 4 with number 4 to index 2 with number 5, as the
        // number goes on rising and only the index goes back.
        var seen = new List<(int, int, bool, string)> { host.Place() };
        for (var i = 1; i < expected.Length; i++)
        {
            host.Next();
            seen.Add(host.Place());
        }
        Assert.Equal(expected, seen);
        Assert.True(host.Log.Contains("<color=red> Saved current level index == 2 </color>"));
    }

    /// <summary>
    /// A count below 5 is the index itself. From 5 on, the rows follow 2 + (count - 5) % 3, a walk
    /// over the three repeatable levels: 7 gives 2 + 2 = 4, and 9 gives 2 + 4 % 3 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void Worked_example_level_index_from_levels_count(int levelsCount, int index)
    {
        using var host = WorkedExample();
        host.BootThroughPreloader();
        var manager = LevelManager.Instance;
        Assert.Equal(2, manager.FirstRepeatableLevelIndex);
        Assert.Equal(5, manager.MaxLevelsCount);
        Assert.Equal(index, manager.GetLevelIndexFromLevelsCount(levelsCount));
    }

    [Fact]
    public void Next_level_index_of_the_last_level_is_the_first_repeatable_one_and_changes_nothing()
    {
        using var host = WorkedExample();
        host.BootThroughPreloader();
        // Setting the index places the game on the last level without playing up to it; the next
        // index then wraps to 2, past both tutorials. From 1 the next is a plain step to 2, and
        // the last check shows that asking did not move the current index.
        LevelManager.Instance.SetCurrentLevelIndex(4);
        Assert.Equal(2, LevelManager.Instance.GetNextLevelIndex());
        LevelManager.Instance.SetCurrentLevelIndex(1);
        Assert.Equal(2, LevelManager.Instance.GetNextLevelIndex());
        Assert.Equal(1, LevelManager.Instance.CurrentLevelIndex);
    }

    [Fact]
    public void Linear_with_repeatable_levels_wraps_to_the_start_and_counts_every_level()
    {
        // Levels given by name alone are repeatable, so the wrap goes back to index 0. The fourth
        // row is the first with the wrap flag set, and its number is 4 because none of the three
        // is a bonus level.
        using var host = _content.WithLevels(ScenesLoadType.Linear, "A", "B", "C").Host();
        host.BootThroughPreloader();
        var seen = new List<(int, int, bool, string)> { host.Place() };
        for (var i = 0; i < 4; i++)
        {
            host.Next();
            seen.Add(host.Place());
        }
        Assert.Equal([(0, 1, false, "A"), (1, 2, false, "B"), (2, 3, false, "C"), (0, 4, true, "A"), (1, 5, true, "B")], seen);
    }

    [Fact]
    public void Random_after_linear_plays_the_first_pass_in_order_then_never_repeats_the_level_just_played()
    {
        // A fixed seed makes the forty steps the same on every run. The last check, that all four
        // levels turn up among the random picks, depends on the draw and could otherwise fail by
        // chance.
        GameRandom.Seed(7);
        using var host = _content.WithLevels(ScenesLoadType.RandomAfterLinear, false, ("T", false), ("A", true), ("B", true), ("C", true)).Host();
        host.BootThroughPreloader();
        var indices = new List<int> { host.Place().Index };
        for (var i = 0; i < 40; i++)
        {
            host.Next();
            indices.Add(host.Place().Index);
        }
        // Four levels in queue order, then the first place after the wrap. The loop below starts
        // at 5, so the entry at 4 is the first one used as a predecessor.
        Assert.Equal([0, 1, 2, 3, 1], indices[..5]);
        Assert.True(host.Place().CirclePassed);
        for (var i = 5; i < indices.Count; i++)
        {
            Assert.NotEqual(indices[i - 1], indices[i]);
        }
        // The random choice ignores the repeatable flag: the tutorial comes again too.
        Assert.Contains(0, indices[5..]);
        Assert.Equal([0, 1, 2, 3], indices[5..].Distinct().Order());
    }

    [Fact]
    public void Random_with_two_levels_alternates_and_never_marks_the_queue_played()
    {
        // No seed is needed: a level may not follow itself, so with two levels the other one is
        // the only choice. Five steps from number 1 give number 6, while the wrap flag stays false
        // however often both have been played.
        using var host = _content.WithLevels(ScenesLoadType.Random, "A", "B").Host();
        host.BootThroughPreloader();
        var scenes = new List<string> { host.ActiveScene.Name };
        for (var i = 0; i < 5; i++)
        {
            host.Next();
            scenes.Add(host.ActiveScene.Name);
        }
        Assert.Equal(["A", "B", "A", "B", "A", "B"], scenes);
        Assert.False(host.Place().CirclePassed);
        Assert.Equal(6, host.Place().Display);
    }

    [Fact]
    public void Counting_bonus_levels_raises_the_number_when_a_bonus_level_is_left()
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, countBonusLevels: true, ("Forest_Bonus", true), ("Castle", true)).Host();
        host.BootThroughPreloader();
        host.Next();
        // The number goes from 1 to 2 on leaving the bonus level. With countBonusLevels off it
        // would stand still, as between the last two levels of the worked example.
        Assert.Equal((1, 2, false, "Castle"), host.Place());
    }

    /// <summary>
    /// The match is a case-sensitive search for "Boss" and "Bonus" anywhere in the name. So boss3
    /// and Forest_bonus match neither, and BossBonus counts as both.
    /// </summary>
    [Theory]
    [InlineData("BossArena", true, false)]
    [InlineData("Level_Boss2", true, false)]
    [InlineData("boss3", false, false)]
    [InlineData("BossBonus", true, true)]
    [InlineData("Forest_Bonus", false, true)]
    [InlineData("Forest_bonus", false, false)]
    public void Boss_and_bonus_levels_are_told_by_exact_parts_of_the_scene_name(string sceneName, bool boss, bool bonus)
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, "First", sceneName).Host();
        host.BootThroughPreloader();
        Assert.Equal(boss, LevelManager.Instance.IsBossLevel(1));
        Assert.Equal(bonus, LevelManager.Instance.IsBonusLevel(1));
    }

    [Fact]
    public void Restart_reloads_the_same_scene_and_keeps_every_stored_value()
    {
        using var host = WorkedExample();
        host.BootThroughPreloader();
        // Six steps lead past the wrap to a bonus level, where index, number and flag all differ
        // from those of a fresh game. A restart that reset any of them would show.
        for (var i = 0; i < 6; i++)
        {
            host.Next();
        }
        var before = host.Place();
        var oldManager = LevelManager.Instance;
        Observer.Instance.OnRestartScene.Invoke();
        // Firing the restart only asks for the reload, so the old manager is still in place here.
        // It is destroyed during the next step, and Place then reads the new one.
        Assert.Same(oldManager, LevelManager.Instance);
        host.Step();
        Assert.Equal(before, host.Place());
        Assert.Equal((3, 6, true, "Forest_Bonus"), before);
        Assert.False(oldManager.IsAlive());
        Assert.True(host.Log.Contains("OnRestart"));
    }

    [Fact]
    public void A_load_takes_effect_at_the_next_frame_so_later_entries_of_the_same_firing_still_run()
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, "A", "B").Host();
        host.BootThroughPreloader();
        // The text starts empty so that an entry that was never called fails the check below
        // instead of passing unnoticed.
        var sceneSeenByLaterEntry = "";
        Observer.Instance.OnLoadNextScene.Add(() => sceneSeenByLaterEntry = host.ActiveScene.Name);
        Observer.Instance.OnLoadNextScene.Invoke();
        Assert.Equal("A", sceneSeenByLaterEntry);
        // The index moves during the firing itself and only the scene change waits for the next
        // frame, so for a moment the index says B while A is still active.
        Assert.Equal(1, LevelManager.Instance.CurrentLevelIndex);
        host.Step();
        Assert.Equal("B", host.ActiveScene.Name);
    }

    [Fact]
    public void A_disabled_level_manager_no_longer_answers_the_hub()
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, "A", "B").Host();
        host.BootThroughPreloader();
        LevelManager.Instance.Enabled = false;
        host.Next();
        Assert.Equal("A", host.ActiveScene.Name);
        Assert.Equal(0, host.Engine.Prefs.GetInt("CurrentLevelIndex"));
        // The hub's own log entry shows that the list did fire, so the unchanged scene and index
        // come from the disabled manager and not from a missing call.
        Assert.True(host.Log.Contains("OnLoadNextLevel"));
    }

    [Fact]
    public void Preloader_loads_the_stored_level()
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, "A", "B", "C").Host();
        // The value has to be stored before the boot, because the preloader reads it to choose the
        // scene.
        host.Engine.Prefs.SetInt("CurrentLevelIndex", 2);
        host.BootThroughPreloader();
        Assert.Equal("C", host.ActiveScene.Name);
    }

    /// <summary>
    /// With three levels the valid indices are 0 to 2, so 3 is the first one past the end and -1
    /// the first one below.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_stored_index_outside_the_queue_starts_the_first_level_with_one_warning(int stored)
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, "A", "B", "C").Host();
        host.Engine.Prefs.SetInt("CurrentLevelIndex", stored);
        host.BootThroughPreloader();
        Assert.Equal("A", host.ActiveScene.Name);
        // The bad value is also replaced in the prefs, so the next start finds a valid index.
        Assert.Equal(0, host.Engine.Prefs.GetInt("CurrentLevelIndex"));
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"level index {stored} is outside the level queue", warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Every_indexed_access_outside_the_queue_raises_out_of_range(int index)
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, "A", "B", "C").Host();
        host.BootThroughPreloader();
        var manager = LevelManager.Instance;
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.IsBossLevel(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.IsBonusLevel(index));
    }

    [Fact]
    public void After_the_wrap_a_queue_without_repeatable_levels_fails_instead_of_searching_forever()
    {
        using var host = _content.WithLevels(ScenesLoadType.Linear, false, ("A", false), ("B", false)).Host();
        host.BootThroughPreloader();
        host.Next();
        Assert.Equal("B", host.ActiveScene.Name);
        // Leaving B needs a wrap, and no level is repeatable, so the manager throws and the
        // exception passes through Invoke to the caller. No load was asked for by then, and the
        // step below leaves B active.
        Assert.Throws<InvalidOperationException>(Observer.Instance.OnLoadNextScene.Invoke);
        host.Step();
        Assert.Equal("B", host.ActiveScene.Name);
    }
}
