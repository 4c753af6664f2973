/*
 * Lists the types a compiled type depends on, by reflection over its metadata and IL. Of visits
 * the type and its nested types and sends what it finds through one local Add, which splits a
 * compound type with Parts and labels each piece with the place it came from. Method bodies go
 * through MembersNamedByIl, which steps over the raw bytes with opcode tables filled once by the
 * static constructor, and AddMember turns each resolved member back into types. Nothing removes
 * duplicates, so a type used twice is reported twice.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace XianTu.Tests;

/// <summary>
/// What a compiled type refers to, read from its assembly rather than its source: base types,
/// interfaces, fields, properties, events, signatures, attributes, locals, and every type, method
/// and field its IL names, with the closures and state machines the compiler made for it. A
/// constant is copied into the code that uses it, so a use of one is not seen here.
/// </summary>
internal static class TypeReferences
{
    /// <summary>The type and every type nested in it, the compiler's own included.</summary>
    public static IEnumerable<Type> WithNested(Type t) =>
        new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    /// <summary>
    /// DeclaredOnly keeps inherited members from being charged to the derived type; the base class
    /// shows up through its own "base" entry instead.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Every type the type and its nested types use, with where.</summary>
    public static IEnumerable<(string where, Type type)> Of(Type t)
    {
        var found = new List<(string, Type)>();
        foreach (var type in WithNested(t))
        {
            // Captures the loop's current type, so a label names the nested type that holds the
            // use. A field x of type List<int[]> in Foo gives two entries, both labelled Foo.x:
            // List<> and Int32.
            void Add(string where, Type? used) { foreach (var u in Parts(used)) found.Add(($"{type.Name}.{where}", u)); }
            Add("base", type.BaseType);
            // GetInterfaces also returns interfaces that come from base types or from other
            // interfaces, unlike the Declared lookups below.
            foreach (var i in type.GetInterfaces()) Add("interface", i);
            foreach (var a in type.GetCustomAttributesData()) AddAttribute(a, "attribute", Add);
            foreach (var f in type.GetFields(Declared)) Add(f.Name, f.FieldType);
            foreach (var p in type.GetProperties(Declared))
            {
                Add(p.Name, p.PropertyType);
                foreach (var i in p.GetIndexParameters()) Add(p.Name, i.ParameterType);
            }
            foreach (var e in type.GetEvents(Declared)) Add(e.Name, e.EventHandlerType);
            // GetMethods leaves constructors out, so they are joined on here; the Static flag
            // brings in the type initializer too, where static field initializers run.
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi)
                {
                    Add(m.Name, mi.ReturnType);
                    // Parts drops the generic parameter itself, so its constraints are read here
                    // or they would go unseen.
                    if (mi.IsGenericMethodDefinition)
                        foreach (var g in mi.GetGenericArguments())
                            foreach (var c in g.GetGenericParameterConstraints()) Add(m.Name, c);
                }
                foreach (var p in m.GetParameters()) Add(m.Name, p.ParameterType);
                foreach (var a in m.GetCustomAttributesData()) AddAttribute(a, m.Name, Add);
                var body = m.GetMethodBody();
                // Abstract and extern methods have no IL; their signature and attributes are
                // already recorded by now.
                if (body == null) continue;
                foreach (var l in body.LocalVariables) Add(m.Name, l.LocalType);
                // CatchType throws for finally, fault and filter clauses, so the flag has to be
                // tested first.
                foreach (var c in body.ExceptionHandlingClauses)
                    if (c.Flags == ExceptionHandlingClauseOptions.Clause) Add(m.Name, c.CatchType);
                foreach (var member in MembersNamedByIl(m, body)) AddMember(m.Name, member, Add);
            }
        }
        return found;
    }

    private static void AddAttribute(CustomAttributeData a, string where, Action<string, Type?> add)
    {
        add(where, a.AttributeType);
        // An argument written as typeof(X) arrives as a Type value and counts as a use of X;
        // numbers and strings fail the test and are skipped.
        foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
            if (arg.Value is Type typeArg) add(where, typeArg);
    }

    private static void AddMember(string where, MemberInfo member, Action<string, Type?> add)
    {
        switch (member)
        {
            case Type type: add(where, type); break;
            // Reading a field ties the code to the type that owns it as well as to the type it
            // holds.
            case FieldInfo f: add(where, f.DeclaringType); add(where, f.FieldType); break;
            case MethodBase m:
                add(where, m.DeclaringType);
                if (m is MethodInfo mi)
                {
                    add(where, mi.ReturnType);
                    // A call such as Make<Foo>() may mention Foo only as a type argument, not in
                    // its parameters or return type.
                    if (mi.IsGenericMethod) foreach (var g in mi.GetGenericArguments()) add(where, g);
                }
                foreach (var p in m.GetParameters()) add(where, p.ParameterType);
                break;
        }
    }

    /// <summary>The named types themselves: element types of arrays and references, and generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type? t)
    {
        if (t == null) yield break;
        // Must come before the generic parameter test: T[] is first unwrapped to T, which is then
        // dropped.
        if (t.HasElementType)
        {
            foreach (var p in Parts(t.GetElementType())) yield return p;
            yield break;
        }
        if (t.IsGenericParameter) yield break;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            // Dictionary<string, Foo[]> gives Dictionary<,>, String and Foo. Yielding the open
            // definition lets differently constructed uses compare equal.
            yield return t.GetGenericTypeDefinition();
            foreach (var a in t.GetGenericArguments())
                foreach (var p in Parts(a)) yield return p;
            yield break;
        }
        yield return t;
    }

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Value is a signed short, so the two-byte ceq, 0xFE01, reads as negative; after the
            // cast, the mask keeps 0x01 as its index in TwoByte.
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xFF] = op;
        }
    }

    /// <summary>The types, fields and methods a method body's instructions name.</summary>
    private static IEnumerable<MemberInfo> MembersNamedByIl(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? Array.Empty<byte>();
        // A token inside generic code can refer to the enclosing type's or method's parameters,
        // and ResolveMember needs these arguments to bind them; null stands for no generic
        // context.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var members = new List<MemberInfo>();
        for (int i = 0; i < il.Length;)
        {
            // 0xFE is the lead byte of the two-byte opcodes, so the byte after it picks the entry.
            var op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            // From here i points at the operand, and each case must move it by exactly the
            // operand's length. One byte off and operand data would be decoded as opcodes for the
            // rest of the body.
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // The operand is a count followed by that many 4-byte targets: 3 targets skip 4 +
                // 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    // Metadata tokens only have meaning within their own module, so the method's
                    // module resolves them.
                    members.Add(method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!);
                    i += 4;
                    break;
                default: i += 4; break; // branch targets, 32-bit numbers, strings, call signatures
            }
        }
        return members;
    }
}
