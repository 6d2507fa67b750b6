/*
 * Deep-copies an object tree in two passes that share a map from source to copy. CloneTree first
 * creates the objects, transforms and components and records each pair; only then does Clone copy
 * the component fields. The order matters because a field may refer to an object later in the
 * tree, whose copy must already be in the map. CopyFields and CopyValue recurse through arrays,
 * lists and records.
 */
using System.Collections;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>
/// Copies an object tree with its components. Serializable field values are copied; references to
/// objects, components or transforms inside the copied tree point to their copies.
/// </summary>
internal sealed class Cloner(SerializableFields fields)
{
    /// <summary>
    /// The caller's map is filled and can afterwards be used to find the copy of a source object.
    /// Component pairs already in it have their fields copied again.
    /// </summary>
    public SceneObject Clone(SceneObject source, Dictionary<object, object> map)
    {
        var copy = CloneTree(source, map);
        foreach (var (src, dst) in map.ToArray())
        {
            if (src is Component sc && dst is Component dc)
            {
                CopyFields(sc, dc, map);
            }
        }
        return copy;
    }

    private SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            // Needs a parameterless constructor; field values follow in the second pass.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.SetEnabledRaw(c.Enabled);
            copy.AddComponentRaw(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            // Destroyed children and components get no map entry, so a field that refers to one
            // keeps pointing at the source's.
            if (!child.SceneObject.IsDestroyed)
            {
                copy.Transform.AttachChildRaw(CloneTree(child.SceneObject, map).Transform);
            }
        }
        return copy;
    }

    private void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in fields.For(src.GetType()))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    private object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                // References leading out of the tree, such as to a shared asset, stay as they are.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var arr = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    arr.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return arr;
            // The new list gets the old count as its capacity, and its items are copied one by
            // one, so adding to the copy's list leaves the source's unchanged.
            case IList list when value.GetType().IsGenericType:
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }
                return copy;
        }
        var type = value.GetType();
        // Records are rebuilt field by field, so source and copy don't share one instance.
        if (fields.IsRecord(type))
        {
            var record = Activator.CreateInstance(type)!;
            CopyFields(value, record, map);
            return record;
        }
        return value;
    }
}
