/*
 * Drives the editor's level model against real content: a shipped level or a small written one is
 * loaded as a document, edited through PieceEdits or SetNumber, and passed to Check. Check hands
 * back a built level and a list of problems, and the tests pin that a problem comes with no built
 * level. Saving runs on a temporary copy of the content, since it changes the queue, the build
 * list and the level and scene folders. Piece numbers in problem texts count from 1, while the
 * Piece index beside them counts from 0.
 */
using Tiptoe.Bot.Levels;
using Tiptoe.Editor.Document;

namespace Tiptoe.Editor.Tests.Document;

public sealed class EditedLevelTests
{
    public static TheoryData<string> Descriptions => [.. EditorContent.DescriptionNames()];

    /// <summary>
    /// The finish kinds are left out because the level they would be added to already ends in a
    /// finish.
    /// </summary>
    public static TheoryData<string> PaletteKinds => [.. PieceEdits.Kinds.Where(k => !k.StartsWith("finish", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void A_shipped_level_passes_the_editors_check(string scene)
    {
        var level = EditedLevel.Open(EditorContent.Shipped, scene);
        var (built, problems) = level.Check(level.Load());
        Assert.Empty(problems);
        Assert.NotNull(built);
    }

    /// <summary>
    /// Each row holds an edit with a 1-based piece number, part of the expected text, and the
    /// 0-based index of the piece blamed. Moving piece 3's start to 4.8 while piece 1 ends at 6
    /// gives the overlap of 6 - 4.8 = 1.2. Deleting the finish leaves no piece to blame, so its
    /// index is null.
    /// </summary>
    public static TheoryData<string, string, int?> BadEdits => new()
    {
        // Level07: 1 path -3..6, 2 block, 3 path 7.8..14, ..., 15 finish.
        { "move 2 5 0", "piece 2 (block) stands off the path", 1 },
        { "set 3 z0 4.8", "piece 3 (path) field 'z0': overlaps piece 1 by 1.2 along the walk", 2 },
        { "delete 15", "no \"finish\" or \"finishAhead\" piece ends the walk", null },
        { "set 1 width -1", "piece 1 (path) field 'width': must be above 0", 0 },
    };

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void An_invalid_edit_is_a_problem_naming_its_piece_and_nothing_is_built(string edit, string problem, int? piece)
    {
        var level = EditedLevel.Open(EditorContent.Shipped, "Level07");
        var doc = level.Load();
        var words = edit.Split(' ');
        // The edits count pieces from 1 as the messages do, and the document from 0, so "move 2 5
        // 0" acts on index 1.
        var index = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) - 1;
        switch (words[0])
        {
            case "move":
                PieceEdits.Move(doc, index, float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture), float.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "set":
                doc.SetNumber(index, words[2], float.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                PieceEdits.Delete(doc, index);
                break;
        }

        var (built, problems) = level.Check(doc);

        Assert.Null(built);
        // Single also pins that one bad edit does not set off a chain of further problems.
        var first = Assert.Single(problems);
        Assert.Contains(problem, first.Text, StringComparison.Ordinal);
        Assert.Equal(piece, first.Piece);
    }

    [Theory]
    [MemberData(nameof(PaletteKinds))]
    public void A_piece_added_from_the_palette_and_duplicated_is_one_the_maker_accepts(string kind)
    {
        // A long gap for ground pieces (and a hammer's pedestal, beside the walk), then wide open ground for what stands on it.
        var level = EditedLevel.Open(EditorContent.Shipped, "Level07");
        var doc = LevelDocument.Parse("""
            {"world": 1, "theme": "meadow", "pastel": "#E0F7FA", "pieces": [
              {"kind": "turningPath", "x": 0, "z": -3, "heading": 0, "width": 3, "legs": [[0, 20]]},
              {"kind": "path", "x": 0, "z0": 50, "z1": 80, "width": 8},
              {"kind": "finish", "z": 80}
            ]}
            """);
        // Ground kinds and the hammer go to z 20, short of the straight path that starts at 50;
        // the other kinds go to z 55, which lies on that path.
        var added = PieceEdits.Add(doc, kind, 0, PieceShapes.IsGround(kind) || kind == "giantHammer" ? 20 : 55, 2);
        PieceEdits.Duplicate(doc, added);

        var (built, problems) = level.Check(doc);

        // The joined texts become the failure message, so a refused kind shows why it was refused.
        Assert.True(problems.Count == 0, string.Join("; ", problems.Select(p => p.Text)));
        Assert.NotNull(built);
        // Three pieces written above, the added one and its duplicate make five.
        Assert.Equal(5, doc.Pieces.Count);
    }

    [Fact]
    public void A_new_level_saved_joins_the_queue_after_the_last_level_of_its_world()
    {
        var content = EditorContent.Copy();
        var level = EditedLevel.New(content, 2);
        var doc = LevelDocument.New(2, level.ThemeOfWorld(2));
        var (built, problems) = level.Check(doc);
        Assert.Empty(problems);

        // Save takes the built level as well as the document, so Check has to come first and find
        // no problems.
        level.Save(doc, built!);

        Assert.Equal("Level41", level.Scene);
        Assert.False(level.IsNew);
        var set = LevelSet.Open(content);
        var scenes = set.Queue.Levels.Select(l => l.Scene).ToList();
        // The new level takes the number 41 but sits straight after Level20Boss, so a scene's
        // number does not tell its place in the queue.
        Assert.Equal(scenes.IndexOf("Level20Boss") + 1, scenes.IndexOf("Level41"));
        Assert.Equal(41, scenes.Count);
        Assert.Contains("\"desert\"", File.ReadAllText(Path.Combine(content, "levels", "Level41.json")), StringComparison.Ordinal);
        Assert.Contains("\"Level41\"", File.ReadAllText(Path.Combine(content, "assets", "LevelsQueue.json")), StringComparison.Ordinal);
        Assert.Contains("\"Level41\"", File.ReadAllText(Path.Combine(content, "build.json")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(content, "scenes", "Level41.json")));
        // The maker reads every description of the queue again without a mistake.
        Assert.Equal(41 + set.Queue.Examples.Length, set.ReadAll().Count);
    }

    [Theory]
    [InlineData("../Level07")]
    [InlineData("Level99")]
    [InlineData("queue")]
    public void A_name_that_is_no_level_of_the_queue_is_refused(string scene)
    {
        // The three names are a path out of the folder, a level that is not there, and the queue's
        // own file, which lies among the descriptions without being one.
        var error = Assert.Throws<ContentException>(() => EditedLevel.Open(EditorContent.Shipped, scene));
        Assert.Contains("is neither a level nor an example scene", error.Message, StringComparison.Ordinal);
    }
}
