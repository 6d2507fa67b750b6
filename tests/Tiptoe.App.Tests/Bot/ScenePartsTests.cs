/*
 * Boots a three-root scene headless, lets a SceneParts cache find its BoxColliders, applies one
 * change from the Changes table, steps the host once and compares the cache with a fresh
 * Objects.FindAll. The table's delegates pick roots by scene order, so o[0], o[1] and o[2] are a,
 * b and c.
 */
namespace Tiptoe.App.Tests.Bot;

/// <summary>The bot keeps what it found in the scene: after any change to the scene it must still see what a fresh search sees.</summary>
public sealed class ScenePartsTests
{
    /// <summary>
    /// The collider on b1 sits below b, so changes to a parent reach a part beneath it; c has none,
    /// so it can receive one.
    /// </summary>
    private const string Scene = """
        {"objects": [
          {"name": "a", "components": [{"type": "BoxCollider"}]},
          {"name": "b", "components": [{"type": "BoxCollider"}], "children": [{"name": "b1", "components": [{"type": "BoxCollider"}]}]},
          {"name": "c"}
        ]}
        """;

    public static TheoryData<string, Action<SceneObject[]>> Changes => new()
    {
        { "nothing", _ => { } },
        { "an object destroyed", o => Objects.DestroyImmediate(o[0]) },
        { "a parent deactivated", o => o[1].SetActive(false) },
        { "a part disabled", o => o[0].GetComponent<BoxCollider>()!.Enabled = false },
        { "a part added", o => o[2].AddComponent<BoxCollider>() },
        { "a copy made under a parent", o => Objects.Instantiate(o[0], o[2].Transform) },
        { "a copy made at the root", o => Objects.Instantiate(o[1]) },
        { "a hidden object moved under a shown one", o => { o[1].SetActive(false); o[1].Transform.Children[0].SetParent(o[2].Transform); } },
        { "a new object with a part", _ => Objects.Create("d").AddComponent<BoxCollider>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_kept_parts_are_what_a_fresh_search_finds(string change, Action<SceneObject[]> apply)
    {
        using var host = new HeadlessHost(HeadlessHost.FindContentRoot(), AppRun.TempDir(), Composition.GameAssemblies().ToArray());
        host.Engine.Content.AddScene("Parts", Scene);
        host.Boot("Parts");
        var parts = new SceneParts<BoxCollider>();
        // This first Shown call fills the cache before the change; without it the later comparison
        // would see a first search and prove nothing about stale parts.
        Assert.Equal(Objects.FindAll<BoxCollider>(), parts.Shown());

        apply([.. Scenes.ActiveScene.RootObjects]);
        host.Step();

        Assert.True(Objects.FindAll<BoxCollider>().SequenceEqual(parts.Shown()), change);
        // Only the "nothing" row must be answered without a new search; the others may search
        // again.
        Assert.False(parts.Searched && change == "nothing", "searched again though nothing changed");
    }
}
