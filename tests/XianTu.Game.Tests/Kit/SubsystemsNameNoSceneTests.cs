using System.Text.RegularExpressions;
using XianTu.Game.Scenes;
using XianTu.Tests;

namespace XianTu.Game.Tests.Kit;

/// <summary>
/// The subsystems and the kit they share never reach into the scene builders: the builders use
/// them, not the other way round. What a type refers to is read from the compiled assembly (so a
/// scene type met only through var, a lambda or an inferred generic argument is caught); a
/// constant is copied into the code that uses it and leaves no trace there, so the sources are
/// read as well, for any naming of the scenes' namespace.
/// </summary>
public class SubsystemsNameNoSceneTests
{
    private static readonly (string ns, string folder)[] Subsystems =
    {
        ("XianTu.Game.CardTable", "card_table"),
        ("XianTu.Game.HeroShop", "hero_shop"),
        ("XianTu.Game.Stocktaking", "stocktaking"),
        ("XianTu.Game.Menus", "menus"),
        ("XianTu.Game.MergeScene", "merge_scene"),
        ("XianTu.Game.Kit", "kit"),
        ("XianTu.Game.History", "history"),
    };

    private const string ScenesNamespace = "XianTu.Game.Scenes";

    private static bool OfScenes(Type t) => t.Namespace is { } ns && (ns == ScenesNamespace || ns.StartsWith(ScenesNamespace + ".", StringComparison.Ordinal));

    private static IEnumerable<Type> TopLevelTypesOf(string ns) =>
        typeof(GameCatalog).Assembly.GetTypes().Where(t => t.Namespace == ns && !t.IsNested);

    [Fact]
    public void No_type_of_a_subsystem_or_the_kit_refers_to_a_type_of_the_scenes()
    {
        var offences = new List<string>();
        foreach (var (ns, _) in Subsystems)
            foreach (var type in TopLevelTypesOf(ns))
                foreach (var (where, used) in TypeReferences.Of(type))
                    if (OfScenes(used)) offences.Add($"{ns}: {where} uses {used.FullName}");
        Assert.True(offences.Count == 0, string.Join("\n", offences.Distinct()));
    }

    [Fact]
    public void No_source_of_a_subsystem_or_the_kit_names_the_scenes_namespace()
    {
        var offences = new List<string>();
        foreach (var (_, folder) in Subsystems)
            foreach (var file in Directory.GetFiles(Path.Combine(GameSource(), folder), "*.cs", SearchOption.AllDirectories))
                foreach (var line in NamingScenes(File.ReadAllText(file)))
                    offences.Add($"{folder}/{Path.GetFileName(file)}: {line}");
        Assert.True(offences.Count == 0, string.Join("\n", offences));
    }

    [Fact]
    public void The_checks_see_every_subsystem_and_find_scene_types_used_only_in_bodies_and_in_constants()
    {
        foreach (var (ns, folder) in Subsystems)
        {
            Assert.NotEmpty(TopLevelTypesOf(ns));
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(GameSource(), folder), "*.cs"));
        }

        // Signatures clean, scene types only inside the bodies, one of them in a closure.
        var used = TypeReferences.Of(typeof(ScenesInBodies)).Select(r => r.type).ToHashSet();
        Assert.Contains(typeof(Pinned), used);
        Assert.Contains(typeof(ShopScene), used);
        Assert.Contains(typeof(Scenes.Puzzle.PuzzleBoard), used);
        // A constant leaves nothing in the assembly; the source check is what finds it.
        Assert.DoesNotContain(typeof(CardTableScene), TypeReferences.Of(typeof(ConstantOfScenes)).Select(r => r.type));

        Assert.Equal(new[] { "using XianTu.Game.Scenes;", "float w = Scenes.CardTableScene.Width;" },
            NamingScenes("using XianTu.Game.Scenes;\n// Scenes.Palette was here\nvar name = \"Scenes\";\nfloat w = Scenes.CardTableScene.Width;\nvar s = MergeScenes;\n"));
        Assert.Equal(new[] { "using Scene = XianTu.Game.Scenes.CardTableScene;" },
            NamingScenes("using Scene = XianTu.Game.Scenes.CardTableScene;\n/* using XianTu.Game.Scenes; */"));
    }

    private static class ScenesInBodies
    {
        public static bool Pinned(Engine.GameObject go) => go.GetComponent<Pinned>() != null;

        public static Func<object> Shop() => () => new ShopScene();

        public static object Board() => typeof(Scenes.Puzzle.PuzzleBoard);
    }

    private static class ConstantOfScenes
    {
        public static float Width() => CardTableScene.Width;
    }

    // ---- the sources ------------------------------------------------------------------------

    private static readonly Regex CommentsAndStrings = new(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", RegexOptions.Compiled | RegexOptions.Singleline);
    private static readonly Regex ScenesWord = new(@"\bScenes\b", RegexOptions.Compiled);

    /// <summary>The lines of code that name the scenes' namespace, comments and texts left out.</summary>
    private static string[] NamingScenes(string source) =>
        CommentsAndStrings.Replace(source, " ").Split('\n').Where(l => ScenesWord.IsMatch(l)).Select(l => l.Trim()).ToArray();

    private static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "XianTu.Game");
            if (File.Exists(Path.Combine(game, "XianTu.Game.csproj"))) return game;
        }
        throw new DirectoryNotFoundException($"src/XianTu.Game not found above {AppContext.BaseDirectory}");
    }
}
