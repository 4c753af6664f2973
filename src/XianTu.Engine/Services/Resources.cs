using System.Collections.Concurrent;

namespace XianTu.Engine;

/// <summary>
/// Resources by path under the assets folder: pictures (.png, atlases with a .atlas frame list),
/// sounds (.wav), text tables (.txt) and templates registered in code. Every file is read through
/// <see cref="SafeFile"/> (a regular file only, never blocking, within a cap for its kind) and
/// checked whole before anything uses it. A missing resource gives nothing and one warning per
/// path and type while a scene runs; a damaged one (cut short, not a regular file, too large,
/// not what it should be) gives nothing, that warning and one line on the screen
/// (<see cref="AssetProblem"/>). Callers that ask again get nothing again, quietly.
/// </summary>
public static partial class Resources
{
    // What was read from disk, by file: a scene built again (a player going back and forth) finds
    // it here instead of reading and parsing it again, and a sound keeps what the audio backend
    // loaded for it. Files are not watched; ClearCache forgets them. One cache for the program,
    // by whole file name (the assets folder in it), filled from any host's thread.
    private static readonly ConcurrentDictionary<string, Texture> textures = new();
    private static readonly ConcurrentDictionary<string, Sprite[]> atlases = new();
    private static readonly ConcurrentDictionary<string, AudioClip> clips = new();
    private static readonly ConcurrentDictionary<string, TextAsset> texts = new();
    // Files found missing, asked for again by every build of a scene that names them.
    private static readonly ConcurrentDictionary<string, bool> missing = new();
    private static readonly ConcurrentDictionary<string, Template> templates = new();

    // What the current host was warned of and asked for.
    private sealed class Asked
    {
        public readonly HashSet<(string path, string type)> Warned = new();
        // Warnings are counted per scene run (and per assets folder), so each run reports its own.
        public Scene? WarnedIn;
        public string WarnedRoot = "";
        public int Loads;
    }

    private static Asked asked => HostContext.Current.Own<Asked>();
    private static readonly HostSetting<string> roots = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The assets folder; beside the executable unless set (for the current host, and the hosts made after).</summary>
    public static string Root
    {
        get => roots.Value;
        set => roots.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    // How many loads the current host asked for (tests check that a scene built again reads nothing twice).
    internal static int loads => asked.Loads;

    public static void RegisterTemplate(Template template) => templates[template.Path] = template;

    public static T? Load<T>(string path) where T : class => Load<T>(path, null);

    /// <summary>
    /// The resource, or nothing; a damaged one is said on the screen with <paramref name="withoutIt"/>
    /// (what the game does without it), and a missing one too when that is given.
    /// </summary>
    public static T? Load<T>(string path, string? withoutIt) where T : class
    {
        var found = TryLoad<T>(path, out var problem);
        if (problem != null) Report(path, typeof(T).Name, problem, withoutIt);
        return found;
    }

    /// <summary>
    /// The resource, or nothing and what was wrong, said nowhere: for a caller that tells the
    /// player in its own words (the tables).
    /// </summary>
    public static T? TryLoad<T>(string path, out AssetProblem? problem) where T : class
    {
        asked.Loads++;
        problem = null;
        if (typeof(T) == typeof(Template))
        {
            var template = templates.GetValueOrDefault(path);
            if (template == null) problem = new AssetProblem(path, "模板", "missing", AssetProblem.Missing, missing: true);
            return (T?)(object?)template;
        }
        object? found = typeof(T) == typeof(Sprite) ? LoadSprite(path, out problem)
            : typeof(T) == typeof(AudioClip) ? LoadClip(path, out problem)
            : typeof(T) == typeof(TextAsset) ? LoadText(path, out problem)
            : typeof(T) == typeof(Texture) ? LoadTexture(path, out problem)
            : throw new NotSupportedException($"resources of type {typeof(T).Name}");
        return (T?)found;
    }

    /// <summary>Every picture of an atlas, in atlas order (a picture with no frame list is one); empty (and one warning) when missing.</summary>
    public static Sprite[] LoadAll(string path)
    {
        asked.Loads++;
        var frames = LoadFrames(path, listNeeded: false, out var problem);
        if (problem != null) Report(path, "atlas", problem, null);
        return frames;
    }

    /// <summary>
    /// Every frame of an atlas that must have its frame list; when the picture or the list is
    /// missing or damaged, nothing, one warning and one line on the screen with <paramref name="withoutIt"/>.
    /// </summary>
    public static Sprite[] LoadAtlas(string path, string withoutIt)
    {
        asked.Loads++;
        var frames = LoadFrames(path, listNeeded: true, out var problem);
        if (problem != null) Report(path, "atlas", problem, withoutIt);
        return frames;
    }

    /// <summary>
    /// The pictures read so far (a copy): what a scene loaded while it was built, which the window
    /// can decode ahead of the first frame that shows them.
    /// </summary>
    public static Texture[] LoadedTextures => textures.Values.ToArray();

    private static void Report(string path, string type, AssetProblem problem, string? withoutIt)
    {
        WarnOnce(path, type, problem.IsMissing ? $"resource not found: {problem.Name} ({type})" : $"resource damaged: {problem.Name} ({type}): {problem.Reason}");
        if (withoutIt != null) Notices.Say(problem.Line(withoutIt));
        else if (!problem.IsMissing) problem.SayUnlessSaid(DefaultOutcome(problem.Kind));
    }

    private static string DefaultOutcome(string kind) => kind switch
    {
        Kinds.Sound => "不予播放",
        Kinds.Table => "未能使用",
        _ => "不予显示",
    };

    private static void WarnOnce(string path, string type, string message)
    {
        var a = asked;
        if (a.WarnedIn != Scene.Active || a.WarnedRoot != Root)
        {
            a.Warned.Clear();
            a.WarnedIn = Scene.Active;
            a.WarnedRoot = Root;
        }
        if (a.Warned.Add((path, type))) Log.Warning(message);
    }

    /// <summary>Forgets what was read and the warnings given (tests that swap the assets folder or change its files).</summary>
    public static void ClearCache()
    {
        textures.Clear();
        atlases.Clear();
        clips.Clear();
        texts.Clear();
        missing.Clear();
        asked.Warned.Clear();
    }
}
