using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>
/// The core (scene tree, phases, events, drawing, tweens) knows widgets only through the role
/// interfaces they implement. Every engine type shares one namespace, so which folder a type lives
/// in is read from the source tree (the types a folder's files declare); what a type refers to is
/// read from the compiled assembly, not the source: base types, interfaces, fields, properties,
/// events, signatures, attributes, locals, and every type, method and field its IL names, with the
/// closures and state machines the compiler made for it. So a widget used without being spelled
/// out (var, an inferred generic argument, a lambda) is caught, and a comment naming one is not.
/// </summary>
public class CoreNamesNoWidgetTests
{
    private static readonly string[] CoreFolders = { "Core", "Events", "Drawing", "Tweens" };
    private const string WidgetFolder = "UI";

    [Fact]
    public void No_type_of_the_core_folders_refers_to_a_widget()
    {
        var widgets = TypesDeclaredIn(WidgetFolder).ToHashSet();
        var offences = new List<string>();
        foreach (var folder in CoreFolders)
            foreach (var type in TypesDeclaredIn(folder))
                foreach (var (where, used) in References(type))
                    if (widgets.Contains(used)) offences.Add($"{folder}: {where} uses {used.Name}");
        Assert.True(offences.Count == 0, string.Join("\n", offences.Distinct()));
    }

    [Fact]
    public void The_check_sees_the_folders_and_finds_widgets_named_only_in_method_bodies()
    {
        var core = CoreFolders.SelectMany(TypesDeclaredIn).ToHashSet();
        var widgets = TypesDeclaredIn(WidgetFolder).ToHashSet();
        Assert.Superset(new[] { typeof(GameHost), typeof(Scene), typeof(EventSystem), typeof(DrawContext), typeof(Tween) }.ToHashSet(), core);
        Assert.Superset(new[] { typeof(Graphic), typeof(Label), typeof(Button), typeof(CanvasGroup), typeof(ScrollRect), typeof(InputField), typeof(GridLayoutGroup) }.ToHashSet(), widgets);
        Assert.Empty(core.Intersect(widgets));

        // Signatures clean, widgets only inside the bodies, one of them in a closure.
        var used = References(typeof(WidgetsInBodies)).Select(r => r.type).ToHashSet();
        Assert.Contains(typeof(Label), used);
        Assert.Contains(typeof(Button), used);
        Assert.Contains(typeof(CanvasGroup), used);
    }

    private static class WidgetsInBodies
    {
        public static bool HasText(GameObject go) => go.GetComponent<Label>() != null;

        public static Func<GameObject, bool> Clickable() => go => go.GetComponent<Button>() is { interactable: true };

        public static object Group() => typeof(CanvasGroup);
    }

    // ---- folders, from the source tree ------------------------------------------------------

    private static readonly Regex Declaration = new(@"\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record)\s+([A-Za-z_]\w*)\s*(<[^>]*>)?", RegexOptions.Compiled);
    private static readonly Regex CommentsAndStrings = new(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", RegexOptions.Compiled | RegexOptions.Singleline);

    /// <summary>The top-level engine types the folder's files declare, each with its nested types.</summary>
    private static IEnumerable<Type> TypesDeclaredIn(string folder)
    {
        var engine = typeof(GameObject).Assembly;
        var dir = Path.Combine(EngineSource(), folder);
        var files = Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var code = CommentsAndStrings.Replace(File.ReadAllText(file), " ");
            var found = Declaration.Matches(code)
                .Select(m => engine.GetType($"XianTu.Engine.{m.Groups[1].Value}{Arity(m.Groups[2].Value)}"))
                .OfType<Type>()
                .ToList();
            // Every file declares a type of its own; none found means the scan lost its way.
            Assert.True(found.Count > 0, $"no engine type found in {file}");
            foreach (var t in found.SelectMany(WithNested)) yield return t;
        }
    }

    private static string Arity(string generics) => generics.Length == 0 ? "" : $"`{generics.Count(c => c == ',') + 1}";

    private static IEnumerable<Type> WithNested(Type t) =>
        new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    private static string EngineSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var engine = Path.Combine(dir.FullName, "src", "XianTu.Engine");
            if (File.Exists(Path.Combine(engine, "XianTu.Engine.csproj"))) return engine;
        }
        throw new DirectoryNotFoundException($"src/XianTu.Engine not found above {AppContext.BaseDirectory}");
    }

    // ---- references, from the assembly ------------------------------------------------------

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Every type the type and its nested types use, with where.</summary>
    private static IEnumerable<(string where, Type type)> References(Type t)
    {
        var found = new List<(string, Type)>();
        foreach (var type in WithNested(t))
        {
            void Add(string where, Type? used) { foreach (var u in Parts(used)) found.Add(($"{type.Name}.{where}", u)); }
            Add("base", type.BaseType);
            foreach (var i in type.GetInterfaces()) Add("interface", i);
            foreach (var a in type.GetCustomAttributesData()) AddAttribute(a, "attribute", Add);
            foreach (var f in type.GetFields(Declared)) Add(f.Name, f.FieldType);
            foreach (var p in type.GetProperties(Declared))
            {
                Add(p.Name, p.PropertyType);
                foreach (var i in p.GetIndexParameters()) Add(p.Name, i.ParameterType);
            }
            foreach (var e in type.GetEvents(Declared)) Add(e.Name, e.EventHandlerType);
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi)
                {
                    Add(m.Name, mi.ReturnType);
                    if (mi.IsGenericMethodDefinition)
                        foreach (var g in mi.GetGenericArguments())
                            foreach (var c in g.GetGenericParameterConstraints()) Add(m.Name, c);
                }
                foreach (var p in m.GetParameters()) Add(m.Name, p.ParameterType);
                foreach (var a in m.GetCustomAttributesData()) AddAttribute(a, m.Name, Add);
                var body = m.GetMethodBody();
                if (body == null) continue;
                foreach (var l in body.LocalVariables) Add(m.Name, l.LocalType);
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
        foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
            if (arg.Value is Type typeArg) add(where, typeArg);
    }

    private static void AddMember(string where, MemberInfo member, Action<string, Type?> add)
    {
        switch (member)
        {
            case Type type: add(where, type); break;
            case FieldInfo f: add(where, f.DeclaringType); add(where, f.FieldType); break;
            case MethodBase m:
                add(where, m.DeclaringType);
                if (m is MethodInfo mi)
                {
                    add(where, mi.ReturnType);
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
        if (t.HasElementType)
        {
            foreach (var p in Parts(t.GetElementType())) yield return p;
            yield break;
        }
        if (t.IsGenericParameter) yield break;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var a in t.GetGenericArguments())
                foreach (var p in Parts(a)) yield return p;
            yield break;
        }
        yield return t;
    }

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static CoreNamesNoWidgetTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xFF] = op;
        }
    }

    /// <summary>The types, fields and methods a method body's instructions name.</summary>
    private static IEnumerable<MemberInfo> MembersNamedByIl(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? Array.Empty<byte>();
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var members = new List<MemberInfo>();
        for (int i = 0; i < il.Length;)
        {
            var op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    members.Add(method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!);
                    i += 4;
                    break;
                default: i += 4; break; // branch targets, 32-bit numbers, strings, call signatures
            }
        }
        return members;
    }
}
