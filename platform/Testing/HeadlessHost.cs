using System.Numerics;
using Tiptoe.Runtime.Content;
using Tiptoe.Runtime.Core;
using Tiptoe.Runtime.Input;
using Tiptoe.Runtime.Logging;
using Tiptoe.Runtime.Scenes;
using Tiptoe.Runtime.Setup;
using Tiptoe.Runtime.Storage;

namespace Tiptoe.Runtime.Testing;

/// <summary>
/// Runs real scenes frame by frame on the simulated clock, for tests and headless runs,
/// with helpers to press, drag and release, and a memory copy of the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options, DataFolder? dataFolder = null)
    {
        Engine = StandardModules.Build(options, dataFolder);
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
    }

    public HeadlessHost(string contentRoot, string? dataDirectory = null, params System.Reflection.Assembly[] assemblies)
        : this(MakeOptions(contentRoot, dataDirectory, assemblies))
    {
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; }

    public Scene ActiveScene => Engine.SceneManager.ActiveScene;

    /// <summary>The content folder of this repository, found upwards from the running binary.</summary>
    public static string FindContentRoot() => ContentFolder.Find();

    public void Boot(string? scene = null) => Engine.Boot(scene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame();
        }
    }

    /// <summary>Runs frames until at least this much game or real time has passed (whichever the frames give).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Engine.Options.FrameDuration));

    public void Press(Vector2 screen) => Engine.Input.Press(screen);

    public void Move(Vector2 screen) => Engine.Input.Move(screen);

    public void Release(Vector2 screen) => Engine.Input.Release(screen);

    /// <summary>A press and release on the same point, over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    public void KeyDown(Key key) => Engine.Input.KeyDown(key);

    public void KeyUp(Key key) => Engine.Input.KeyUp(key);

    /// <summary>Keys pressed together (a shortcut such as Ctrl+Z) for a frame, then let go in reverse, over two frames.</summary>
    public void KeyChord(params Key[] keys)
    {
        foreach (var key in keys)
        {
            KeyDown(key);
        }
        Step();
        foreach (var key in keys.Reverse())
        {
            KeyUp(key);
        }
        Step();
    }

    public T? Find<T>()
        where T : class => ObjectQueries.FindFirst<T>(Engine, includeInactive: true);

    public void Dispose() => Engine.Dispose();

    private static EngineOptions MakeOptions(string contentRoot, string? dataDirectory, System.Reflection.Assembly[] assemblies)
    {
        var types = new TypeRegistry();
        foreach (var a in assemblies)
        {
            types.Register(a);
        }
        return new EngineOptions { ContentRoot = contentRoot, DataDirectory = dataDirectory, Types = types };
    }
}
