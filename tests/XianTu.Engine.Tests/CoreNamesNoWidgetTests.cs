using System.Reflection;
using System.Text.RegularExpressions;
using XianTu.Engine;
using XianTu.Tests;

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
                foreach (var (where, used) in TypeReferences.Of(type))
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
        var used = TypeReferences.Of(typeof(WidgetsInBodies)).Select(r => r.type).ToHashSet();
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
            foreach (var t in found.SelectMany(TypeReferences.WithNested)) yield return t;
        }
    }

    private static string Arity(string generics) => generics.Length == 0 ? "" : $"`{generics.Count(c => c == ',') + 1}";

    private static string EngineSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var engine = Path.Combine(dir.FullName, "src", "XianTu.Engine");
            if (File.Exists(Path.Combine(engine, "XianTu.Engine.csproj"))) return engine;
        }
        throw new DirectoryNotFoundException($"src/XianTu.Engine not found above {AppContext.BaseDirectory}");
    }
}
