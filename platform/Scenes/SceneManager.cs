using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Scenes;

/// <summary>Loads scenes by name or build index; a load takes effect at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly ContentLibrary _content;
    private string? _pending;

    internal SceneManager(Engine engine, ContentLibrary content)
    {
        _engine = engine;
        _content = content;
    }

    public Scene ActiveScene => _engine.ActiveScene;

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene => _engine.PersistentScene;

    public string? PendingLoad => _pending;

    /// <summary>Every scene whose objects are live: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    public void LoadScene(string name)
    {
        if (!_content.HasScene(name))
        {
            throw new ArgumentException($"Scene '{name}' is not in the content.", nameof(name));
        }
        _pending = name;
    }

    public void LoadScene(int buildIndex)
    {
        var scenes = _content.BuildScenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {scenes.Count} scenes.");
        }
        _pending = scenes[buildIndex];
    }

    /// <summary>Replaces the active scene now. The new scene is built first, so a content error leaves the old one in place.</summary>
    internal void LoadNow(string name)
    {
        var roots = _content.BuildScene(name);
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }
        old.IsLoaded = false;
        var scene = new Scene(name, _content.BuildIndexOf(name), _engine);
        _engine.ActiveScene = scene;
        foreach (var root in roots)
        {
            scene.AddRoot(root);
        }
        scene.IsLoaded = true;
        _engine.Lifecycle.ActivateRoots(roots);
        _engine.Log.Info($"Scene '{name}' loaded.");
    }

    /// <summary>Runs the on-load hooks and loads the first scene (the named one, or the first of the build list) now.</summary>
    public void Boot(string? firstScene = null)
    {
        _engine.RunLoadHooks();
        var name = firstScene ?? (_content.BuildScenes.Count > 0 ? _content.BuildScenes[0] : throw new ContentException("build.json lists no scenes"));
        if (!_content.HasScene(name))
        {
            throw new ContentException(_content.ScenePath(name), "", null, $"scene '{name}' does not exist");
        }
        LoadNow(name);
    }

    internal bool ApplyPending()
    {
        if (_pending is null)
        {
            return false;
        }
        var name = _pending;
        _pending = null;
        LoadNow(name);
        return true;
    }

    /// <summary>Keeps an object (its root) across scene loads.</summary>
    public void MoveToPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.RootScene is null || root.RootScene == PersistentScene)
        {
            return;
        }
        root.RootScene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }
}
