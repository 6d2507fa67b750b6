/*
 * Holds the level maker to the shipped content in both directions: good descriptions must
 * reproduce the shipped scenes, queue asset and build list, and a damaged one must stop the
 * reading with a precise message. The failure tests each take a private copy from
 * DescriptionsCopy, damage one file in it with Edit, then open and read the set and expect a
 * ContentException. Messages and quoted fragments are compared literally, so rewording an error in
 * the maker or reformatting a shipped description means updating the matching rows here.
 */
using Tiptoe.Bot.Levels;
using Tiptoe.Tools.LevelMaker;

namespace Tiptoe.App.Tests.LevelMaker;

/// <summary>
/// The level descriptions of content/levels: the shipped ones expand to the shipped scenes, queue and build list,
/// and a broken one stops the maker with one line naming the file, the piece and the field.
/// </summary>
public sealed class LevelDescriptionTests
{
    /// <summary>
    /// The shipped folder: the expected side of the comparisons and the source of the copies. The
    /// failure tests edit only those copies.
    /// </summary>
    private static readonly string Content = HeadlessHost.FindContentRoot();

    [Fact]
    public void The_descriptions_expand_to_the_shipped_scenes_queue_and_build_list_byte_for_byte()
    {
        var set = LevelSet.Open(Content);
        // The queue's levels come first in this list and the example scenes after them, which is
        // why taking the queue's length below leaves the examples out.
        var all = set.ReadAll();
        // The levels that show the tutorial hand hold the steps the bot makes in them.
        var levels = all.Take(set.Queue.Levels.Length).ToList();
        // This call and the bot's play work on the same level objects that the full list holds, so
        // both must run before SceneText is compared below.
        LevelSet.MarkNewKinds(levels);
        LevelListWriter.Play(Content, levels.Where(l => l.ShowsHand));

        // Forty levels of the queue plus six example scenes; adding a level or an example changes
        // this sum.
        Assert.Equal(40 + 6, all.Count);
        Assert.Equal(["Level01", "Level02", "Level04", "Level05", "Level11", "Level21", "Level31", "Level33"], levels.Where(l => l.ShowsHand).Select(l => l.Name));
        // A repeatable hand level records one step, the others two.
        Assert.All(levels.Where(l => l.ShowsHand), l => Assert.Equal(l.Repeatable ? 1 : 2, l.HandSteps!.Count));
        foreach (var level in all)
        {
            // Compared with == inside Assert.True so that a failure names the level.
            Assert.True(File.ReadAllText(LevelSet.SceneFile(Content, level.Name)) == LevelSet.SceneText(level), $"{level.Name} expands to another scene than the shipped one");
        }
        Assert.Equal(File.ReadAllText(LevelSet.QueueAssetFile(Content)), set.QueueAsset());
        // The build list is compared as the entries of its "scenes" array, in order, so the layout
        // of that JSON file does not matter here.
        var build = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelSet.BuildFile(Content)))!["scenes"]!.AsArray().Select(n => n!.GetValue<string>());
        Assert.Equal(build, set.Build);
    }

    /// <summary>Each row breaks one shipped description by one text edit; the error names the file, the piece (from 1, with its kind) and the field.</summary>
    [Theory]
    [InlineData("Level07", "{\"kind\": \"block\", \"x\": 0.6, \"z\": 3.5}", "{\"kind\": \"spinner\", \"x\": 0.6, \"z\": 3.5}", "piece 2 (spinner) field 'kind': unknown kind 'spinner' (path, stone, beam, ")]
    [InlineData("Level07", "\"z1\": 6, \"width\": 2.2}", "\"z1\": 6, \"width\": -2.2}", "piece 1 (path) field 'width': must be above 0, got -2.2")]
    [InlineData("Level07", "\"z0\": 7.8, \"z1\": 14", "\"z0\": 4.8, \"z1\": 14", "piece 3 (path) field 'z0': overlaps piece 1 by 1.2 along the walk (z 4.8 to 14 against -3 to 6)")]
    [InlineData("Level07", "{\"kind\": \"stone\", \"x\": 0, \"z\": 23.4, \"size\": 0.55}", "{\"kind\": \"stone\", \"x\": 0, \"z\": 22, \"size\": 0.55}", "piece 8 (stone) field 'z': overlaps piece 6 by 0.275 along the walk")]
    [InlineData("Level07", ",\n    {\"kind\": \"finish\", \"z\": 46}", "", "field 'pieces': no \"finish\" or \"finishAhead\" piece ends the walk")]
    [InlineData("Level07", "{\"kind\": \"riskyGems\"}", "{\"kind\": \"finish\", \"z\": 40}", "piece 15 (finish) field 'kind': a level has one finish, and it has one already")]
    [InlineData("Level07", "{\"kind\": \"block\", \"x\": 0.6, \"z\": 3.5}", "{\"kind\": \"block\", \"x\": 0.6}", "piece 2 (block) field 'z': missing")]
    [InlineData("Level07", "{\"kind\": \"block\", \"x\": 0.6, \"z\": 3.5}", "{\"kind\": \"block\", \"x\": 0.6, \"z\": 3.5, \"depth\": 2}", "piece 2 (block) field 'depth': no such field of a block (x, z, sx, sz, height)")]
    [InlineData("Level07", "{\"kind\": \"block\", \"x\": 0.6, \"z\": 3.5}", "{\"kind\": \"block\", \"x\": \"0.6\", \"z\": 3.5}", "piece 2 (block) field 'x': a number, got \"0.6\"")]
    [InlineData("Level07", "\"z0\": 25, \"z1\": 30", "\"z0\": 25, \"z1\": 24", "piece 9 (path) field 'z1': must be beyond z0 (25), got 24")]
    [InlineData("Level07", "\"theme\": \"meadow\"", "\"theme\": \"jungle\"", "field 'theme': unknown theme 'jungle' (meadow, desert, ice, lava)")]
    [InlineData("Level07", "\"world\": 1", "\"world\": 5", "field 'world': a world of the queue, 1 to 4, got 5")]
    [InlineData("Level07", "\"pastel\": \"#E0F7FA\"", "\"pastel\": \"#E0F7FA\", \"bossName\": \"BOSS_X\"", "field 'bossName': only a level marked \"boss\" in the queue has a boss banner")]
    [InlineData("Level10Boss", "\"bossName\": \"BOSS_SWEEPING_WALL\",", "", "field 'bossName': a boss level names its boss for the intro banner")]
    [InlineData("Level07", "\"pieces\": [", "\"pieces\": [[", "not JSON: ")]
    [InlineData("Level07", "{\"kind\": \"riskyGems\"}", "{\"kind\": \"prop\", \"prop\": \"statue\", \"x\": 5, \"z\": 10}", "piece 14 (prop) field 'prop': unknown prop 'statue'")]
    [InlineData("Level13", "[45, 6]]", "[135, 6]]", "piece 3 (turningPath) field 'legs': leg 9 must turn at most 90 degrees either way and run a length above 0, got [135, 6]")]
    [InlineData("Level13", "[45, 6]]", "[0, 6]]", "piece 5 (finishAhead) field 'kind': the route ends facing -45 degrees; the finish faces +z")]
    [InlineData("Level40Boss", "{\"kind\": \"giantHammer\", \"z\": 9, \"side\": 1,", "{\"kind\": \"giantHammer\", \"z\": 9, \"side\": 2,", "piece 2 (giantHammer) field 'side': must be -1 (left) or 1 (right), got 2")]
    [InlineData("Level30Boss", "{\"kind\": \"crumblingBridge\", \"z0\": 48, \"tiles\": 10}", "{\"kind\": \"crumblingBridge\", \"z0\": 47, \"tiles\": 10}", "piece 4 (crumblingBridge) field 'z0': overlaps piece 3 by 1 along the walk")]
    public void A_broken_description_is_one_error_naming_its_file_piece_and_field(string scene, string from, string to, string expected)
    {
        var content = DescriptionsCopy();
        var file = Path.Combine(LevelSet.Folder(content), scene + ".json");
        // Distances in the rows follow from the edit. Moving piece 3's z0 from 7.8 to 4.8 puts it
        // under piece 1, which ends at 6, hence the overlap of 6 - 4.8 = 1.2. A stone of size 0.55
        // centred at 22 starts at 22 - 0.275, hence 0.275 over a piece ending at 22.
        Edit(file, from, to);

        // Opening and reading are both inside the lambda, so a row passes whichever of the two
        // finds the error.
        var error = Assert.Throws<ContentException>(() => LevelSet.Open(content).ReadAll());

        // Only the start is compared because some rows stop early: "not JSON: " is followed by the
        // parser's own words, and the list of known kinds is cut after the first few.
        Assert.StartsWith($"{file}: {expected}", error.Message, StringComparison.Ordinal);
    }

    /// <summary>The queue file: marks that contradict the names the game goes by, a stray mark, a description the queue does not list, a line with no description.</summary>
    [Theory]
    [InlineData("{\"scene\": \"Level10Boss\", \"boss\": true}", "{\"scene\": \"Level10Boss\"}", "queue.json", "level 10 (Level10Boss) field 'boss': a level marked boss, and only such a level, has 'Boss' in its scene name")]
    [InlineData("{\"scene\": \"Level07\"}", "{\"scene\": \"Level07\", \"bonus\": true}", "queue.json", "level 7 (Level07) field 'bonus': a level marked bonus, and only such a level, has 'Bonus' in its scene name")]
    [InlineData("{\"scene\": \"Level03\"}", "{\"scene\": \"Level03\", \"hard\": true}", "queue.json", "level 3 (Level03) field 'hard': a level has a scene and the marks tutorial, bonus and boss (true or false)")]
    [InlineData("{\"scene\": \"Level03\"}", "{\"scene\": \"Stage03\"}", "queue.json", "level 3 (Stage03) field 'scene': a level's scene is named LevelNN...")]
    [InlineData("\n    {\"scene\": \"Level07\"},", "", "Level07.json", "'Level07' is not in queue.json: add it to its levels (or examples)")]
    [InlineData("{\"scene\": \"Level03\"},", "{\"scene\": \"Level03\"}, {\"scene\": \"Level41\"},", "Level41.json", "no such file")]
    public void A_broken_queue_is_one_error_naming_the_file_and_the_line(string from, string to, string erring, string expected)
    {
        var content = DescriptionsCopy();
        // The edit is always to the queue file, yet the error may name another one: with Level07
        // taken out of the queue, its description is the stray, and with Level41 added, the
        // missing Level41.json is named.
        Edit(Path.Combine(LevelSet.Folder(content), LevelQueueFile.Name), from, to);

        var error = Assert.Throws<ContentException>(() => LevelSet.Open(content).ReadAll());

        // Unlike the description rows, these give the whole message, so nothing may follow the
        // expected text.
        Assert.Equal($"{Path.Combine(LevelSet.Folder(content), erring)}: {expected}", error.Message);
    }

    /// <summary>A copy of the descriptions and the build list: what reading and expanding them needs.</summary>
    private static string DescriptionsCopy()
    {
        var content = Path.Combine(AppRun.TempDir(), "content");
        // Creates the content folder on the way, and has to come first because File.Copy does not
        // create missing folders.
        Directory.CreateDirectory(LevelSet.Folder(content));
        foreach (var file in Directory.GetFiles(LevelSet.Folder(Content)))
        {
            File.Copy(file, Path.Combine(LevelSet.Folder(content), Path.GetFileName(file)));
        }
        File.Copy(LevelSet.BuildFile(Content), LevelSet.BuildFile(content));
        return content;
    }

    /// <summary>
    /// Replaces the first occurrence only, so a row whose fragment appears several times still
    /// makes one change; an empty replacement deletes the fragment. Rows with a \n in them match
    /// only files with LF line ends.
    /// </summary>
    private static void Edit(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        // Stops a row whose fragment is no longer in the shipped file with a clear failure;
        // otherwise IndexOf would give -1 and the slice below would throw.
        Assert.Contains(from, text, StringComparison.Ordinal);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        // Keeps the text before the match and resumes right after it: for "world": 1, ten
        // characters long with its quotes, the tail starts at the match plus 10.
        File.WriteAllText(file, text[..at] + to + text[(at + from.Length)..]);
    }
}
