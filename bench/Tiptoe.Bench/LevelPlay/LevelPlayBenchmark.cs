using BenchmarkDotNet.Attributes;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// Frames of a real level with the bot walking, measured after a fresh load and warm-up and ended before
/// the bot reaches the finish (goals: 0 bytes a frame, at least 2,000 frames a second on one core).
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmark
{
    /// <summary>The longest walk of the queue, with moving obstacles: about 120 steady frames after the warm-up.</summary>
    public const string Level = "Level40Boss";

    private const int Frames = 64;

    private LevelSession? _session;

    [GlobalSetup]
    public void Setup()
    {
        _session = LevelSession.Start(Level);
        // An iteration is one walk, so the few iterations alone would leave the frame's code at its first
        // tier: walk enough beforehand for the runtime to compile it fully.
        for (var walk = 0; walk < 40; walk++)
        {
            FreshWalk();
            SteadyFrame();
        }
        Thread.Sleep(500);
    }

    [GlobalCleanup]
    public void Cleanup() => _session?.Dispose();

    [IterationSetup]
    public void FreshWalk() => _session!.Restart();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void SteadyFrame()
    {
        var engine = _session!.Engine;
        for (var i = 0; i < Frames; i++)
        {
            engine.RunFrame();
        }
    }
}
