using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>
/// The fields of a class that content sets and copies: public instance fields and fields marked
/// [Serialized], through the class hierarchy, decided once per class. One catalogue per content library:
/// the value types modules add (pictures) are known to their engine only.
/// </summary>
public sealed class SerializableFields
{
    private readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> ByName = new();
    private readonly ConcurrentDictionary<Type, bool> ValueTypes = new();
    private readonly ConcurrentDictionary<Type, bool> ExtraTypes = new();

    /// <summary>Lets content hold values of a type besides primitives, engine objects and [Serializable] records.</summary>
    public void AddValueType(Type type)
    {
        ExtraTypes[type] = true;
        // Classes inspected before may have skipped fields of this type.
        Cache.Clear();
        ByName.Clear();
        ValueTypes.Clear();
    }

    public FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Compute);

    public FieldInfo? Find(Type type, string name) =>
        ByName.GetOrAdd(type, t => For(t).GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal))
            .GetValueOrDefault(name);

    private FieldInfo[] Compute(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Asset) && t != typeof(EngineObject); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.GetCustomAttribute<NonSerializedAttribute>() is not null || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }
                if ((f.IsPublic || f.GetCustomAttribute<SerializedAttribute>() is not null) && IsSerializable(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    }

    public bool IsSerializable(Type t) => ValueTypes.GetOrAdd(t, t =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) ||
        t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color) ||
        typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform) || ExtraTypes.ContainsKey(t) ||
        (t.IsArray && t.GetArrayRank() == 1 && IsSerializable(t.GetElementType()!)) ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSerializable(t.GetGenericArguments()[0])) ||
        (!typeof(Delegate).IsAssignableFrom(t) && !t.IsAbstract && t.GetCustomAttribute<SerializableAttribute>() is not null && !typeof(IEnumerable).IsAssignableFrom(t)));

    internal bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !typeof(EngineObject).IsAssignableFrom(t) && t != typeof(Transform) &&
        !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) && !ExtraTypes.ContainsKey(t) &&
        t.GetCustomAttribute<SerializableAttribute>() is not null;
}
