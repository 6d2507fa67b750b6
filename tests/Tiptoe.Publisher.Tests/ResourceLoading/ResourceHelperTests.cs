/*
 * Checks the loading helpers that a component inherits from AResourcesManager, through a
 * ResourceProbe placed in a small scene. Boot copies the game's content, adds a "Series" folder
 * with L0, L1, L3 and Level.json, and returns the probe once the scene has run a frame. The gap at
 * L2 and the text that is not JSON are deliberate test data.
 */
namespace Tiptoe.Publisher.Tests.ResourceLoading;

public sealed class ResourceHelperTests
{
    /// <summary>
    /// The type is found by its full name, so renaming or moving ResourceProbe means changing this
    /// text too.
    /// </summary>
    private const string ProbeScene = """{ "objects": [ { "name": "Loader", "components": [ { "type": "Tiptoe.Publisher.Tests.ResourceProbe" } ] } ] }""";

    public sealed class Level
    {
        public string name = "";
        public int steps;
    }

    /// <summary>
    /// L2 is missing, so a start at 0 gives two items and a start at 2 gives none, although L3
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "zero", "one" })]
    [InlineData(1, new[] { "one" })]
    [InlineData(2, new string[0])]
    public void ASeriesStopsAtTheFirstMissingIndex(int start, string[] expected)
    {
        using var host = Boot(out var probe);
        var items = probe.LoadIterator<TextAsset>("Series/L", start);
        Assert.Equal(expected, items.Select(t => t.Text));
        Assert.True(host.Log.Contains("[Series/L] : " + expected.Length + " TextAsset load !"));
    }

    [Fact]
    public void AFolderLoadsByItemNameAndJsonReadsPublicFields()
    {
        using var host = Boot(out var probe);
        var map = probe.LoadDictionary<TextAsset>("Series");
        // Keys are file names without their extension, and the JSON file counts as a text asset,
        // which makes four.
        Assert.Equal(["L0", "L1", "L3", "Level"], map.Keys.Order(StringComparer.Ordinal));
        Assert.True(host.Log.Contains("[Series] : 4 TextAsset load !"));

        var level = probe.LoadJson<Level>("Series/Level")!;
        Assert.Equal(("Bridge", 12), (level.name, level.steps));
        Assert.Null(probe.LoadJson<Level>("Series/Missing"));
        Assert.True(host.Log.Contains("[ JSON: Series/Missing not found !"));
        // L0 holds the word zero, which is not JSON: the result is null, not an exception.
        Assert.Null(probe.LoadJson<Level>("Series/L0"));
    }

    [Fact]
    public void ReleaseRequestsOfOneFrameGiveOneRelease()
    {
        using var host = Boot(out var probe);
        var before = host.Engine.Content.ReleaseCount;
        var first = probe.Load<TextAsset>("Series/L0");
        probe.UnloadUnusedAssets();
        probe.UnloadUnusedAssets();
        probe.UnloadUnusedAssets();
        // A request only marks the release as wanted; the next frame carries it out, once for all
        // three.
        Assert.Equal(before, host.Engine.Content.ReleaseCount);

        host.Step();
        Assert.Equal(before + 1, host.Engine.Content.ReleaseCount);
        // A new object shows that the release dropped the loaded asset.
        Assert.NotSame(first, probe.Load<TextAsset>("Series/L0"));
        host.Step(2);
        Assert.Equal(before + 1, host.Engine.Content.ReleaseCount);
    }

    private static HeadlessHost Boot(out ResourceProbe probe)
    {
        var content = PublisherFixture.CopyContent();
        var folder = Path.Combine(content, "Resources", "Series");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "L0.txt"), "zero");
        File.WriteAllText(Path.Combine(folder, "L1.txt"), "one");
        File.WriteAllText(Path.Combine(folder, "L3.txt"), "three");
        File.WriteAllText(Path.Combine(folder, "Level.json"), """{ "name": "Bridge", "steps": 12, "extra": true }""");
        var host = PublisherFixture.Create(contentRoot: content);
        host.Engine.Content.AddScene("Probe", ProbeScene);
        host.Boot("Probe");
        host.Step();
        probe = host.Find<ResourceProbe>()!;
        return host;
    }
}
