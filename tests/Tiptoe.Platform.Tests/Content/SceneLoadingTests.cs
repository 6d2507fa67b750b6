/*
 * Checks how scenes, prefabs, assets and resources are read from JSON and text files into live
 * objects, and how errors in them are reported. The constructor writes a shared asset and prefab
 * into a temporary content folder; each test adds the scenes it needs, then creates a host on that
 * folder and boots or loads by name or index. Holder, Entry and QueueAsset exist to be filled from
 * the JSON, so their field names are part of the test data. Dispose deletes the folder after the
 * host is gone.
 */
using System.Numerics;

namespace Tiptoe.Platform.Tests.Content;

public enum Flavour
{
    Plain,
    Spicy,
}

[Serializable]
public sealed class Entry
{
    public string name = "";
    public int count;
}

/// <summary>
/// Has one field for each kind of value the loader binds. The JSON names fields exactly as they are
/// spelled here, so renaming one breaks the scenes in the tests.
/// </summary>
public sealed class Holder : Component
{
    public int number;
    public float ratio;
    public bool flag;
    public string text = "";
    public Flavour flavour;
    public Vector3 offset;
    public Color tint;
    public int[] values = [];
    public List<Entry> entries = [];
    public SceneObject? other;
    public Transform? otherTransform;
    public Holder? peer;
    public SceneObject? template;
    public QueueAsset? queue;

    /// <summary>
    /// The attribute lets a private field be bound; the initial 1 differs from the 9 in the JSON,
    /// so a skipped field would show.
    /// </summary>
    [Serialized]
    private float _hidden = 1f;

    public float Hidden => _hidden;
}

/// <summary>
/// Found by the "type" entry of Queue.json, so the class name must match that text.
/// </summary>
public sealed class QueueAsset : Asset
{
    public string[] names = [];
}

public sealed class SceneLoadingTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tiptoe-content-" + Guid.NewGuid().ToString("N"));

    public SceneLoadingTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        File.WriteAllText(Path.Combine(_root, "assets", "Queue.json"), """{"type": "QueueAsset", "fields": {"names": ["a", "b"]}}""");
        // The root's Holder refers to the kid by an id that exists only inside the prefab, so each
        // copy has to point at its own kid. The numbers 1 and 2 tell the two Holders apart.
        File.WriteAllText(Path.Combine(_root, "prefabs", "Pair.json"), """
            {"root": {"name": "Pair", "id": "root", "components": [{"type": "Holder", "id": "h", "fields": {"number": 1, "other": {"ref": "kid"}}}],
              "children": [{"name": "Kid", "id": "kid", "components": [{"type": "Holder", "fields": {"number": 2}}]}]}}
            """);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The test assembly is passed in so that the type names in the JSON can be resolved to the
    /// classes above. The files a test needs at boot must be written before it boots the host.
    /// </summary>
    private HeadlessHost Host() => new(_root, null, typeof(SceneLoadingTests).Assembly);

    [Fact]
    public void Field_values_of_every_kind_are_bound_by_their_code_names()
    {
        // A refers to B, which comes later in the file, so references can only be bound once the
        // objects exist. The id "b" names an object and "bh" a component.
        File.WriteAllText(Path.Combine(_root, "scenes", "All.json"), """
            {"objects": [
              {"name": "A", "tag": "Finish", "layer": 11, "position": [1, 2, 3], "components": [{"type": "Holder", "fields": {
                "number": 4, "ratio": 0.5, "flag": true, "text": "hi", "flavour": "Spicy", "offset": [1, 0, -1],
                "tint": "#FF000080", "values": [3, 2, 1], "entries": [{"name": "x", "count": 2}],
                "other": {"ref": "b"}, "otherTransform": {"ref": "b"}, "peer": {"ref": "bh"},
                "template": {"prefab": "prefabs/Pair"}, "queue": {"asset": "assets/Queue"}, "_hidden": 9 }}]},
              {"name": "B", "id": "b", "components": [{"type": "Holder", "id": "bh"}]}
            ]}
            """);
        using var host = Host();
        host.Boot("All");

        var a = host.ActiveScene.RootObjects[0];
        var b = host.ActiveScene.RootObjects[1];
        var h = a.GetComponent<Holder>()!;
        Assert.Equal(("Finish", 11, new Vector3(1, 2, 3)), (a.Tag, a.Layer, a.Transform.Position));
        Assert.Equal((4, 0.5f, true, "hi", Flavour.Spicy), (h.number, h.ratio, h.flag, h.text, h.flavour));
        Assert.Equal(new Vector3(1, 0, -1), h.offset);
        // The alpha byte 0x80 is 128/255, about 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, h.tint.A, 2);
        Assert.Equal([3, 2, 1], h.values);
        Assert.Equal(("x", 2), (h.entries[0].name, h.entries[0].count));
        // The same reference to "b" gives the object or its transform, depending on the field's
        // type.
        Assert.Same(b, h.other);
        Assert.Same(b.Transform, h.otherTransform);
        Assert.Same(b.GetComponent<Holder>(), h.peer);
        // A prefab reference yields the template itself, which belongs to no scene, rather than an
        // instance.
        Assert.Null(h.template!.Scene);
        Assert.Equal(["a", "b"], h.queue!.names);
        Assert.Equal(9f, h.Hidden);
    }

    [Fact]
    public void A_sibling_library_builds_the_same_scene_with_prefabs_and_assets_of_its_own()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "Sib.json"), """
            {"objects": [
              {"prefab": "prefabs/Pair", "name": "First"},
              {"name": "B", "components": [{"type": "Holder", "fields": {"number": 7, "queue": {"asset": "assets/Queue"}}}]}
            ]}
            """);
        using var host = Host();
        var content = host.Engine.Content;
        var sibling = content.Sibling();

        var built = sibling.BuildScene("Sib");
        Assert.Equal(["First", "B"], built.Select(static o => o.Name));
        // The kid's 2 comes from the prefab file, so the sibling has read the prefab as well as
        // the scene.
        Assert.Equal(2, built[0].Transform.GetChild(0).SceneObject.GetComponent<Holder>()!.number);
        var holder = built[1].GetComponent<Holder>()!;
        Assert.Equal(7, holder.number);
        Assert.Equal(["a", "b"], holder.queue!.names);
        // Nothing is shared: the original library reads its own copies, and the built objects are in no scene.
        Assert.NotSame(content.LoadAsset<QueueAsset>("assets/Queue"), holder.queue);
        Assert.NotSame(content.LoadPrefab("prefabs/Pair"), sibling.LoadPrefab("prefabs/Pair"));
        Assert.All(built, static o => Assert.Null(o.Scene));
    }

    [Fact]
    public void Prefab_instances_get_their_own_copies_with_inner_references_and_overrides()
    {
        // An override finds its object by a path below the prefab's root, here "Kid". A reference
        // into an instance joins the instance's id and the inner id, as in "p2/h".
        File.WriteAllText(Path.Combine(_root, "scenes", "Pf.json"), """
            {"objects": [
              {"prefab": "prefabs/Pair", "id": "p1", "name": "First"},
              {"prefab": "prefabs/Pair", "id": "p2", "position": [5, 0, 0], "overrides": [
                 {"path": "Kid", "active": false, "components": [{"type": "Holder", "fields": {"number": 20}}]}]},
              {"name": "Pointer", "components": [{"type": "Holder", "fields": {"peer": {"ref": "p2/h"}, "other": {"ref": "p1/kid"}}}]}
            ]}
            """);
        using var host = Host();
        host.Boot("Pf");

        var roots = host.ActiveScene.RootObjects;
        var first = roots[0];
        var second = roots[1];
        Assert.Equal("First", first.Name);
        // Both instances come from one template, so each must hold its own kid and not the
        // template's or the other's.
        Assert.Same(first.Transform.GetChild(0).SceneObject, first.GetComponent<Holder>()!.other);
        Assert.Same(second.Transform.GetChild(0).SceneObject, second.GetComponent<Holder>()!.other);
        Assert.False(second.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(20, second.Transform.GetChild(0).SceneObject.GetComponent<Holder>()!.number);
        // The override of 20 on the second instance must not reach the first, which keeps the
        // prefab's 2.
        Assert.Equal(2, first.Transform.GetChild(0).SceneObject.GetComponent<Holder>()!.number);
        var pointer = roots[2].GetComponent<Holder>()!;
        Assert.Same(second.GetComponent<Holder>(), pointer.peer);
        Assert.Same(first.Transform.GetChild(0).SceneObject, pointer.other);
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_inner_references_at_the_copies()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "Empty.json"), """{"objects": []}""");
        using var host = Host();
        host.Boot("Empty");
        var template = host.Engine.Content.LoadPrefab("prefabs/Pair");

        var a = Objects.Instantiate(template);
        // Copied from an instance rather than the template, so references must be redirected a
        // second time, from a's kid to b's.
        var b = Objects.Instantiate(a);
        // Added after b was made: if the two shared one list, the entry would show up in b.
        a.GetComponent<Holder>()!.entries.Add(new Entry { name = "only a" });

        Assert.NotSame(a, b);
        Assert.Same(b.Transform.GetChild(0).SceneObject, b.GetComponent<Holder>()!.other);
        Assert.Empty(b.GetComponent<Holder>()!.entries);
        // Just the two copies are roots; the template stays outside the scene.
        Assert.Equal(2, host.ActiveScene.RootObjects.Count);
        Assert.True(b.ActiveInHierarchy);
        Assert.Null(template.Scene);
    }

    /// <summary>
    /// The cases are a value of the wrong type, an unknown field, a reference without a target, an
    /// unknown component type, which is reported as field 'type', and a missing asset on a child,
    /// whose object is named by its path.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Bad", "components": [{"type": "Holder", "fields": {"number": "x"}}]}]}""", "Bad", "number")]
    [InlineData("""{"objects": [{"name": "Typo", "components": [{"type": "Holder", "fields": {"nubmer": 1}}]}]}""", "Typo", "nubmer")]
    [InlineData("""{"objects": [{"name": "Lost", "components": [{"type": "Holder", "fields": {"other": {"ref": "nowhere"}}}]}]}""", "Lost", "other")]
    [InlineData("""{"objects": [{"name": "Who", "components": [{"type": "NoSuchType"}]}]}""", "Who", "type")]
    [InlineData("""{"objects": [{"name": "Parent", "children": [{"name": "Deep", "components": [{"type": "Holder", "fields": {"queue": {"asset": "assets/Missing"}}}]}]}]}""", "Parent/Deep", "queue")]
    public void A_content_error_names_the_file_the_object_and_the_field_and_loads_nothing(string json, string obj, string field)
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "Broken.json"), json);
        File.WriteAllText(Path.Combine(_root, "scenes", "Good.json"), """{"objects": [{"name": "Keep"}]}""");
        using var host = Host();
        host.Boot("Good");
        // This only asks for the scene; the load happens in the next step, which is where the
        // exception appears.
        host.Engine.SceneManager.LoadScene("Broken");

        var ex = Assert.Throws<ContentException>(() => host.Step());

        Assert.Contains("Broken.json", ex.Message, StringComparison.Ordinal);
        // The closing quote is left out, so the message may carry more after the object's name.
        Assert.Contains($"object '{obj}", ex.Message, StringComparison.Ordinal);
        Assert.Contains($"field '{field}'", ex.Message, StringComparison.Ordinal);
        // The failed load must leave the running scene whole, both its name and its objects.
        Assert.Equal("Good", host.ActiveScene.Name);
        Assert.Equal("Keep", Assert.Single(host.ActiveScene.RootObjects).Name);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_the_line()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "Junk.json"), "{\"objects\": [\n  {\"name\": }\n]}");
        using var host = Host();
        var ex = Assert.Throws<ContentException>(() => host.Boot("Junk"));
        Assert.Contains("Junk.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains("line 2", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scenes_load_by_build_index_and_report_it()
    {
        File.WriteAllText(Path.Combine(_root, "build.json"), """{"scenes": ["First", "Second"]}""");
        File.WriteAllText(Path.Combine(_root, "scenes", "First.json"), """{"objects": []}""");
        File.WriteAllText(Path.Combine(_root, "scenes", "Second.json"), """{"objects": []}""");
        using var host = Host();
        // Without a name, boot takes the first entry of build.json, which has index 0.
        host.Boot();
        Assert.Equal(("First", 0), (host.ActiveScene.Name, host.ActiveScene.BuildIndex));
        host.Engine.SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(("Second", 1), (host.ActiveScene.Name, host.ActiveScene.BuildIndex));
        // With two scenes the valid indices are 0 and 1. A bad index throws at the call, without
        // waiting for a step.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.SceneManager.LoadScene(2));
    }

    [Fact]
    public void Resources_load_one_item_or_a_whole_folder_by_path_without_extension()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Texts", "Sub"));
        File.WriteAllText(Path.Combine(_root, "Resources", "Texts", "b.txt"), "bee");
        File.WriteAllText(Path.Combine(_root, "Resources", "Texts", "a.json"), "{\"k\": 1}");
        File.WriteAllText(Path.Combine(_root, "Resources", "Texts", "Sub", "c.txt"), "sea");
        File.WriteAllText(Path.Combine(_root, "scenes", "Empty.json"), """{"objects": []}""");
        using var host = Host();
        host.Boot("Empty");

        Assert.Equal("bee", Resources.Load<TextAsset>("Texts/b")!.Text);
        // A missing resource gives null, whereas a missing asset named in a scene is a
        // ContentException.
        Assert.Null(Resources.Load<TextAsset>("Texts/missing"));
        // The folder is read with its subfolders, and .txt and .json files both count as text. The
        // files were written b, a, c, so the result does not follow the order of writing.
        Assert.Equal(["a", "b", "c"], Resources.LoadAll<TextAsset>("Texts").Select(t => t.Name));
    }
}
