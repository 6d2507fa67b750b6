namespace Kestrix.Toolden;

/// <summary>Base of the publisher managers: finds the hub once for all of them and knows when the application quits.</summary>
public abstract class BaseManager : Component
{
    // One per thread: an engine runs on its own thread, and several may run side by side.
    [ThreadStatic]
    private static KXManager? KXMANAGER;

    protected bool isQuitting;

    public KXManager kxManager
    {
        get => KXMANAGER!;
        set { }
    }

    /// <summary>Finds the hub among the active scene's objects, inactive ones included, unless it is known.</summary>
    protected override void Awake()
    {
        if (KXMANAGER.IsAlive())
        {
            return;
        }
        KXMANAGER = null;
        foreach (var root in Scenes.ActiveScene.RootObjects)
        {
            KXMANAGER = root.GetComponentInChildren<KXManager>(includeInactive: true);
            if (KXMANAGER is not null)
            {
                break;
            }
        }
        if (!IsInit())
        {
            Debug.LogError("[Toolden] " + GetType().Name + " found no KXManager in the scene; the publisher services need one.");
        }
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting)
        {
            OnDestroyNotQuitting();
        }
    }

    protected virtual void OnDestroyNotQuitting()
    {
    }

    private bool IsInit() => KXMANAGER is not null;

    /// <summary>Forgets the hub when it goes, so a later engine in the same process finds its own.</summary>
    internal static void ForgetHub(KXManager hub)
    {
        if (ReferenceEquals(KXMANAGER, hub))
        {
            KXMANAGER = null;
        }
    }
}
