/*
 * Collects by reflection the types that a type depends on, from its declarations and from the
 * instructions of its method bodies. Of gathers them into a set, while Calls walks the bodies in
 * search of one method. Both rely on the ReadBody overload that takes a callback, which steps
 * through the IL one instruction at a time and hands over the member behind each token. What Of
 * finds passes through Add, which strips arrays and generic arguments down to plain definitions,
 * so callers can compare the results by type or by namespace.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tiptoe.Architecture.Tests;

/// <summary>
/// The types one type uses: its base and interfaces, its fields, its members' signatures and attributes, and every
/// type, field and method its method bodies name (read from the IL), with generic arguments.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a member's use is charged to the type that
    /// declares it.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the encoded value: a one-byte opcode is its own byte, a two-byte one has 0xFE in
    /// the high byte and so is negative as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(found, i);
        }
        foreach (var a in type.GetCustomAttributesData())
        {
            Add(found, a.AttributeType);
        }
        foreach (var f in type.GetFields(Declared))
        {
            Add(found, f.FieldType);
        }
        foreach (var p in type.GetProperties(Declared))
        {
            Add(found, p.PropertyType);
        }
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi)
            {
                Add(found, mi.ReturnType);
            }
            foreach (var p in m.GetParameters())
            {
                Add(found, p.ParameterType);
            }
            ReadBody(found, m);
        }
        return found;
    }

    /// <summary>Whether any method body of the type calls the given method.</summary>
    public static bool Calls(Type type, MethodInfo target)
    {
        // Constructors are not among GetMethods, so they are appended; without them a call made in
        // a field initializer would be missed.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            var members = new List<MemberInfo?>();
            ReadBody(m, members.Add);
            // Making a delegate from the target counts as a call too, since ldftn carries a method
            // token just as call does.
            if (members.Exists(x => x is MethodInfo mi && mi == target))
            {
                return true;
            }
        }
        return false;
    }

    private static void ReadBody(HashSet<Type> found, MethodBase method) => ReadBody(method, member => AddMember(found, member));

    private static void ReadBody(MethodBase method, Action<MemberInfo?> visit)
    {
        // Abstract and extern methods have no IL body and contribute nothing here.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            return;
        }
        var module = method.Module;
        // Tokens in generic code may refer to type parameters, which ResolveMember can resolve
        // only when given the arguments of the type and the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            // FE 01 (ceq) becomes the key 0xFE01, while 28 (call) is looked up as 0x28.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodesByValue[value];
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    visit(module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs));
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                default:
                    // The skip must match the operand exactly, or the next pass would read operand
                    // bytes as an opcode.
                    i += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static void AddMember(HashSet<Type> found, MemberInfo? member)
    {
        switch (member)
        {
            case Type t:
                Add(found, t);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodBase m:
                Add(found, m.DeclaringType);
                if (m is MethodInfo mi)
                {
                    Add(found, mi.ReturnType);
                    if (mi.IsGenericMethod)
                    {
                        foreach (var a in mi.GetGenericArguments())
                        {
                            Add(found, a);
                        }
                    }
                }
                break;
        }
    }

    private static void Add(HashSet<Type> found, Type? t)
    {
        if (t is null || t.IsGenericParameter)
        {
            return;
        }
        // Arrays, by-refs and pointers are unwrapped first: a List<int>[] by reference ends up as
        // int and List<>.
        if (t.HasElementType)
        {
            Add(found, t.GetElementType());
            return;
        }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments())
            {
                Add(found, a);
            }
            t = t.GetGenericTypeDefinition();
        }
        found.Add(t);
    }

    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
