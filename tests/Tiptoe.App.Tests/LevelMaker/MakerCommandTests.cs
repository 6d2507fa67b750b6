/*
 * Runs the maker's command in process, with string writers in place of the console, and checks the
 * exit code, the text and the files left behind. Runs that write get a full copy of the content
 * folder, because the bot then plays the scene from it; refused runs get a folder with just the
 * queue and the build list. The shipped scenes serve as the expected output. In these tests 0
 * means written and won, 1 a problem with the level or scene asked for, and 2 arguments that
 * cannot be used.
 */
using Tiptoe.Bot.Levels;
using Tiptoe.TestSupport;
using Tiptoe.Tools.LevelMaker;

namespace Tiptoe.App.Tests.LevelMaker;

/// <summary>The maker's command line: one scene written alone from its description, and the runs it refuses.</summary>
public sealed class MakerCommandTests
{
    private static readonly string Content = HeadlessHost.FindContentRoot();

    [Fact]
    public void One_level_is_written_alone_from_its_description_and_played_once()
    {
        var content = ContentCopy();
        var scene = LevelSet.SceneFile(content, "Level07");
        // With the scene gone from the copy, the comparison below can only pass if this run wrote
        // it anew.
        File.Delete(scene);
        // A changed description of another level stays unexpanded: only the named one is written.
        var other = Path.Combine(LevelSet.Folder(content), "Level08.json");
        File.WriteAllText(other, File.ReadAllText(other).Replace("\"z1\": 4}", "\"z1\": 4.5}", StringComparison.Ordinal));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var exit = MakerCommand.Run(["Level07", "--content", content], stdout, stderr);

        // The run's own output is the failure message, so a lost level or an error shows its
        // reason.
        Assert.True(exit == 0, stdout + stderr.ToString());
        Assert.Equal(File.ReadAllText(LevelSet.SceneFile(Content, "Level07")), File.ReadAllText(scene));
        // Level08's description now ends a path at 4.5 instead of 4, so its scene would differ
        // from the shipped one had the run expanded it.
        Assert.Equal(File.ReadAllText(LevelSet.SceneFile(Content, "Level08")), File.ReadAllText(LevelSet.SceneFile(content, "Level08")));
        Assert.Equal(File.ReadAllText(LevelSet.BuildFile(Content)), File.ReadAllText(LevelSet.BuildFile(content)));
        // Anchored at both ends: one line for the writing, one for a single play, and nothing
        // else. Line ends are normalised first so the pattern holds on every platform.
        Assert.Matches(@"^Level07 written to .+Level07\.json\nLevel07: won, \d+ steps, \d+\.\d\d game seconds\n$", stdout.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_example_scene_is_written_alone_with_its_next_example_button_as_in_the_whole_run()
    {
        var content = ContentCopy();
        File.Delete(LevelSet.SceneFile(content, "ObstacleMix"));

        var exit = MakerCommand.Run(["ObstacleMix", "--content", content], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        // The button to the next example depends on the scene's place among the examples, so
        // equality shows that a lone run still takes the whole list into account.
        Assert.Equal(File.ReadAllText(LevelSet.SceneFile(Content, "ObstacleMix")), File.ReadAllText(LevelSet.SceneFile(content, "ObstacleMix")));
    }

    /// <summary>The short example of docs/making-levels.md is a valid description: it expands and the bot wins it, in fewer steps than a level of the queue should take.</summary>
    [Fact]
    public void The_docs_example_expands_and_is_won_but_too_short_for_the_queue()
    {
        var content = ContentCopy();
        var docs = File.ReadAllText(Path.Combine(Content, "..", "docs", "making-levels.md"));
        // Points just past the first json fence, which is eight characters long with its line
        // break. The search for the closing fence starts there, so it cannot find the opening one
        // again.
        var start = docs.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        // Takes the place of Level07's description, since the maker accepts only scene names that
        // the queue lists.
        File.WriteAllText(Path.Combine(LevelSet.Folder(content), "Level07.json"), docs[start..docs.IndexOf("```", start, StringComparison.Ordinal)]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var exit = MakerCommand.Run(["Level07", "--content", content], stdout, stderr);

        // Winning is not enough for exit code 0: the bot wins this level, but its step count lies
        // outside 12 to 40, so the run reports the win on stdout and the refusal on stderr.
        Assert.Equal(1, exit);
        Assert.Contains("Level07: won, ", stdout.ToString(), StringComparison.Ordinal);
        Assert.Equal("Level07 not won in 12 to 40 steps", stderr.ToString().Trim());
    }

    [Theory]
    [InlineData(2, "usage: LevelMaker [SCENE] [--content DIR] [--endless-reserve COUNT]", "Level07", "Level08")]
    [InlineData(2, "usage: LevelMaker [SCENE] [--content DIR] [--endless-reserve COUNT]", "--content")]
    [InlineData(2, "Unrecognized command or argument '--seed'; see --help.", "--seed", "1")]
    [InlineData(2, "usage: LevelMaker [SCENE] [--content DIR] [--endless-reserve COUNT]", "--endless-reserve", "0")]
    [InlineData(2, "usage: LevelMaker [SCENE] [--content DIR] [--endless-reserve COUNT]", "Level07", "--endless-reserve", "4")]
    [InlineData(2, "usage: LevelMaker [SCENE] [--content DIR] [--endless-reserve COUNT]", "levels/Level07.json")]
    [InlineData(1, "{content}/levels/queue.json: 'Level41' is neither a level nor an example scene of the queue", "Level41", "--content", "{content}")]
    public void A_run_it_cannot_make_is_refused_with_one_line(int code, string message, params string[] args)
    {
        // Only the row with the {content} placeholder sends the maker to this folder, where it
        // must read the queue to find that Level41 is not in it. The other rows fail on their
        // arguments.
        var content = Path.Combine(AppRun.TempDir(), "content");
        Directory.CreateDirectory(LevelSet.Folder(content));
        File.Copy(Path.Combine(LevelSet.Folder(Content), LevelQueueFile.Name), Path.Combine(LevelSet.Folder(content), LevelQueueFile.Name));
        File.Copy(LevelSet.BuildFile(Content), LevelSet.BuildFile(content));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Attribute arguments must be constants, so the temporary path is filled in here and again
        // in the expected message.
        var exit = MakerCommand.Run([.. args.Select(a => a.Replace("{content}", content, StringComparison.Ordinal))], stdout, stderr);

        Assert.Equal(code, exit);
        Assert.Equal(message.Replace("{content}", content, StringComparison.Ordinal), stderr.ToString().Trim());
        // A refused run says nothing on stdout, so no scene was reported as written or played.
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>A whole content folder (the bot plays from it), in a folder of its own.</summary>
    private static string ContentCopy()
    {
        var content = Path.Combine(AppRun.TempDir(), "content");
        FolderCopy.Copy(Content, content);
        return content;
    }
}
