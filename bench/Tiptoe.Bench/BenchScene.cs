namespace Tiptoe.Bench;

/// <summary>Gives the baseline loop a plain virtual call on the very same objects.</summary>
public abstract class TickerBase : Component
{
    public int ticks;

    public abstract void Tick();
}

/// <summary>A component with a little per-frame work, as most game components have.</summary>
public sealed class Ticker : TickerBase
{
    public override void Tick() => ticks++;

    protected override void Update() => ticks++;
}

internal static class BenchScene
{
    /// <summary>A headless engine with one scene of <paramref name="count"/> objects, each with a <see cref="Ticker"/>.</summary>
    public static HeadlessHost Tickers(int count)
    {
        var root = Path.Combine(Path.GetTempPath(), "tiptoe-bench-content");
        Directory.CreateDirectory(root);
        var host = new HeadlessHost(root, null, typeof(Ticker).Assembly);
        var objects = string.Join(",", Enumerable.Range(0, count).Select(i => $"{{\"name\": \"t{i}\", \"components\": [{{\"type\": \"Ticker\"}}]}}"));
        host.Engine.Content.AddScene("Tickers", "{\"objects\": [" + objects + "]}");
        host.Boot("Tickers");
        host.Step(10);
        return host;
    }

    /// <summary>A headless engine that knows the game's classes, in one empty scene.</summary>
    public static HeadlessHost Empty()
    {
        var root = Path.Combine(Path.GetTempPath(), "tiptoe-bench-content");
        Directory.CreateDirectory(root);
        var host = new HeadlessHost(root, null, typeof(Ticker).Assembly, typeof(ObjectPooler).Assembly);
        host.Engine.Content.AddScene("Empty", "{\"objects\": []}");
        host.Boot("Empty");
        return host;
    }
}
