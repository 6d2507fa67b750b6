namespace Tiptoe.Bot;

/// <summary>
/// Every part of one kind in the loaded scenes, searched for again only when objects join or move in them,
/// and handed out filtered as a search of the active objects would find them: the bot reads the scene each
/// frame without walking it each frame.
/// </summary>
internal sealed class SceneParts<T>
    where T : Component
{
    private readonly List<T> _all = [];
    private readonly List<T> _shown = [];
    private Scene? _scene;
    private long _version = -1;

    /// <summary>True when the last <see cref="Shown"/> or <see cref="FirstShown"/> searched the scene afresh.</summary>
    public bool Searched { get; private set; }

    /// <summary>Every part found, hidden ones too, in scene order (valid after <see cref="Shown"/> or <see cref="FirstShown"/>).</summary>
    public IReadOnlyList<T> All => _all;

    /// <summary>The enabled parts on active objects, in scene order.</summary>
    public List<T> Shown()
    {
        Update();
        _shown.Clear();
        foreach (var part in _all)
        {
            if (IsShown(part))
            {
                _shown.Add(part);
            }
        }
        return _shown;
    }

    /// <summary>The first of <see cref="Shown"/>, or null.</summary>
    public T? FirstShown()
    {
        Update();
        foreach (var part in _all)
        {
            if (IsShown(part))
            {
                return part;
            }
        }
        return null;
    }

    public static bool IsShown(T part) =>
        !part.IsDestroyed && part.Enabled && !part.SceneObject.IsDestroyed && part.SceneObject.ActiveInHierarchy;

    private void Update()
    {
        var scene = Scenes.ActiveScene;
        Searched = !ReferenceEquals(scene, _scene) || _version != Objects.StructureVersion;
        if (Searched)
        {
            Objects.FindAll(_all, includeInactive: true);
            _scene = scene;
            _version = Objects.StructureVersion;
        }
    }
}
