/*
 * Writes JSON into a uniquely named folder under the temp path, so tests running side by side do
 * not meet. The constructor creates the subfolders and an empty build list; the writing methods
 * overwrite a file of the same name and return the instance for chaining.
 */
namespace Tiptoe.Game.Tests;

/// <summary>A throw-away content folder (build list, scenes, assets) for one test, with a host over it.</summary>
internal sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "tiptoe-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "assets"));
        Build();
    }

    public string Root { get; }

    public TestContent Build(params string[] scenes)
    {
        // Names are quoted but not escaped, so they must be plain.
        var names = string.Join(", ", scenes.Select(s => "\"" + s + "\""));
        System.IO.File.WriteAllText(Path.Combine(Root, "build.json"), "{ \"scenes\": [" + names + "] }");
        return this;
    }

    public TestContent Scene(string name, string json)
    {
        System.IO.File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    /// <summary>
    /// The path is relative to Root, and its folder must already exist.
    /// </summary>
    public TestContent Write(string path, string json)
    {
        System.IO.File.WriteAllText(Path.Combine(Root, path), json);
        return this;
    }

    /// <summary>A scene of one object per given component type, each object named after its type.</summary>
    public TestContent SceneOf(string name, params string[] componentTypes)
    {
        var objects = componentTypes.Select(t => $$"""{ "name": "{{t}}", "components": [ { "type": "{{t}}" } ] }""");
        return Scene(name, "{ \"objects\": [" + string.Join(", ", objects) + "] }");
    }

    /// <summary>
    /// Every call makes a new host, which the caller must dispose.
    /// </summary>
    public HeadlessHost Host(string? dataDirectory = null) => new(Root, dataDirectory, typeof(LevelManager).Assembly);

    public void Dispose()
    {
        // Deleting a missing folder throws; the check lets Dispose run twice.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
