using System.Reflection;
using Tiptoe.Platform;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Logging;
using Tiptoe.Runtime.Scenes;
using Tiptoe.Runtime.Storage;
using Tiptoe.Runtime.Threading;
using Tiptoe.Runtime.Time;

namespace Tiptoe.Runtime.Core;

/// <summary>
/// The running engine: scenes, the frame loop and the platform services. One engine runs at a time,
/// on one thread; the static facades (Time, Input, PlayerPrefs, ...) reach it through <see cref="Current"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;

    private readonly SynchronizationContext? _previousContext;
    private readonly List<IEngineSystem> _systems = [];
    private readonly SimulatedTimeProvider? _simulated;
    private bool _shutDown;

    public Engine(EngineOptions options)
    {
        if (_current is not null && !_current._disposed)
        {
            throw new InvalidOperationException("An engine is already running in this process.");
        }
        Options = options;
        Log = new Log();
        var provider = options.TimeProvider ?? (options.Headless ? new SimulatedTimeProvider() : TimeProvider.System);
        _simulated = provider as SimulatedTimeProvider;
        Time = new EngineTime(provider);
        Content = new ContentLibrary(options.ContentRoot, options.Types);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        SceneManager = new SceneManager(this);
        Context = new MainThreadContext(Log);
        Input = new InputState();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Prefs = options.DataFolder is { } folder ? new PreferenceStore(folder, Log, provider)
            : options.DataDirectory is { } directory ? new PreferenceStore(directory, Log, provider)
            : new PreferenceStore();
        if (options.ResetPreferences)
        {
            Prefs.DeleteAll();
        }
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        _current = this;
    }

    private bool _disposed;

    public static Engine Current => _current is { _disposed: false } e ? e : throw new InvalidOperationException("No engine is running.");

    public static Engine? TryCurrent => _current is { _disposed: false } e ? e : null;

    public EngineOptions Options { get; }

    public Log Log { get; }

    public EngineTime Time { get; }

    public ContentLibrary Content { get; }

    public SceneManager SceneManager { get; }

    public MainThreadContext Context { get; }

    public InputState Input { get; }

    public List<IInputSource> InputSources { get; } = [];

    public PreferenceStore Prefs { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool IsHeadless => Options.Headless;

    public bool IsQuitting { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Work that quitting waits for, at most <see cref="QuitWaitLimit"/> (a last analytics post).</summary>
    public List<Task> QuitWork { get; } = [];

    public TimeSpan QuitWaitLimit { get; set; } = TimeSpan.FromSeconds(2);

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create)
        where T : class, IEngineSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null)
        {
            return existing;
        }
        var made = create();
        AddSystem(made);
        return made;
    }

    /// <summary>Runs the on-load hooks and loads the first scene (the named one, or the first of the build list) now.</summary>
    public void Boot(string? firstScene = null)
    {
        // Said here, once the host has attached its log sinks: a store moved aside must reach the player.
        Prefs.Report();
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
        var name = firstScene ?? (Content.BuildScenes.Count > 0 ? Content.BuildScenes[0] : throw new ContentException("build.json lists no scenes"));
        if (!Content.HasScene(name))
        {
            throw new ContentException(Content.ScenePath(name), "", null, $"scene '{name}' does not exist");
        }
        SceneManager.LoadNow(name);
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

        SceneManager.ApplyPending();
        Lifecycle.RunStarts();

        foreach (var source in InputSources)
        {
            source.Feed(Input, time.FrameCount);
        }
        Input.Sample();

        if (time.TimeScale > 0f)
        {
            time.FixedAccumulator += time.ScaledDeltaTime;
            var step = time.FixedDeltaTime;
            while (time.FixedAccumulator >= step - 1e-6)
            {
                time.FixedAccumulator -= step;
                time.InFixedStep = true;
                Lifecycle.FixedUpdates.Walk<FixedUpdateInvoker>(Log);
                foreach (var s in _systems)
                {
                    s.FixedStep(step);
                }
                time.FixedStepCount++;
                Routines.Step(WaitKind.FixedStep);
                time.InFixedStep = false;
            }
        }

        Lifecycle.Updates.Walk<UpdateInvoker>(Log);
        Routines.Step(WaitKind.NextFrame);
        Context.Drain();
        foreach (var s in _systems)
        {
            s.Animate(time.ScaledDeltaTime);
        }
        Lifecycle.LateUpdates.Walk<LateUpdateInvoker>(Log);
        foreach (var s in _systems)
        {
            s.Draw();
        }
        Routines.Step(WaitKind.EndOfFrame);
        Lifecycle.FlushDestroys();
        SavePrefs(onlyIfDirty: true);
        time.FrameCount++;
        time.InFrame = false;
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
        if (paused)
        {
            SavePrefs(onlyIfDirty: false);
        }
    }

    /// <summary>Quits: OnApplicationQuit, then every object destroyed with the quitting flag set, then preferences written.</summary>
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
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Lifecycle.DestroyNow(root);
            }
        }
        Context.Drain();
        WaitForQuitWork();
        foreach (var s in _systems)
        {
            s.Shutdown();
        }
        Prefs.SaveBeforeQuit();
        Prefs.Report();
    }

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
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                root.Walk(o =>
                {
                    foreach (var c in o.Components)
                    {
                        if (c.HookEnabled && (c.Hooks & hook) != 0)
                        {
                            list.Add(c);
                        }
                    }
                });
            }
        }
        return list;
    }

    private void SavePrefs(bool onlyIfDirty)
    {
        if (onlyIfDirty)
        {
            Prefs.SaveIfDirty();
        }
        else
        {
            Prefs.Save();
        }
        Prefs.Report();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        Shutdown();
        Prefs.Dispose();
        _disposed = true;
        if (SynchronizationContext.Current == Context)
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
        if (_current == this)
        {
            _current = null;
        }
    }
}
