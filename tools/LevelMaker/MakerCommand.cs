using Tiptoe.Bot;
using Tiptoe.Bot.Generator;
using Tiptoe.Bot.Levels;
using Tiptoe.Runtime.Content;

namespace Tiptoe.Tools.LevelMaker;

/// <summary>
/// The maker's command line: with no scene it writes every level scene, the example scenes, the level queue, the
/// build list and the docs' level list; with a scene, that scene alone (a level of the queue is then played once by
/// the bot). Exit 0, 1 for a content error or a level the bot does not win as it should, 2 for a usage error.
/// </summary>
internal static class MakerCommand
{
    private const string Usage = "usage: LevelMaker [SCENE] [--content DIR] [--endless-reserve COUNT]";

    /// <summary>The reserve's levels are seeded apart from the endless levels' own seeds (1, 2, ...).</summary>
    public const int FirstReserveSeed = 9001;

    /// <summary>A middling target: a reserve level stands in anywhere on the endless curve.</summary>
    public const double ReserveTarget = 0.65;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (Tiptoe.Tools.ToolArguments.Check(args, Usage,
                "Expands the level descriptions of content/levels into the level scenes, the queue and the build list of\nthe content folder (default: the one above the tool, or DIR), then plays every level with the bot for the level\nlist of docs/making-levels.md; SCENE expands and plays that one level alone. --endless-reserve COUNT makes\nCOUNT levels (the four worlds in turn) into content/levels/endless/reserve.json instead.",
                1, stdout, stderr, "--content", "--endless-reserve") is { } exit)
        {
            return exit;
        }
        if (!TryParse(args, out var scene, out var content, out var reserve) || (reserve is not null && scene is not null))
        {
            stderr.WriteLine(Usage);
            return 2;
        }
        try
        {
            content ??= ContentFolder.Find();
            if (reserve is { } count)
            {
                return WriteReserve(content, count, stdout, stderr);
            }
            var set = LevelSet.Open(content);
            return scene is null ? WriteAll(set, content, stdout, stderr) : WriteOne(set, content, scene, stdout, stderr);
        }
        catch (ContentException ex)
        {
            stderr.WriteLine(ex.Message);
            return 1;
        }
    }

    private static int WriteAll(LevelSet set, string content, TextWriter stdout, TextWriter stderr)
    {
        var all = set.ReadAll();
        var levels = all.Take(set.Queue.Levels.Length).ToList();
        LevelSet.MarkNewKinds(levels);
        BuildList.Write(LevelSet.BuildFile(content), set.Build);
        foreach (var level in all)
        {
            File.WriteAllText(LevelSet.SceneFile(content, level.Name), LevelSet.SceneText(level));
        }
        File.WriteAllText(LevelSet.QueueAssetFile(content), set.QueueAsset());
        // A level renamed or dropped leaves no scene behind.
        foreach (var file in Directory.GetFiles(Path.Combine(content, "scenes"), "Level*.json"))
        {
            var scene = Path.GetFileNameWithoutExtension(file);
            if (BuildList.IsLevel(scene) && set.Queue.Entry(scene) is null)
            {
                File.Delete(file);
            }
        }
        stdout.WriteLine($"{levels.Count} levels and {set.Queue.Examples.Length} example scenes written to {content}");

        // The level list of docs/making-levels.md, with the steps the bot takes; a level it cannot win in 12 to 40 steps fails the run.
        var results = LevelListWriter.Play(content, levels);
        WriteHands(content, levels);
        LevelListWriter.Write(Path.Combine(content, "..", "docs", "making-levels.md"), LevelListWriter.Table(levels, results));
        foreach (var result in results)
        {
            stdout.WriteLine(result.Line);
        }
        var off = results.Where(r => !WonAsItShould(r)).ToList();
        if (off.Count > 0)
        {
            stderr.WriteLine($"{off.Count} levels not won in 12 to 40 steps: " + string.Join(", ", off.Select(r => r.Scene)));
            return 1;
        }
        return 0;
    }

    /// <summary>The levels that show the hand are written again, with the steps the bot made in them.</summary>
    private static void WriteHands(string content, IEnumerable<Level> levels)
    {
        foreach (var level in levels.Where(l => l.ShowsHand))
        {
            File.WriteAllText(LevelSet.SceneFile(content, level.Name), LevelSet.SceneText(level));
        }
    }

    /// <summary>One scene written alone; the build list, the queue and the other scenes are left as they are.</summary>
    private static int WriteOne(LevelSet set, string content, string scene, TextWriter stdout, TextWriter stderr)
    {
        var entry = set.Queue.Entry(scene);
        // Whether the level is the first to hold an obstacle kind depends on the levels before it.
        var level = entry is null ? set.Read(scene) : QueueLevel(set, scene);
        var file = LevelSet.SceneFile(content, scene);
        File.WriteAllText(file, LevelSet.SceneText(level));
        stdout.WriteLine($"{scene} written to {file}");
        if (entry is null)
        {
            return 0;
        }
        var result = LevelListWriter.Play(content, [level])[0];
        WriteHands(content, [level]);
        stdout.WriteLine(result.Line);
        if (!WonAsItShould(result))
        {
            stderr.WriteLine($"{scene} not won in 12 to 40 steps");
            return 1;
        }
        return 0;
    }

    /// <summary>A level of the queue, read with those before it: whether it is the first to hold an obstacle kind depends on them.</summary>
    private static Level QueueLevel(LevelSet set, string scene)
    {
        var levels = set.ReadAll().Take(set.Queue.Levels.Length).ToList();
        LevelSet.MarkNewKinds(levels);
        return levels.First(l => l.Name == scene);
    }

    /// <summary>12 to 40 steps: 20 s to a minute for a person stepping every 1 to 1.5 s.</summary>
    private static bool WonAsItShould(LevelValidation.LevelResult result) => result.Outcome == LevelValidation.Outcome.Won && result.Steps is >= 12 and <= 40;

    /// <summary>The endless reserve: levels made at <see cref="ReserveTarget"/> from seeds <see cref="FirstReserveSeed"/> on.</summary>
    private static int WriteReserve(string content, int count, TextWriter stdout, TextWriter stderr)
    {
        var generator = new LevelGenerator(content, GameTypes.Registry(), Environment.ProcessorCount);
        var levels = new GeneratedLevel?[count];
        // A few at once: each level's runs are many short ones, and the search's steps leave cores idle.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => levels[i] = generator.Generate(FirstReserveSeed + i, (i % 4) + 1, ReserveTarget));
        for (var i = 0; i < count; i++)
        {
            if (levels[i] is not { } level)
            {
                stderr.WriteLine($"seed {FirstReserveSeed + i} reached no level in its band");
                return 1;
            }
            stdout.WriteLine(LevelGenerator.Describe(level));
        }
        EndlessReserve.Write(content, levels.Select(l => l!));
        stdout.WriteLine($"{count} levels written to {EndlessReserve.File(content)}");
        return 0;
    }

    private static bool TryParse(string[] args, out string? scene, out string? content, out int? reserve)
    {
        scene = null;
        content = null;
        reserve = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--endless-reserve")
            {
                if (i + 1 >= args.Length || reserve is not null || !int.TryParse(args[++i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var count) || count < 1)
                {
                    return false;
                }
                reserve = count;
            }
            else if (args[i] == "--content")
            {
                if (i + 1 >= args.Length || content is not null)
                {
                    return false;
                }
                content = args[++i];
            }
            else if (scene is null && args[i].Length > 0 && !args[i].StartsWith('-') && args[i].IndexOfAny(['/', '\\']) < 0)
            {
                scene = args[i];
            }
            else
            {
                return false;
            }
        }
        return true;
    }
}
