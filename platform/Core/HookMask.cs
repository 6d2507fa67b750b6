/*
 * Finds by reflection which hooks a component class overrides and which execution order it
 * declares, and keeps both answers per type. Lifecycle reads the order to sort a batch before
 * waking it, and tests mask bits to skip hooks a class does not override. Both caches are filled
 * on first request and their entries are not removed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tiptoe.Runtime.Core;

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    OnApplicationPause = 16,
    OnApplicationQuit = 32,
    OnAnimatorIK = 64,
    OnEnable = 128,
    OnDisable = 256,
}

/// <summary>Which hooks a component class overrides, decided once per class.</summary>
internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    private static readonly (string Name, Type[] Args, HookMask Flag)[] Hooks =
    [
        ("Update", Type.EmptyTypes, HookMask.Update),
        ("FixedUpdate", Type.EmptyTypes, HookMask.FixedUpdate),
        ("LateUpdate", Type.EmptyTypes, HookMask.LateUpdate),
        ("Start", Type.EmptyTypes, HookMask.Start),
        ("OnApplicationPause", [typeof(bool)], HookMask.OnApplicationPause),
        ("OnApplicationQuit", Type.EmptyTypes, HookMask.OnApplicationQuit),
        ("OnAnimatorIK", [typeof(int)], HookMask.OnAnimatorIK),
        ("OnEnable", Type.EmptyTypes, HookMask.OnEnable),
        ("OnDisable", Type.EmptyTypes, HookMask.OnDisable),
    ];

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        foreach (var (name, args, flag) in Hooks)
        {
            // Walks from the class up to, but not including, Component, so a hook overridden in an
            // intermediate base class counts too.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, args, null);
                // A method that merely shares the name and arguments, or hides the hook with new,
                // has another base definition and is not counted. A class overriding Update and
                // Start gets 1 | 8 = 9.
                if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    mask |= flag;
                    break;
                }
            }
        }
        return mask;
    }

    /// <summary>
    /// The attribute is also looked up on base classes; a class without one gets order 0.
    /// </summary>
    public static int OrderOf(Type type) => OrderCache.GetOrAdd(type, t => t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0);

    private static readonly ConcurrentDictionary<Type, int> OrderCache = new();
}
