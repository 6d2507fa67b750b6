/*
 * Resolves type names from content against a list of registered assemblies and remembers the
 * answers. Resolve asks the cache and runs Find on a miss, while Register extends the list and
 * empties the cache. LoadHooks scans the same assemblies for marked startup methods.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>Finds the component and asset classes that content names, by full name or unique short name.</summary>
public sealed class TypeRegistry
{
    private readonly List<Assembly> _assemblies = [typeof(TypeRegistry).Assembly];
    private readonly ConcurrentDictionary<string, Type?> _cache = new(StringComparer.Ordinal);

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    public void Register(Assembly assembly)
    {
        if (!_assemblies.Contains(assembly))
        {
            _assemblies.Add(assembly);
            // Cached answers include misses, and a new assembly can supply a missing name or make
            // a short one ambiguous.
            _cache.Clear();
        }
    }

    /// <summary>
    /// An ambiguous name throws out of Find and is not cached, so it fails again on the next call.
    /// </summary>
    public Type? Resolve(string name) => _cache.GetOrAdd(name, Find);

    private Type? Find(string name)
    {
        // Full names are tried first and the earliest registered assembly wins. Any kind of type
        // can match here, so callers must check what they get.
        foreach (var a in _assemblies)
        {
            var t = a.GetType(name, throwOnError: false);
            if (t is not null)
            {
                return t;
            }
        }
        // Short names search all assemblies to the end, since a second match must be reported, not
        // hidden by the first.
        Type? match = null;
        foreach (var a in _assemblies)
        {
            foreach (var t in a.GetTypes())
            {
                if (t.Name == name && !t.IsAbstract && (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t)))
                {
                    if (match is not null && match != t)
                    {
                        throw new ContentException($"type name '{name}' is ambiguous ({match.FullName}, {t.FullName}); use the full name");
                    }
                    match = t;
                }
            }
        }
        return match;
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
                    // A marked method that takes parameters is skipped without an error.
                    if (m.GetCustomAttribute<OnApplicationLoadedAttribute>() is not null && m.GetParameters().Length == 0)
                    {
                        yield return m;
                    }
                }
            }
        }
    }
}
