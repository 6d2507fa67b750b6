/*
 * Turns JSON content into typed field values and sets them on objects by reflection. BindFields
 * walks a JSON object, looks up each field and passes its value to Read, which hands it to
 * ReadCore to choose a conversion by the field's type. ReadCore calls Read again for array and
 * list elements and BindFields for nested records, so content nests to any depth. One ReadContext
 * travels through all these calls; its id table must hold an object before a reference to it is
 * read, and its current field path goes into each error.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.Content;

/// <summary>Where a value is being read, for references and for error messages.</summary>
internal sealed class ReadContext(ContentLibrary library, string file)
{
    public ContentLibrary Library { get; } = library;

    public string File { get; } = file;

    public string ObjectPath { get; set; } = "";

    /// <summary>
    /// Dotted path of the field being read, such as "weapon.damage". BindFields extends it on the
    /// way into a member and puts it back afterwards.
    /// </summary>
    public string Field { get; set; } = "";

    /// <summary>Ids of the file's objects and components.</summary>
    public Dictionary<string, EngineObject> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw ctx.Fail(...)"
    /// inside ?? and ?: expressions. The path and field are taken as they stand at the call.
    /// </summary>
    public ContentException Fail(string problem) => new(File, ObjectPath, Field, problem);
}

/// <summary>Converts JSON content values to field values.</summary>
internal static class ValueReader
{

    /// <summary>
    /// Sets only the fields named in the JSON; the others keep the values the target already has.
    /// An unknown name is an error, and a name given twice is set twice, so the last one stays.
    /// </summary>
    public static void BindFields(object target, JsonElement fields, ReadContext ctx)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail("\"fields\" must be an object");
        }
        var type = target.GetType();
        foreach (var member in fields.EnumerateObject())
        {
            var previous = ctx.Field;
            ctx.Field = string.IsNullOrEmpty(previous) ? member.Name : previous + "." + member.Name;
            var field = ctx.Library.Fields.Find(type, member.Name)
                ?? throw ctx.Fail($"{type.Name} has no field '{member.Name}' that content can set");
            field.SetValue(target, Read(field.FieldType, member.Value, ctx));
            // Without this step the next sibling would be reported as a child of this field, "a.b"
            // instead of "b".
            ctx.Field = previous;
        }
    }

    /// <summary>
    /// Wraps ReadCore so that the exceptions of the JSON getters, Enum.Parse and number conversion
    /// come out as content errors naming the file and field. Text for an int field, for example,
    /// makes GetInt32 throw InvalidOperationException, which is translated here.
    /// </summary>
    public static object? Read(Type type, JsonElement v, ReadContext ctx)
    {
        try
        {
            return ReadCore(type, v, ctx);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or KeyNotFoundException or ArgumentException)
        {
            throw ctx.Fail($"cannot read {Describe(v)} as {type.Name}: {ex.Message}");
        }
    }

    private static object? ReadCore(Type type, JsonElement v, ReadContext ctx)
    {
        // Tested before any type, so null gives a struct or number its default and a class null,
        // and custom readers do not see it.
        if (v.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        if (type == typeof(string))
        {
            return v.GetString();
        }
        if (type == typeof(bool))
        {
            return v.GetBoolean();
        }
        if (type == typeof(int))
        {
            return v.GetInt32();
        }
        if (type == typeof(float))
        {
            return Single(v, ctx);
        }
        if (type == typeof(double))
        {
            var d = v.GetDouble();
            return double.IsFinite(d) ? d : throw NotFinite(v, ctx);
        }
        if (type == typeof(long))
        {
            return v.GetInt64();
        }
        if (type.IsEnum)
        {
            // A number becomes the enum value without a check that a member has it. A name must
            // match in case, and Enum.Parse also takes a list such as "A, B"; an unknown name
            // throws ArgumentException, which Read translates.
            return v.ValueKind == JsonValueKind.Number
                ? Enum.ToObject(type, v.GetInt32())
                : Enum.Parse(type, v.GetString() ?? "", ignoreCase: false);
        }
        // Takes the remaining primitives, such as byte and short, through double. ChangeType
        // rounds halves to even, so 2.5 becomes 2 for a byte, while 300 overflows and Read reports
        // it.
        if (type.IsPrimitive)
        {
            var d = v.GetDouble();
            return double.IsFinite(d) ? Convert.ChangeType(d, type, CultureInfo.InvariantCulture) : throw NotFinite(v, ctx);
        }
        if (type == typeof(Vector2))
        {
            var f = Floats(v, 2, ctx);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            var f = Floats(v, 3, ctx);
            return new Vector3(f[0], f[1], f[2]);
        }
        if (type == typeof(Vector4))
        {
            var f = Floats(v, 4, ctx);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            var f = FloatArray(v, ctx);
            return f.Length switch
            {
                3 => MathUtil.Euler(f[0], f[1], f[2]),
                4 => Rotation(new Quaternion(f[0], f[1], f[2], f[3]), ctx),
                _ => throw ctx.Fail("a rotation is [x, y, z] degrees or [x, y, z, w]"),
            };
        }
        if (type == typeof(Color))
        {
            return ReadColor(v, ctx);
        }
        // Registered readers come before arrays, lists, assets, references and records, so they
        // can replace those conversions but not the ones above. A null result means the value was
        // not found.
        if (ctx.Library.ValueReaders.TryGetValue(type, out var custom))
        {
            return custom(v, ctx.Library) ?? throw ctx.Fail($"{type.Name} '{Describe(v)}' not found");
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = Items(v, ctx);
            var arr = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                arr.SetValue(Read(element, items[i], ctx), i);
            }
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var items = Items(v, ctx);
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var item in items)
            {
                list.Add(Read(element, item, ctx));
            }
            return list;
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            var path = v.ValueKind == JsonValueKind.String ? v.GetString()! : Member(v, "asset", ctx);
            if (ctx.Library.FileOf(path) is null)
            {
                throw ctx.Fail($"asset '{path}' lies outside the content folder");
            }
            Asset asset;
            try
            {
                asset = ctx.Library.LoadAsset(path);
            }
            catch (ContentException ex)
            {
                // Rethrown under this context, so the error names the field that asked for the
                // asset as well as the cause inside it.
                throw ctx.Fail($"asset '{path}' cannot be loaded: {ex.Message}");
            }
            return type.IsInstanceOfType(asset) ? asset : throw ctx.Fail($"asset '{path}' is a {asset.GetType().Name}, not a {type.Name}");
        }
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadReference(type, v, ctx);
        }
        if (ctx.Library.Fields.IsRecord(type))
        {
            // Kept as object so that a struct stays in one box: BindFields sets fields in that
            // box, and the same box is returned.
            var record = Activator.CreateInstance(type)!;
            BindFields(record, v, ctx);
            return record;
        }
        throw ctx.Fail($"content cannot hold a {type.Name}");
    }

    /// <summary>
    /// Accepts {"prefab": path}, a bare id string or {"ref": id}; "prefab" wins if both keys are
    /// present. The target found may be an object or a component, and is then fitted to the field's
    /// type.
    /// </summary>
    private static object ReadReference(Type type, JsonElement v, ReadContext ctx)
    {
        EngineObject target;
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("prefab", out var prefab))
        {
            var path = prefab.GetString()!;
            if (ctx.Library.FileOf(path) is null)
            {
                throw ctx.Fail($"prefab '{path}' lies outside the content folder");
            }
            try
            {
                target = ctx.Library.LoadPrefab(path);
            }
            catch (ContentException ex)
            {
                throw ctx.Fail($"prefab '{prefab.GetString()}' cannot be loaded: {ex.Message}");
            }
        }
        else
        {
            var id = v.ValueKind == JsonValueKind.String ? v.GetString()! : Member(v, "ref", ctx);
            if (!ctx.Ids.TryGetValue(id, out target!))
            {
                throw ctx.Fail($"reference to nothing: no object or component with id '{id}'");
            }
        }
        var obj = target as SceneObject ?? ((Component)target).SceneObject;
        if (type == typeof(SceneObject))
        {
            return obj;
        }
        if (type == typeof(Transform))
        {
            return obj.Transform;
        }
        // An id that names a fitting component gives exactly that one, which matters when its
        // object has several of the type. Otherwise the component is looked up on the target's
        // object.
        if (type.IsInstanceOfType(target))
        {
            return target;
        }
        return obj.GetComponent(type) ?? throw ctx.Fail($"object '{obj.Name}' has no {type.Name}");
    }

    public static Color ReadColor(JsonElement v, ReadContext ctx)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(v.GetString()!, out var c) ? c : throw ctx.Fail($"bad colour '{v.GetString()}'");
        }
        var f = FloatArray(v, ctx);
        return f.Length switch
        {
            3 => new Color(f[0], f[1], f[2]),
            4 => new Color(f[0], f[1], f[2], f[3]),
            _ => throw ctx.Fail("a colour is \"#RRGGBB[AA]\" or [r, g, b(, a)]"),
        };
    }

    /// <summary>
    /// Requires exactly n numbers. A non-number element makes GetSingle throw
    /// InvalidOperationException, which only Read translates, so a direct caller sees it raw.
    /// </summary>
    public static float[] Floats(JsonElement v, int n, ReadContext ctx)
    {
        var f = FloatArray(v, ctx);
        return f.Length == n ? f : throw ctx.Fail($"expected {n} numbers, got {f.Length}");
    }

    private static float[] FloatArray(JsonElement v, ReadContext ctx)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Fail($"expected an array of numbers, got {Describe(v)}");
        }
        return [.. v.EnumerateArray().Select(e => Single(e, ctx))];
    }

    /// <summary>A float that stays a number: JSON allows 1e39, which a float holds only as infinity.</summary>
    private static float Single(JsonElement v, ReadContext ctx)
    {
        var f = v.GetSingle();
        return float.IsFinite(f) ? f : throw NotFinite(v, ctx);
    }

    private static ContentException NotFinite(JsonElement v, ReadContext ctx) => ctx.Fail($"{Describe(v)} is not a finite number here");

    private static Quaternion Rotation(Quaternion q, ReadContext ctx)
    {
        // Scales to unit length, so [0, 0, 0, 2] becomes [0, 0, 0, 1]. All zeros divide zero by
        // zero and give NaN, which the test below catches.
        var n = Quaternion.Normalize(q);
        return float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z) && float.IsFinite(n.W)
            ? n
            : throw ctx.Fail("a rotation [x, y, z, w] must not be all zeros");
    }

    private static List<JsonElement> Items(JsonElement v, ReadContext ctx) =>
        v.ValueKind == JsonValueKind.Array ? [.. v.EnumerateArray()] : throw ctx.Fail($"expected an array, got {Describe(v)}");

    private static string Member(JsonElement v, string name, ReadContext ctx) =>
        v.ValueKind == JsonValueKind.Object && v.TryGetProperty(name, out var m) && m.ValueKind == JsonValueKind.String
            ? m.GetString()!
            : throw ctx.Fail($"expected {{\"{name}\": \"...\"}}, got {Describe(v)}");

    private static string Describe(JsonElement v)
    {
        var text = v.GetRawText();
        // Keeps error messages short: raw JSON of 75 characters is cut to its first 60 plus "...".
        return text.Length > 60 ? text[..60] + "..." : text;
    }
}
