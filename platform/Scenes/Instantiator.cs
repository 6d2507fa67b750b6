using System.Numerics;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Scenes;

/// <summary>Copies templates and live objects into the engine's active scene, or under a parent, and wakes the copy.</summary>
public sealed class Instantiator(Engine engine, ContentLibrary content)
{
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Place(content.Copy(original, new Dictionary<object, object>(ReferenceEqualityComparer.Instance)), parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Place(content.Copy(original.SceneObject, map), parent);
        return (T)map[original];
    }

    /// <summary>An empty object at the root of the active scene.</summary>
    public SceneObject Create(string name) => new(name, engine.ActiveScene);

    private SceneObject Place(SceneObject copy, Transform? parent)
    {
        if (parent is null)
        {
            engine.ActiveScene.AddRoot(copy);
        }
        else
        {
            parent.AttachChildRaw(copy.Transform);
            engine.NoteStructureChange();
        }
        engine.Lifecycle.RefreshActivation(copy);
        return copy;
    }
}
