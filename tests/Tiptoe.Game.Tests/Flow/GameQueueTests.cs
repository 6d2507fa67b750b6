using System.Numerics;
using Kestrix.Toolden;

namespace Tiptoe.Game.Tests.Flow;

/// <summary>
/// The game's own level queue: forty levels in four worlds of ten, the tutorials first, a bonus level sixth and
/// a boss level last in every world, the shown number skipping the bonus levels, and every finish but the
/// tutorials' out of view when a level starts.
/// </summary>
public sealed class GameQueueTests
{
    private const int WorldSize = 10;
    private const int Worlds = 4;
    private static readonly int[] Tutorials = [0, 1];
    private static readonly int[] Bonus = [5, 15, 25, 35];
    private static readonly int[] Boss = [9, 19, 29, 39];

    private static HeadlessHost RealGame() =>
        new(HeadlessHost.FindContentRoot(), null, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);

    [Fact]
    public void The_queue_holds_the_tutorials_four_bonus_and_four_boss_levels_in_their_places()
    {
        using var host = RealGame();
        host.Boot("Preloader");
        host.Step(2);
        var manager = LevelManager.Instance;
        var levels = manager.PlayableLevels;

        Assert.Equal(Worlds * WorldSize, levels.Length);
        Assert.Equal(Tutorials, Indices(levels.Length, i => !levels[i].isRepeatable));
        Assert.Equal(Bonus, Indices(levels.Length, manager.IsBonusLevel));
        Assert.Equal(Boss, Indices(levels.Length, manager.IsBossLevel));
        // The scene names keep the numbering the progress bar and the analytics read: LevelNN, then the kind.
        for (var i = 0; i < levels.Length; i++)
        {
            var suffix = Bonus.Contains(i) ? "Bonus" : Boss.Contains(i) ? "Boss" : "";
            Assert.Equal($"Level{i + 1:00}{suffix}", levels[i].sceneName);
        }
    }

    [Fact]
    public void Walking_the_queue_shows_numbers_that_skip_the_bonus_levels_and_the_wrap_skips_the_tutorials()
    {
        using var host = RealGame();
        host.Boot("Preloader");
        host.Step(2);
        var levels = LevelManager.Instance.PlayableLevels;
        var expected = new List<(int Index, int Display, string Scene)>();
        var display = 1;
        for (var i = 0; i < levels.Length; i++)
        {
            expected.Add((i, display, levels[i].sceneName));
            display += Bonus.Contains(i) ? 0 : 1;
        }
        // After the last boss the queue starts again at its first repeatable level.
        expected.Add((2, display, "Level03"));

        var seen = new List<(int, int, string)> { Place(host) };
        for (var i = 1; i < expected.Count; i++)
        {
            Observer.Instance.OnLoadNextScene.Invoke();
            host.Step();
            seen.Add(Place(host));
        }
        Assert.Equal(expected, seen);
    }

    public static TheoryData<string> NonTutorialLevels()
    {
        var data = new TheoryData<string>();
        for (var i = Tutorials.Length; i < Worlds * WorldSize; i++)
        {
            data.Add($"Level{i + 1:00}{(Bonus.Contains(i) ? "Bonus" : Boss.Contains(i) ? "Boss" : "")}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NonTutorialLevels))]
    public void The_finish_is_out_of_view_when_the_level_starts(string level)
    {
        using var host = RealGame();
        host.Boot(level);
        host.Step(2);
        var camera = Cameras.Main ?? throw new InvalidOperationException(level + " has no main camera");

        var finishParts = Objects.FindAll<PrimitiveRenderer>()
            .Where(r => IsFinishPart(r.SceneObject.Transform))
            .ToList();
        Assert.NotEmpty(finishParts);
        var inView = finishParts
            .SelectMany(r => Corners(r).Select(c => (r.SceneObject.Name, Screen: camera.WorldToScreenPoint(c))))
            .Where(p => p.Screen.Z > 0 && p.Screen.Y <= camera.PixelHeight && p.Screen.Y >= 0 && p.Screen.X >= 0 && p.Screen.X <= camera.PixelWidth)
            .Select(p => $"{p.Name} at {p.Screen}")
            .ToList();
        Assert.True(inView.Count == 0, string.Join("\n", inView));
    }

    private static bool IsFinishPart(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.SceneObject.Tag == "Finish" || at.SceneObject.Name == "FinishArch")
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The corners of a shape's box; round shapes may reach a unit from their centre along y.</summary>
    private static IEnumerable<Vector3> Corners(PrimitiveRenderer r)
    {
        var half = r.shape == PrimitiveShape.Cube ? new Vector3(0.5f) : new Vector3(0.5f, 1f, 0.5f);
        foreach (var x in (float[])[-1, 1])
        {
            foreach (var y in (float[])[-1, 1])
            {
                foreach (var z in (float[])[-1, 1])
                {
                    yield return r.SceneObject.Transform.TransformPoint(new Vector3(x, y, z) * half);
                }
            }
        }
    }

    private static int[] Indices(int count, Func<int, bool> where) => [.. Enumerable.Range(0, count).Where(where)];

    private static (int, int, string) Place(HeadlessHost host) =>
        (LevelManager.Instance.CurrentLevelIndex, LevelManager.Instance.CurrentDisplayLevelNumber, host.ActiveScene.Name);
}
