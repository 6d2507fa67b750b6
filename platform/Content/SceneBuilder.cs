/*
 * Turns parsed scene or prefab JSON into template object trees in two passes. Build sends each
 * root spec to CreateObject, which recurses through children, while ApplyOverride edits prefab
 * copies and AddComponent queues each "fields" block in _binds. When the trees stand and the ids
 * are in ctx.Ids, Build binds the queued blocks. The shared ctx also carries ObjectPath and Field,
 * the place a failure names, so steps set them before work that can fail. _binds is not emptied,
 * so use a new builder for each Build call.
 */
using System.Numerics;
using System.Text.Json;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>Builds object trees from scene or prefab JSON: objects and components first, then their fields, so references can point anywhere in the file.</summary>
internal sealed class SceneBuilder(ContentLibrary library, ReadContext ctx)
{
    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides"];
    private static readonly HashSet<string> ComponentKeys = ["type", "id", "enabled", "fields"];
    /// <summary>
    /// An override finds its object by "path", so it takes no "id", "prefab" or "overrides" of its
    /// own.
    /// </summary>
    private static readonly HashSet<string> OverrideKeys = ["path", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    /// <summary>
    /// Pairs a component with its unread fields and the label to report if binding them fails.
    /// </summary>
    private readonly List<(object Target, JsonElement Fields, string ObjectPath)> _binds = [];

    /// <summary>
    /// With single set, the element is one object spec and the result holds exactly one root;
    /// otherwise it must be a JSON array.
    /// </summary>
    public List<SceneObject> Build(JsonElement objects, bool single = false)
    {
        var roots = new List<SceneObject>();
        if (single)
        {
            roots.Add(CreateObject(objects, "", 1));
        }
        else
        {
            // A list longer than the limit is refused before anything is built.
            if (objects.GetArrayLength() > ContentLimits.MaxObjects)
            {
                // The list as a whole is at fault, so the error names "objects" and no object
                // path.
                ctx.ObjectPath = "";
                ctx.Field = "objects";
                throw ctx.Fail($"the scene lists more than {ContentLimits.MaxObjects} objects");
            }
            foreach (var spec in objects.EnumerateArray())
            {
                roots.Add(CreateObject(spec, "", 1));
            }
        }
        foreach (var (target, fields, path) in _binds)
        {
            // ctx still points at the last object created, so each bind restores the path recorded
            // when it was queued.
            ctx.ObjectPath = path;
            ctx.Field = "";
            ValueReader.BindFields(target, fields, ctx);
        }
        return roots;
    }

    /// <param name="depth">The object's level in the tree being built: 1 for a root.</param>
    private SceneObject CreateObject(JsonElement spec, string parentPath, int depth)
    {
        if (spec.ValueKind != JsonValueKind.Object)
        {
            // This spec has no path yet and ctx may still name an earlier sibling, so the error is
            // built directly with the parent's path.
            throw new ContentException(ctx.File, parentPath, null, "an object must be a JSON object");
        }
        var name = spec.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        var prefabPath = spec.TryGetProperty("prefab", out var p) ? p.GetString() : null;
        // An unnamed object is reported by its prefab path, or as "Object" when it has none.
        var path = Join(parentPath, string.IsNullOrEmpty(name) ? prefabPath ?? "Object" : name);
        ctx.ObjectPath = path;
        ctx.Field = "";
        CheckKeys(spec, ObjectKeys, "object");
        var id = spec.TryGetProperty("id", out var idEl) ? idEl.GetString() : null;

        SceneObject obj;
        if (prefabPath is not null)
        {
            ctx.Field = "prefab";
            if (library.FileOf(prefabPath) is null)
            {
                throw ctx.Fail($"prefab '{prefabPath}' lies outside the content folder");
            }
            var (template, innerIds) = library.LoadPrefabWithIds(prefabPath);
            ctx.ObjectPath = path;
            // The template's root sits at depth itself, hence the minus one: at depth 3 a prefab
            // 62 levels high ends on level 64 and passes, while 63 levels are refused.
            var (count, height) = Measure(template);
            if (depth - 1 + height > ContentLimits.MaxDepth)
            {
                throw ctx.Fail($"objects nest deeper than {ContentLimits.MaxDepth} levels");
            }
            // Counted before cloning, so a refused total costs no copy.
            library.CountObjects(count, ctx);
            ctx.Field = "";
            // The clone fills this map from template object to copy, matched by reference; it is
            // needed below to turn the template's ids into ids of this copy.
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            obj = library.Cloner.Clone(template, map);
            if (id is not null)
            {
                foreach (var (innerId, inner) in innerIds)
                {
                    // Prefixing keeps two copies of one prefab apart: inner id "hinge" under
                    // instance id "door" becomes "door/hinge". Without an id on the instance, the
                    // inner ids are not registered.
                    Register(id + "/" + innerId, (EngineObject)map[inner]);
                }
            }
            // A nameless instance keeps the name of the prefab's root.
            if (!string.IsNullOrEmpty(name))
            {
                obj.Name = name;
            }
        }
        else
        {
            if (depth > ContentLimits.MaxDepth)
            {
                throw ctx.Fail($"objects nest deeper than {ContentLimits.MaxDepth} levels");
            }
            library.CountObjects(1, ctx);
            obj = SceneObject.CreateTemplate(string.IsNullOrEmpty(name) ? "Object" : name);
        }
        if (id is not null)
        {
            Register(id, obj);
        }
        ApplyObjectValues(obj, spec);
        if (spec.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                // Components listed beside "prefab" are added even if the copy already has one of
                // that type; changing an existing one takes an override.
                AddComponent(obj, c, path, reuseExisting: false);
            }
        }
        // Overrides run before this spec's children are attached, so their paths cannot reach
        // those children.
        if (spec.TryGetProperty("overrides", out var overrides))
        {
            if (prefabPath is null)
            {
                throw ctx.Fail("\"overrides\" needs a \"prefab\"");
            }
            foreach (var o in overrides.EnumerateArray())
            {
                ApplyOverride(obj, o, path, depth);
            }
        }
        if (spec.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                obj.Transform.AttachChildRaw(CreateObject(child, path, depth + 1).Transform);
            }
        }
        return obj;
    }

    private void ApplyOverride(SceneObject root, JsonElement o, string rootPath, int rootDepth)
    {
        ctx.ObjectPath = rootPath;
        ctx.Field = "";
        CheckKeys(o, OverrideKeys, "override");
        var sub = o.TryGetProperty("path", out var pathEl) ? pathEl.GetString() ?? "" : "";
        // An empty path means the root of the prefab copy.
        var target = sub.Length == 0 ? root.Transform : root.Transform.Find(sub);
        var path = Join(rootPath, sub);
        ctx.ObjectPath = path;
        if (target is null)
        {
            throw ctx.Fail($"override path '{sub}' names no object of the prefab");
        }
        if (o.TryGetProperty("name", out var nm))
        {
            target.SceneObject.Name = nm.GetString() ?? "";
        }
        ApplyObjectValues(target.SceneObject, o);
        if (o.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                AddComponent(target.SceneObject, c, path, reuseExisting: true);
            }
        }
        if (o.TryGetProperty("children", out var children))
        {
            // New objects below a prefab's inner object (a camera riding on a bone, say).
            var depth = rootDepth + sub.Split('/', StringSplitOptions.RemoveEmptyEntries).Length + 1;
            // The depth counts path segments: with the root at level 2, "Hips/Spine" is at level 4
            // and its new children at 5. An empty path gives 3, directly below the root.
            foreach (var child in children.EnumerateArray())
            {
                target.AttachChildRaw(CreateObject(child, path, depth).Transform);
            }
        }
    }

    /// <summary>
    /// Only keys present in the spec are written, so a prefab copy keeps its other values. Field is
    /// cleared at the end so later errors do not blame "scale".
    /// </summary>
    private void ApplyObjectValues(SceneObject obj, JsonElement spec)
    {
        if (spec.TryGetProperty("tag", out var tag))
        {
            obj.Tag = tag.GetString() ?? SceneObject.Untagged;
        }
        if (spec.TryGetProperty("layer", out var layer))
        {
            var l = layer.GetInt32();
            if (l is < 0 or > 31)
            {
                throw ctx.Fail($"layer {l} is outside 0..31");
            }
            obj.Layer = l;
        }
        if (spec.TryGetProperty("active", out var active))
        {
            obj.SetActiveRaw(active.GetBoolean());
        }
        if (spec.TryGetProperty("position", out var pos))
        {
            ctx.Field = "position";
            var f = ValueReader.Floats(pos, 3, ctx);
            obj.Transform.LocalPosition = new Vector3(f[0], f[1], f[2]);
        }
        if (spec.TryGetProperty("rotation", out var rot))
        {
            ctx.Field = "rotation";
            obj.Transform.LocalRotation = (Quaternion)ValueReader.Read(typeof(Quaternion), rot, ctx)!;
        }
        if (spec.TryGetProperty("scale", out var scale))
        {
            ctx.Field = "scale";
            var f = ValueReader.Floats(scale, 3, ctx);
            obj.Transform.LocalScale = new Vector3(f[0], f[1], f[2]);
        }
        ctx.Field = "";
    }

    private void AddComponent(SceneObject obj, JsonElement spec, string path, bool reuseExisting)
    {
        ctx.ObjectPath = path;
        ctx.Field = "";
        CheckKeys(spec, ComponentKeys, "component");
        var typeName = spec.TryGetProperty("type", out var t) ? t.GetString() : null;
        if (string.IsNullOrEmpty(typeName))
        {
            throw ctx.Fail("a component needs a \"type\"");
        }
        ctx.Field = "type";
        Type? type;
        try
        {
            type = library.Types.Resolve(typeName);
        }
        catch (System.Reflection.AmbiguousMatchException ex)
        {
            throw ctx.Fail(ex.Message);
        }
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw ctx.Fail($"unknown component type '{typeName}'");
        }
        ctx.Field = "";
        // An override adjusts the component already there and adds one only if none is found.
        var component = reuseExisting ? obj.GetComponent(type) : null;
        if (component is null)
        {
            // The class needs a public parameterless constructor.
            component = (Component)Activator.CreateInstance(type)!;
            obj.AddComponentRaw(component);
        }
        if (spec.TryGetProperty("enabled", out var enabled))
        {
            component.SetEnabledRaw(enabled.GetBoolean());
        }
        if (spec.TryGetProperty("id", out var id))
        {
            Register(id.GetString()!, component);
        }
        if (spec.TryGetProperty("fields", out var fields))
        {
            // Clone detaches the JSON from its document, so it stays readable until the second
            // pass even if that document is disposed.
            _binds.Add((component, fields.Clone(), path + " (" + type.Name + ")"));
        }
    }

    private void Register(string id, EngineObject target)
    {
        // Ids of objects, components and prefab contents share one table, so a component cannot
        // reuse an object's id.
        if (!ctx.Ids.TryAdd(id, target))
        {
            throw ctx.Fail($"id '{id}' is used twice");
        }
    }

    private void CheckKeys(JsonElement spec, HashSet<string> allowed, string what)
    {
        // Refusing unknown keys turns a misspelling into an error instead of a silently ignored
        // value. Case counts: "Name" is refused.
        foreach (var p in spec.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
            {
                throw ctx.Fail($"unknown {what} key '{p.Name}'");
            }
        }
    }

    /// <summary>How many objects a tree holds and how many levels it has.</summary>
    private static (int Count, int Height) Measure(SceneObject root)
    {
        // A lone object gives (1, 1); a root with two children, one of which has a child, gives
        // (4, 3).
        int count = 1, height = 0;
        foreach (var child in root.Transform.Children)
        {
            var (c, h) = Measure(child.SceneObject);
            count += c;
            height = Math.Max(height, h);
        }
        return (count, height + 1);
    }

    /// <summary>
    /// Leaves out the slash when either side is empty, so a root's path is just its name.
    /// </summary>
    private static string Join(string a, string b) => string.IsNullOrEmpty(a) ? b : string.IsNullOrEmpty(b) ? a : a + "/" + b;
}
