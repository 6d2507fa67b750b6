using System.Collections.Concurrent;
using System.Reflection;

namespace Tiptoe.Runtime.Core;

/// <summary>
/// The assemblies of a run and the classes content may name in them, by full name or unique short name: components,
/// and the kinds modules add (assets).
/// </summary>
public sealed class TypeRegistry
{
    private readonly List<Assembly> _assemblies = [typeof(TypeRegistry).Assembly];
    private readonly List<Type> _kinds = [typeof(Component)];
    private readonly ConcurrentDictionary<string, Type?> _cache = new(StringComparer.Ordinal);
    private Dictionary<string, (Type First, Type? Other)>? _shortNames;
    private List<MethodInfo>? _hooks;

    /// <summary>Lets content name the classes derived from a base class by their short names too.</summary>
    public void AddKind(Type baseType)
    {
        if (!_kinds.Contains(baseType))
        {
            _kinds.Add(baseType);
            Forget();
        }
    }

    public void Register(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly))
        {
            _assemblies.Add(assembly);
            Forget();
        }
    }

    public Type? Resolve(string name) => _cache.GetOrAdd(name, Find);

    private void Forget()
    {
        lock (_cache)
        {
            _shortNames = null;
            _hooks = null;
            _cache.Clear();
        }
    }

    private Type? Find(string name)
    {
        foreach (var a in _assemblies)
        {
            var t = a.GetType(name, throwOnError: false);
            if (t is not null)
            {
                return t;
            }
        }
        if (!ShortNames().TryGetValue(name, out var found))
        {
            return null;
        }
        return found.Other is null
            ? found.First
            : throw new AmbiguousMatchException($"type name '{name}' is ambiguous ({found.First.FullName}, {found.Other.FullName}); use the full name");
    }

    /// <summary>
    /// Every class content may name by its short name, made in one walk over the assemblies' types at the first
    /// short name asked for, not one walk a name; a name two classes share keeps both, for the error.
    /// </summary>
    private Dictionary<string, (Type First, Type? Other)> ShortNames()
    {
        lock (_cache)
        {
            if (_shortNames is { } built)
            {
                return built;
            }
            var names = new Dictionary<string, (Type First, Type? Other)>(StringComparer.Ordinal);
            foreach (var a in _assemblies)
            {
                foreach (var t in a.GetTypes())
                {
                    if (!t.IsAbstract && IsKind(t))
                    {
                        names[t.Name] = names.TryGetValue(t.Name, out var first) ? (first.First, first.Other ?? t) : (t, null);
                    }
                }
            }
            return _shortNames = names;
        }
    }

    private bool IsKind(Type t)
    {
        foreach (var kind in _kinds)
        {
            if (kind.IsAssignableFrom(t))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Static methods marked to run once when the application has loaded, found once.</summary>
    public IReadOnlyList<MethodInfo> LoadHooks()
    {
        lock (_cache)
        {
            return _hooks ??= FindLoadHooks();
        }
    }

    /// <summary>
    /// Walks the assemblies' types for the short names and the load hooks on a worker, so that the first scene's
    /// boot finds both made; a lookup before the walk is done waits for it.
    /// </summary>
    public void Prepare() => _ = Task.Run(() =>
    {
        ShortNames();
        LoadHooks();
    });

    private List<MethodInfo> FindLoadHooks()
    {
        var hooks = new List<MethodInfo>();
        foreach (var a in _assemblies)
        {
            foreach (var t in a.GetTypes())
            {
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // IsDefined reads the mark without making an attribute for every method of the run.
                    if (m.IsDefined(typeof(OnApplicationLoadedAttribute), inherit: false) && m.GetParameters().Length == 0)
                    {
                        hooks.Add(m);
                    }
                }
            }
        }
        return hooks;
    }
}
