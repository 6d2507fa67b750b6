using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using GameCore.Endless;
using Tiptoe.Bot.Generator;

namespace Tiptoe.Bench.LevelPlay;

/// <summary>
/// What Next waits for: loading a level of the queue (the baseline) against Next into an endless level made in the
/// background (taken, added and loaded, with its first frame), and against Next when nothing was made or expanded
/// yet (the reserve's level expanded on the spot, the worst case). The made level here is the reserve's, so the
/// measure holds the load, not the search; the search runs on the worker while the level before is played. The
/// queue level is one of the same world, Level03.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneLoadAnIteration))]
public class EndlessNextBenchmark : IDisposable
{
    private LevelSession? _session;
    private EndlessLevelSource? _source;
    private GeneratedLevel? _made;

    [GlobalSetup]
    public void Setup()
    {
        _session = LevelSession.Start("Level01");
        var content = _session.Engine.Content.Root;
        _made = EndlessReserve.Read(content)[0];
        _source = new EndlessLevelSource(content, Tiptoe.Bot.GameTypes.Registry(), 1, (_, _) => _made);
        EndlessPlay.Source = _source;
        // The endless scene once, so every case below replaces a loaded level as Next does.
        EndlessPlay.LoadNext();
        _session.Engine.RunFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        EndlessPlay.Source = null;
        _source?.Dispose();
        _session?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>One load an iteration (the made level is made before each), in this process: its build stays out of a busy machine's time-out.</summary>
    private sealed class OneLoadAnIteration : ManualConfig
    {
        public OneLoadAnIteration() =>
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(5).WithIterationCount(40).WithInvocationCount(1).WithUnrollFactor(1)
                .WithToolchain(InProcessEmitToolchain.Instance));
    }

    [IterationSetup(Target = nameof(NextIntoMadeLevel))]
    public void MakeNext()
    {
        _source!.Prepare(EndlessPlay.Number + 1);
        _source.WaitMade(EndlessPlay.Number + 1, TimeSpan.FromMinutes(1));
    }

    [Benchmark(Baseline = true)]
    public void LoadQueueLevel()
    {
        _session!.Engine.SceneManager.LoadScene("Level03");
        _session.Engine.RunFrame();
    }

    [Benchmark]
    public void NextIntoMadeLevel()
    {
        EndlessPlay.LoadNext();
        _session!.Engine.RunFrame();
    }

    [Benchmark]
    public void NextWithNothingMade()
    {
        // A fresh source: the next level was never prepared, so the reserve's stand-in is expanded now.
        using var cold = new EndlessLevelSource(_session!.Engine.Content.Root, Tiptoe.Bot.GameTypes.Registry(), 1, (_, _) => null);
        EndlessPlay.Source = cold;
        EndlessPlay.LoadNext();
        _session.Engine.RunFrame();
        EndlessPlay.Source = _source;
    }
}
