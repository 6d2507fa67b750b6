using System.Collections;

namespace Tiptoe.Runtime.Core;

/// <summary>
/// Base of every behaviour. Override only the hooks a class needs: the engine calls a hook
/// only for classes that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed)
            {
                Engine.TryCurrent?.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    public bool IsActiveAndEnabled => HookEnabled;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Waiting in the engine's list for its first Start.</summary>
    internal bool PendingStart { get; set; }

    /// <summary>OnEnable ran and OnDisable has not run since.</summary>
    internal bool HookEnabled { get; set; }

    internal HookMask Hooks { get; private set; }

    internal int[] Slots { get; } = [-1, -1, -1];

    internal List<FrameRoutine>? Routines { get; set; }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Hooks = HookMaskCache.For(GetType());
        if (string.IsNullOrEmpty(Name))
        {
            Name = owner.Name;
        }
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Runs the IK hook; called by the animation pass of this object's animator.</summary>
    public void InvokeOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);

    public bool HasAnimatorIKHook => (Hooks & HookMask.OnAnimatorIK) != 0;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public FrameRoutine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(FrameRoutine? routine)
    {
        if (routine is not null)
        {
            Engine.Current.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);
}
