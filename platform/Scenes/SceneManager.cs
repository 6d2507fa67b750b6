using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Logging;

namespace Tiptoe.Runtime.Scenes;

/// <summary>Loads scenes by name or build index; a load takes effect at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private string? _pending;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("(empty)", -1) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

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
        if (!_engine.Content.HasScene(name))
        {
            throw new ArgumentException($"Scene '{name}' is not in the content.", nameof(name));
        }
        _pending = name;
    }

    public void LoadScene(int buildIndex)
    {
        var scenes = _engine.Content.BuildScenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {scenes.Count} scenes.");
        }
        _pending = scenes[buildIndex];
    }

    /// <summary>Replaces the active scene now. The new scene is built first, so a content error leaves the old one in place.</summary>
    internal void LoadNow(string name)
    {
        var roots = _engine.Content.BuildScene(name);
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }
        old.IsLoaded = false;
        var scene = new Scene(name, _engine.Content.BuildIndexOf(name));
        ActiveScene = scene;
        foreach (var root in roots)
        {
            scene.AddRoot(root);
        }
        scene.IsLoaded = true;
        _engine.Lifecycle.ActivateRoots(roots);
        _engine.Log.Info($"Scene '{name}' loaded.");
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

    internal void MoveToPersistent(SceneObject obj)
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
