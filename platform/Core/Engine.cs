using System.Reflection;
using Tiptoe.Runtime.Logging;
using Tiptoe.Runtime.Threading;
using Tiptoe.Runtime.Time;

namespace Tiptoe.Runtime.Core;

/// <summary>
/// One running engine: the objects of its scenes, the frame loop over the named phases, and the services its
/// modules installed. Made by <see cref="EngineBuilder"/>; an engine runs on the thread that made it, one at a
/// time on a thread, and several headless engines may run side by side on threads of their own. Engine code
/// reaches its collaborators through this instance; only the facades read <see cref="Current"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    // The engine of each thread. While only one engine lives in the process it is also kept in _solo, which every
    // thread reads: work resumed on another thread (an awaited task) still finds it, and the read is cheap.
    [ThreadStatic]
    private static Engine? _threadEngine;

    private static readonly Lock Registry = new();
    private static readonly List<Engine> Live = [];
    private static Engine? _solo;

    private readonly SynchronizationContext? _previousContext;
    private readonly SimulatedTimeProvider? _simulated;
    private readonly List<(string Name, Action<bool> Handler)> _pauseHandlers = [];
    private readonly List<(string Name, Action Handler)> _shutdownHandlers = [];
    private object?[] _services = new object?[Math.Max(16, ServiceSlots.Count)];
    private bool _shutDown;
    private bool _disposed;

    internal Engine(EngineOptions options)
    {
        if (_threadEngine is { _disposed: false })
        {
            throw new InvalidOperationException("An engine is already running on this thread.");
        }
        Options = options;
        Log = new Log();
        var provider = options.TimeProvider ?? (options.Headless || options.FixedStep ? new SimulatedTimeProvider() : TimeProvider.System);
        _simulated = provider as SimulatedTimeProvider;
        Time = new EngineTime(provider);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Context = new MainThreadContext(Log);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        ActiveScene = new Scene("(empty)", -1, this) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", -1, this) { IsLoaded = true };
        Schedule = new FrameSchedule();
        Schedule.Add(FramePhase.Start, "start", Lifecycle.RunStarts);
        Schedule.Add(FramePhase.FixedUpdate, "fixed update", () => Lifecycle.FixedUpdates.Walk<FixedUpdateInvoker>(Log));
        Schedule.Add(FramePhase.FixedRoutines, "routines", () => Routines.Step(WaitKind.FixedStep));
        Schedule.Add(FramePhase.Update, "update", () => Lifecycle.Updates.Walk<UpdateInvoker>(Log));
        Schedule.Add(FramePhase.Routines, "routines", () => Routines.Step(WaitKind.NextFrame));
        Schedule.Add(FramePhase.MainThread, "main thread", Context.Drain);
        Schedule.Add(FramePhase.LateUpdate, "late update", () => Lifecycle.LateUpdates.Walk<LateUpdateInvoker>(Log));
        Schedule.Add(FramePhase.EndOfFrame, "routines", () => Routines.Step(WaitKind.EndOfFrame));
        Schedule.Add(FramePhase.EndOfFrame, "destroys", Lifecycle.FlushDestroys);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        _threadEngine = this;
        lock (Registry)
        {
            Live.Add(this);
            // Cleared before a second engine counts, so no thread takes the other's engine for its own.
            Volatile.Write(ref _solo, Live.Count == 1 ? this : null);
        }
    }

    /// <summary>The running engine (of this thread). For the facades only: engine code is handed its engine.</summary>
    public static Engine Current => Running() ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The running engine (of this thread) or null. For the facades only.</summary>
    public static Engine? TryCurrent => Running();

    private static Engine? Running() => _threadEngine is { _disposed: false } mine ? mine
        : Volatile.Read(ref _solo) is { _disposed: false } solo ? solo : null;

    public EngineOptions Options { get; }

    public Log Log { get; }

    public EngineTime Time { get; }

    public MainThreadContext Context { get; }

    public FrameSchedule Schedule { get; }

    /// <summary>The scene that receives new objects.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool IsHeadless => Options.Headless;

    public bool IsQuitting { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Work that quitting waits for, at most <see cref="QuitWaitLimit"/> (a last analytics post).</summary>
    public List<Task> QuitWork { get; } = [];

    /// <summary>Short enough that a silent network never holds the exit; what has not finished by then is given up on.</summary>
    public TimeSpan QuitWaitLimit { get; set; } = TimeSpan.FromMilliseconds(300);

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Grows whenever an object joins the loaded scenes, moves in them or gains a component, so what a search
    /// of the scenes found stays true while it stands still (destroyed parts are told by their own state).
    /// </summary>
    public long StructureVersion { get; private set; }

    internal void NoteStructureChange() => StructureVersion++;

    internal RoutineScheduler Routines { get; }

    /// <summary>Installs a service; a module does this once, before the first frame.</summary>
    public void AddService<T>(T service)
        where T : class
    {
        var slot = ServiceSlots.Of<T>.Index;
        if (slot >= _services.Length)
        {
            Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        }
        if (_services[slot] is not null)
        {
            throw new InvalidOperationException($"The service {typeof(T).Name} is installed twice.");
        }
        _services[slot] = service;
    }

    /// <summary>An installed service, or null when its module is not installed.</summary>
    public T? TryGet<T>()
        where T : class
    {
        var slot = ServiceSlots.Of<T>.Index;
        return slot < _services.Length ? (T?)_services[slot] : null;
    }

    public T Get<T>()
        where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in this engine: its module is not installed.");

    /// <summary>Called after the components' pause hooks, in the order added.</summary>
    public void OnPause(string name, Action<bool> handler) => _pauseHandlers.Add((name, handler));

    /// <summary>Called at shutdown after every object is destroyed and quit work has ended, in the order added.</summary>
    public void OnShutdown(string name, Action handler) => _shutdownHandlers.Add((name, handler));

    /// <summary>Runs the static methods marked to run once the application has loaded.</summary>
    public void RunLoadHooks()
    {
        foreach (var hook in Options.Types.LoadHooks())
        {
            try
            {
                hook.Invoke(null, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex);
            }
        }
    }

    private void RunFixedSteps(FrameSchedule schedule, FramePhase[] order, int from, int to)
    {
        var time = Time;
        if (time.TimeScale <= 0f)
        {
            return;
        }
        time.FixedAccumulator += time.ScaledDeltaTime;
        var step = time.FixedDeltaTime;
        while (time.FixedAccumulator >= step - 1e-6)
        {
            time.FixedAccumulator -= step;
            time.InFixedStep = true;
            for (var k = from; k < to; k++)
            {
                schedule.Run(order[k]);
                if (order[k] == FramePhase.Physics)
                {
                    // A step counts once the physics has made it: routines waiting for the fixed step see it done.
                    time.FixedStepCount++;
                }
            }
            time.InFixedStep = false;
        }
    }

    /// <summary>Runs one frame. Headless frames last <see cref="EngineOptions.FrameDuration"/>; a window passes its measured time.</summary>
    public void RunFrame(float? realDeltaTime = null)
    {
        var time = Time;
        time.InFrame = true;
        var dt = realDeltaTime ?? Options.FrameDuration;
        _simulated?.Advance(TimeSpan.FromSeconds(dt));
        time.UnscaledDeltaTime = dt;
        time.ScaledDeltaTime = MathF.Min(dt, time.MaximumDeltaTime) * time.TimeScale;
        time.GameTime += time.ScaledDeltaTime;

        var schedule = Schedule;
        schedule.BeginFrame();
        var order = FrameSchedule.Phases;
        var fixedStep = FrameSchedule.PerFixedStep;
        for (var i = 0; i < order.Length; i++)
        {
            if (!fixedStep[(int)order[i]])
            {
                schedule.Run(order[i]);
                continue;
            }
            // The block of fixed-step phases runs once per fixed step of game time this frame holds.
            var end = i;
            while (end < order.Length && fixedStep[(int)order[end]])
            {
                end++;
            }
            RunFixedSteps(schedule, order, i, end);
            i = end - 1;
        }
        schedule.EndFrame();
        time.FrameCount++;
        time.InFrame = false;
    }

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target.IsAlive())
        {
            Lifecycle.DestroyLater(target);
        }
    }

    /// <summary>Destroys an object or component now.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target.IsAlive())
        {
            Lifecycle.DestroyNow(target);
        }
    }

    /// <summary>Asks the loop to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        foreach (var c in LiveComponents(HookMask.OnApplicationPause))
        {
            try
            {
                c.InvokeOnApplicationPause(paused);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        foreach (var (_, handler) in _pauseHandlers)
        {
            handler(paused);
        }
    }

    /// <summary>Quits: OnApplicationQuit, then every object destroyed with the quitting flag set, then the modules' shutdown.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        _shutDown = true;
        IsQuitting = true;
        foreach (var c in LiveComponents(HookMask.OnApplicationQuit))
        {
            try
            {
                c.InvokeOnApplicationQuit();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Lifecycle.DestroyNow(root);
            }
        }
        Context.Drain();
        WaitForQuitWork();
        // What the finished quit work handed to the main thread (an answer that arrived in time).
        Context.Drain();
        foreach (var (_, handler) in _shutdownHandlers)
        {
            handler();
        }
    }

    /// <summary>Every scene whose objects are live: the active one, then the persistent one.</summary>
    public Scene[] LoadedScenes() => [ActiveScene, PersistentScene];

    private void WaitForQuitWork()
    {
        var pending = QuitWork.Where(t => !t.IsCompleted).ToArray();
        if (pending.Length == 0)
        {
            return;
        }
        try
        {
            Task.WaitAll(pending, QuitWaitLimit);
        }
        catch (AggregateException)
        {
            // The work reports its own failures; quitting goes on.
        }
    }

    private List<Component> LiveComponents(HookMask hook)
    {
        var list = new List<Component>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                root.Walk(o =>
                {
                    foreach (var c in o.Components)
                    {
                        if (c.IsActiveAndEnabled && (c.Hooks & hook) != 0)
                        {
                            list.Add(c);
                        }
                    }
                });
            }
        }
        return list;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        Shutdown();
        _disposed = true;
        if (SynchronizationContext.Current == Context)
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
        if (_threadEngine == this)
        {
            _threadEngine = null;
        }
        lock (Registry)
        {
            Live.Remove(this);
            Volatile.Write(ref _solo, Live.Count == 1 ? Live[0] : null);
        }
    }
}
