using System.Collections;

namespace Tiptoe.Platform.Tests;

/// <summary>A host over an empty content folder, with inline scenes made by the test.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(string? dataDirectory = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "tiptoe-tests-empty-content");
        Directory.CreateDirectory(root);
        return new HeadlessHost(root, dataDirectory, typeof(TestHost).Assembly);
    }

    /// <summary>A scene of one object per (name, component type) pair, each with a label.</summary>
    public static string Scene(params (string Name, string Type, string Label)[] objects) =>
        "{\"objects\": [" + string.Join(",", objects.Select(o =>
            $"{{\"name\": \"{o.Name}\", \"components\": [{{\"type\": \"{o.Type}\", \"fields\": {{\"label\": \"{o.Label}\"}}}}]}}")) + "]}";
}

/// <summary>Writes each hook it receives to a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = [];

    public string label = "";

    protected void Note(string hook) => Journal.Add($"{label}.{hook}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(-20)]
public sealed class EarlyRecorder : Recorder;

[ExecutionOrder(-10)]
public sealed class MiddleRecorder : Recorder;

/// <summary>Overrides nothing: the engine must never call it per frame.</summary>
public sealed class Inert : Component
{
    public int number;
    public SceneObject? target;
    public Inert? peer;
}

/// <summary>Runs a routine given by the test.</summary>
public sealed class RoutineHost : Component
{
    public FrameRoutine Run(IEnumerator body) => StartRoutine(body);
}
