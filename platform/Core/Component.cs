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
                _sceneObject.Engine?.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <summary>OnEnable ran and OnDisable has not run since: the component takes part in the frame.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    public ComponentStage Stage { get; private set; }

    internal bool Awoken => Stage >= ComponentStage.Awoken;

    internal bool Started => Stage >= ComponentStage.Started;

    /// <summary>Moves the stage on; Destroyed also sets the shared destroyed flag.</summary>
    internal void SetStage(ComponentStage stage)
    {
        Stage = stage;
        if (stage == ComponentStage.Destroyed)
        {
            IsDestroyed = true;
        }
    }

    /// <summary>The engine of this component's scene; null on a template or before it is attached.</summary>
    internal Engine? Engine => _sceneObject?.Engine;

    private Engine RunningEngine => Engine ?? throw new InvalidOperationException($"'{Name}' is not in a scene of a running engine.");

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
    public FrameRoutine StartRoutine(IEnumerator routine) => RunningEngine.Routines.Start(this, routine);

    public void StopRoutine(FrameRoutine? routine)
    {
        if (routine is not null)
        {
            RoutineScheduler.Stop(routine);
        }
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);
}
