namespace Tiptoe.Runtime.Core;

/// <summary>Makes an engine and installs its modules in the order given (a module may use the services of earlier ones).</summary>
public sealed class EngineBuilder(EngineOptions options)
{
    private readonly List<IEngineModule> _modules = [];

    public EngineOptions Options { get; } = options;

    public EngineBuilder Add(IEngineModule module)
    {
        _modules.Add(module);
        return this;
    }

    public EngineBuilder Add(IEnumerable<IEngineModule> modules)
    {
        _modules.AddRange(modules);
        return this;
    }

    public Engine Build()
    {
        var engine = new Engine(Options);
        try
        {
            foreach (var module in _modules)
            {
                module.Install(engine);
            }
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        return engine;
    }
}
