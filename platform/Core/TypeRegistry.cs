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

    /// <summary>Lets content name the classes derived from a base class by their short names too.</summary>
    public void AddKind(Type baseType)
    {
        if (!_kinds.Contains(baseType))
        {
            _kinds.Add(baseType);
            _cache.Clear();
        }
    }

    public void Register(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly))
        {
            _assemblies.Add(assembly);
            _cache.Clear();
        }
    }

    public Type? Resolve(string name) => _cache.GetOrAdd(name, Find);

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
        Type? match = null;
        foreach (var a in _assemblies)
        {
            foreach (var t in a.GetTypes())
            {
                if (t.Name == name && !t.IsAbstract && IsKind(t))
                {
                    if (match is not null && match != t)
                    {
                        throw new AmbiguousMatchException($"type name '{name}' is ambiguous ({match.FullName}, {t.FullName}); use the full name");
                    }
                    match = t;
                }
            }
        }
        return match;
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

    /// <summary>Static methods marked to run once when the application has loaded.</summary>
    public IEnumerable<MethodInfo> LoadHooks()
    {
        foreach (var a in _assemblies)
        {
            foreach (var t in a.GetTypes())
            {
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.GetCustomAttribute<OnApplicationLoadedAttribute>() is not null && m.GetParameters().Length == 0)
                    {
                        yield return m;
                    }
                }
            }
        }
    }
}
