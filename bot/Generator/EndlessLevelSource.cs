using System.Collections.Concurrent;
using GameCore.Endless;

namespace Tiptoe.Bot.Generator;

/// <summary>
/// The game's endless levels: <see cref="Prepare"/> makes level n on a worker thread (the reserve's stand-in first,
/// then the generated level) while the one before is played; <see cref="Take"/> never waits: the generated level when
/// it is done, else the stand-in. A made level's scene is expanded on the worker too, so taking it costs a look-up.
/// </summary>
public sealed class EndlessLevelSource : IEndlessLevels, IDisposable
{
    private readonly string _contentRoot;
    private readonly Func<int, CancellationToken, GeneratedLevel?> _make;
    private readonly IReadOnlyList<GeneratedLevel> _reserve;
    private readonly ConcurrentDictionary<int, (Task<EndlessLevel?> Task, CancellationTokenSource Stop)> _made = new();
    private readonly ConcurrentDictionary<int, EndlessLevel> _standIns = new();
    private readonly CancellationTokenSource _stop = new();

    /// <param name="workers">Threads the finger bot's runs share; the game leaves the rest of the machine to itself.</param>
    /// <param name="make">Makes level n (null: given up); by default the generator at the endless curve's seed, world and target.</param>
    public EndlessLevelSource(string contentRoot, TypeRegistry types, int workers, Func<int, CancellationToken, GeneratedLevel?>? make = null)
    {
        _contentRoot = contentRoot;
        var generator = new LevelGenerator(contentRoot, types, workers);
        _make = make ?? ((n, stop) => generator.Generate(EndlessCurve.Seed(n), EndlessCurve.World(n), EndlessCurve.Target(n), stop));
        _reserve = EndlessReserve.Read(contentRoot);
    }

    /// <summary>The game's source, or null when the content ships no reserve (then the queue wraps as it did).</summary>
    public static EndlessLevelSource? TryOpen(string contentRoot, TypeRegistry types, int workers) =>
        File.Exists(EndlessReserve.File(contentRoot)) ? new EndlessLevelSource(contentRoot, types, workers) : null;

    public static string ShownName(int number) => $"Endless {number}";

    public EndlessLevel Take(int number)
    {
        if (_made.TryGetValue(number, out var making) && making.Task.IsCompletedSuccessfully && making.Task.Result is { } made)
        {
            Forget(number);
            return made;
        }
        var standIn = _standIns.TryGetValue(number, out var ready) ? ready : StandIn(number);
        Forget(number);
        return standIn;
    }

    public void Prepare(int number)
    {
        _made.GetOrAdd(number, n =>
        {
            var stop = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            return (Task.Factory.StartNew(() => Make(n, stop.Token), stop.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default), stop);
        });
    }

    /// <summary>Waits until level <paramref name="number"/> is made or given up (for tests and the benchmark, never the game).</summary>
    public bool WaitMade(int number, TimeSpan timeout) => _made.TryGetValue(number, out var making) && making.Task.Wait(timeout) && making.Task.Result is not null;

    public void Dispose() => _stop.Cancel();

    private EndlessLevel? Make(int number, CancellationToken stop)
    {
        _standIns[number] = StandIn(number);
        var level = _make(number, stop);
        return level is null ? null : Ready(number, level, fromReserve: false);
    }

    private EndlessLevel StandIn(int number) => Ready(number, EndlessReserve.Pick(_reserve, number, EndlessCurve.World(number)), fromReserve: true);

    private EndlessLevel Ready(int number, GeneratedLevel level, bool fromReserve) =>
        new(number, level.Seed, level.World, level.Target, LevelTrial.Expand(level.Description, EndlessPlay.SceneName, _contentRoot, ShownName(number)), fromReserve);

    /// <summary>Levels before this one will not be asked for again.</summary>
    private void Forget(int number)
    {
        foreach (var n in _made.Keys.Where(n => n <= number))
        {
            // A level taken from the reserve is not made on: the worker is wanted for the next.
            if (_made.TryRemove(n, out var making))
            {
                making.Stop.Cancel();
            }
        }
        foreach (var n in _standIns.Keys.Where(n => n <= number))
        {
            _standIns.TryRemove(n, out _);
        }
    }
}
