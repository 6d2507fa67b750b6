/*
 * Runs the game in this process on small content folders, each broken in one way, and checks that
 * it gives up with exit code 1 and a single line on stderr. Kinds holds the cases; its helpers
 * pack the files of a case into one string of alternating path and content lines. WriteContent
 * unpacks that string over a basic content folder, and GameRunner.Run then reads the result under
 * a deadline. The expected parts of a case are pieces of text that must all stand in the one error
 * line.
 */
using System.Globalization;
using System.Text;

namespace Tiptoe.App.Tests;

/// <summary>
/// Hostile content files, one kind per case: each run ends in exit 1 and the one content line naming the
/// file and, where there is one, the object and field, without building for minutes.
/// </summary>
public sealed class HostileContentFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with a folder of its own.
    /// </summary>
    private readonly string _dir = AppRun.TempDir();

    private string Root => Path.Combine(_dir, "content");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Case name, packed files, and the texts the error line must contain. The sizes sit just past
    /// a limit: 1e39 is above the largest float (about 3.4e38), 300,000 objects pass the 200,000
    /// allowed, and 17 MB of spaces passes 16 MB. Packed blocks can be joined with + because each
    /// ends in a line break.
    /// </summary>
    public static TheoryData<string, string, string[]> Kinds => new()
    {
        { "prefab outside by ..", Scene("""{ "name": "Out", "prefab": "../../outside" }"""), ["scenes/Hostile.json", "object 'Out'", "field 'prefab'", "lies outside the content folder"] },
        { "prefab by absolute path", Scene("""{ "name": "Abs", "prefab": "/etc/hostname" }"""), ["object 'Abs'", "field 'prefab'", "lies outside the content folder"] },
        { "prefab through a link leading outside", Scene("""{ "name": "Linked", "prefab": "prefabs/link" }"""), ["object 'Linked'", "field 'prefab'", "lies outside the content folder"] },
        { "asset outside", Scene("""{ "name": "Pooler", "components": [ { "type": "ObjectPooler", "fields": { "pools": [ "../outside" ] } } ] }"""), ["object 'Pooler (ObjectPooler)'", "field 'pools'", "asset '../outside' lies outside"] },
        { "prefab field outside", Asset("assets/BadPool", """{ "type": "Pool", "fields": { "prototype": { "prefab": "../outside" } } }""") + Scene("""{ "name": "Pooler", "components": [ { "type": "ObjectPooler", "fields": { "pools": [ "assets/BadPool" ] } } ] }"""), ["assets/BadPool.json", "field 'prototype'", "prefab '../outside' lies outside"] },
        { "float beyond a float", Scene("""{ "name": "Far", "position": [0, 1e39, 0] }"""), ["object 'Far'", "field 'position'", "1e39 is not a finite number"] },
        { "float field beyond a float", Scene("""{ "name": "Ball", "components": [ { "type": "SphereCollider", "fields": { "radius": -1e39 } } ] }"""), ["object 'Ball (SphereCollider)'", "field 'radius'", "not a finite number"] },
        { "rotation of zero length", Scene("""{ "name": "Spin", "rotation": [0, 0, 0, 0] }"""), ["object 'Spin'", "field 'rotation'", "all zeros"] },
        { "too many objects", Scene(string.Join(", ", Enumerable.Repeat("{}", 300_000))), ["scenes/Hostile.json", "field 'objects'", "more than 200000 objects"] },
        { "prefab fan-out", FanOut() + Scene("""{ "name": "Fan", "prefab": "prefabs/fan0" }"""), ["object 'Fan'", "more than 200000 objects"] },
        { "nesting through prefabs", Chain() + Scene("""{ "name": "Deep", "prefab": "prefabs/chain0" }"""), ["prefabs/chain", "nest deeper than 64 levels"] },
        { "nesting in one file", Scene(Nested(40)), ["scenes/Hostile.json", "maximum configured depth of 64"] },
        { "file over 16 MB", Scene("{}" + new string(' ', 17 * 1024 * 1024)), ["scenes/Hostile.json", "larger than 16 MB"] },
        { "scene name in the build list that climbs", "build.json\n" + """{ "scenes": [ "../outside" ] }""" + "\n", ["build.json", "field 'scenes'", "'../outside' is not a scene name"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_hostile_content_file_ends_in_the_one_content_line(string kind, string files, string[] expected)
    {
        WriteContent(files);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A case that brings its own build.json gets no scene name, so the run has to go by the
        // build list; the others ask for Hostile directly.
        var options = new AppOptions { Headless = true, Frames = 3, DataDirectory = Path.Combine(_dir, "data"), ContentRoot = Root, Scene = files.StartsWith("build.json", StringComparison.Ordinal) ? null : "Hostile" };
        var run = Task.Run(() => GameRunner.Run(options, stdout, stderr));
        // A run that never ends fails here by name after a minute instead of blocking the test
        // run.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(1))) == run, kind + " hung");
        Assert.Equal(1, await run);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        foreach (var part in expected)
        {
            Assert.True(line.Contains(part, StringComparison.Ordinal), $"{kind}: '{part}' not in: {line}");
        }
        // Stack trace lines of .NET exceptions start this way, so the log on stdout must not carry
        // a trace either.
        Assert.DoesNotContain("   at ", stdout.ToString(), StringComparison.Ordinal);
    }

    /// <summary>The files of a case: "path\ncontents\n" blocks, paths relative to the content folder.</summary>
    private void WriteContent(string files)
    {
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
        // Written before the case's files, so a case with its own build.json overwrites it.
        File.WriteAllText(Path.Combine(Root, "build.json"), """{ "scenes": [ "Hostile" ] }""");
        // A real, well-formed prefab just above the content folder: '../outside' and the link both
        // reach it, so the refusal must come from where it lies and not from a missing file.
        File.WriteAllText(Path.Combine(_dir, "outside.json"), """{ "root": { "name": "Stolen" } }""");
        File.CreateSymbolicLink(Path.Combine(Root, "prefabs", "link.json"), Path.Combine(_dir, "outside.json"));
        var lines = files.Split('\n');
        // Lines are taken in pairs, so contents must stay on one line. One block splits into path,
        // contents and an empty last piece, which the bound i + 1 leaves out.
        for (var i = 0; i + 1 < lines.Length; i += 2)
        {
            var path = Path.Combine(Root, lines[i]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, lines[i + 1]);
        }
    }

    /// <summary>
    /// Takes the entries of the objects array, already joined by commas; a line break inside them
    /// would upset the pairing in WriteContent.
    /// </summary>
    private static string Scene(string objects) => "scenes/Hostile.json\n{ \"objects\": [ " + objects + " ] }\n";

    private static string Asset(string path, string json) => path + ".json\n" + json + "\n";

    /// <summary>Six prefabs of ten copies of the next: a million objects from six small files.</summary>
    private static string FanOut()
    {
        var text = new StringBuilder();
        for (var i = 0; i < 6; i++)
        {
            // Each file multiplies the count by ten: one fan0 asks for 10 of fan1, those for 100
            // of fan2, and so on to 100,000 of fan5, which has no children and ends the expansion.
            var children = i == 5 ? "" : string.Join(", ", Enumerable.Repeat($$"""{ "prefab": "prefabs/fan{{i + 1}}" }""", 10));
            text.Append(CultureInfo.InvariantCulture, $$"""prefabs/fan{{i}}.json""").Append('\n').Append(CultureInfo.InvariantCulture, $$"""{ "root": { "name": "F{{i}}", "children": [ {{children}} ] } }""").Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Seventy prefabs, each holding the next as its child.</summary>
    private static string Chain()
    {
        var text = new StringBuilder();
        for (var i = 0; i < 70; i++)
        {
            // Each file is shallow by itself; only following the references through all 70 passes
            // the limit of 64 levels. The case expects just 'prefabs/chain', so it does not fix
            // which link is named.
            var child = i == 69 ? "" : $$"""{ "prefab": "prefabs/chain{{i + 1}}" }""";
            text.Append(CultureInfo.InvariantCulture, $$"""prefabs/chain{{i}}.json""").Append('\n').Append(CultureInfo.InvariantCulture, $$"""{ "root": { "name": "C{{i}}", "children": [ {{child}} ] } }""").Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Each level opens an object and an array, so 40 levels are 80 deep to the JSON reader, past
    /// its 64, though 40 nested objects alone would not be.
    /// </summary>
    private static string Nested(int levels) =>
        string.Concat(Enumerable.Repeat("""{ "name": "N", "children": [ """, levels)) + "{}" + string.Concat(Enumerable.Repeat(" ] }", levels));
}
