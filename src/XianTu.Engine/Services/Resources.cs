using System.Buffers.Binary;
using System.Text;

namespace XianTu.Engine;

/// <summary>
/// Resources by path under the assets folder: pictures (.png, atlases with a .atlas frame list),
/// sounds (.wav), text tables (.txt) and templates registered in code. A missing or damaged
/// resource gives nothing and one warning per path and type while a scene runs; callers that ask
/// again get nothing again, quietly.
/// </summary>
public static class Resources
{
    // What was read from disk, by file: a scene built again (a player going back and forth) finds
    // it here instead of reading and parsing it again, and a sound keeps what the audio backend
    // loaded for it. Files are not watched; ClearCache forgets them.
    private static readonly Dictionary<string, Texture> textures = new();
    private static readonly Dictionary<string, Sprite[]> atlases = new();
    private static readonly Dictionary<string, AudioClip> clips = new();
    private static readonly Dictionary<string, TextAsset> texts = new();
    // Files found missing, asked for again by every build of a scene that names them.
    private static readonly HashSet<string> missing = new();
    private static readonly Dictionary<string, Template> templates = new();
    private static readonly HashSet<(string path, string type)> warned = new();
    // Warnings are counted per scene run (and per assets folder), so each run reports its own.
    private static Scene? warnedIn;
    private static string warnedRoot = "";

    /// <summary>The assets folder; beside the executable unless set.</summary>
    public static string root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    // How many loads were asked for (tests check that a scene built again reads nothing twice).
    internal static int loads { get; private set; }

    public static void RegisterTemplate(Template template) => templates[template.path] = template;

    public static T? Load<T>(string path) where T : class
    {
        loads++;
        object? found;
        try
        {
            found = typeof(T) == typeof(Sprite) ? LoadSprite(path)
                : typeof(T) == typeof(AudioClip) ? LoadClip(path)
                : typeof(T) == typeof(TextAsset) ? LoadText(path)
                : typeof(T) == typeof(Template) ? templates.GetValueOrDefault(path)
                : typeof(T) == typeof(Texture) ? LoadTexture(path)
                : throw new NotSupportedException($"resources of type {typeof(T).Name}");
        }
        catch (Exception e) when (IsDamage(e))
        {
            WarnOnce(path, typeof(T).Name, $"resource damaged: {path} ({typeof(T).Name}): {e.Message}");
            return null;
        }
        if (found == null) WarnOnce(path, typeof(T).Name, $"resource not found: {path} ({typeof(T).Name})");
        return (T?)found;
    }

    /// <summary>Every picture of an atlas, in atlas order; empty (and one warning) when missing.</summary>
    public static Sprite[] LoadAll(string path)
    {
        loads++;
        try { return LoadFrames(path); }
        catch (Exception e) when (IsDamage(e))
        {
            // Half an atlas would hand out pictures under the wrong places: all or nothing.
            WarnOnce(path, "atlas", $"resource damaged: {path} (atlas): {e.Message}");
            return Array.Empty<Sprite>();
        }
    }

    private static Sprite[] LoadFrames(string path)
    {
        var texture = LoadTexture(path);
        if (texture == null)
        {
            WarnOnce(path, "atlas", $"resource not found: {path} (atlas)");
            return Array.Empty<Sprite>();
        }
        var frames = FilePath(path, ".atlas");
        // A copy each time: the cached list stays as read whatever a caller does with its array.
        if (atlases.TryGetValue(frames, out var known)) return (Sprite[])known.Clone();
        if (!Exists(frames))
            return new[] { new Sprite(Path.GetFileName(path), texture, 0, 0, texture.width, texture.height, path) };
        var list = new List<Sprite>();
        int lineNo = 0;
        foreach (var line in File.ReadAllLines(frames, Encoding.UTF8))
        {
            lineNo++;
            if (line.Length == 0) continue;
            var f = line.Split(' ');
            if (f.Length != 5 || !int.TryParse(f[1], out var x) || !int.TryParse(f[2], out var y)
                || !int.TryParse(f[3], out var w) || !int.TryParse(f[4], out var h))
                throw new InvalidDataException($"{frames}:{lineNo}: expected 'name x y w h'");
            list.Add(new Sprite(f[0], texture, x, y, w, h));
        }
        foreach (var s in list)
            if (s.x < 0 || s.y < 0 || s.width <= 0 || s.height <= 0 || s.x > texture.width - s.width || s.y > texture.height - s.height)
                throw new InvalidDataException($"{frames}: frame {s.name} lies outside the {texture.width}x{texture.height} picture");
        var read = list.ToArray();
        atlases[frames] = read;
        return (Sprite[])read.Clone();
    }

    private static string FilePath(string path, string extension)
    {
        if (path.Contains("..") || Path.IsPathRooted(path))
            throw new ArgumentException($"resource paths stay inside the assets folder: {path}");
        return Path.Combine(root, path + extension);
    }

    /// <summary>
    /// The pictures read so far (a copy): what a scene loaded while it was built, which the window
    /// can decode ahead of the first frame that shows them.
    /// </summary>
    public static Texture[] loadedTextures => textures.Values.ToArray();

    private static Texture? LoadTexture(string path)
    {
        var file = FilePath(path, ".png");
        if (textures.TryGetValue(file, out var t)) return t;
        if (!Exists(file)) return null;
        var (w, h) = PngSize(file);
        t = new Texture(file, w, h);
        textures[file] = t;
        return t;
    }

    private static Sprite? LoadSprite(string path)
    {
        var t = LoadTexture(path);
        return t == null ? null : new Sprite(Path.GetFileName(path), t, 0, 0, t.width, t.height, path);
    }

    private static AudioClip? LoadClip(string path)
    {
        var file = FilePath(path, ".wav");
        if (clips.TryGetValue(file, out var known)) return known;
        if (!Exists(file)) return null;
        var clip = new AudioClip(Path.GetFileName(path), file);
        clips[file] = clip;
        return clip;
    }

    private static TextAsset? LoadText(string path)
    {
        var file = FilePath(path, ".txt");
        if (texts.TryGetValue(file, out var known)) return known;
        if (!Exists(file)) return null;
        var text = new TextAsset(Path.GetFileName(path), File.ReadAllText(file, new UTF8Encoding(false)));
        texts[file] = text;
        return text;
    }

    private static bool Exists(string file)
    {
        if (missing.Contains(file)) return false;
        if (File.Exists(file)) return true;
        missing.Add(file);
        return false;
    }

    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 };

    private static (int, int) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) != 24 || !head[..8].SequenceEqual(PngSignature)
            || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new InvalidDataException("not a PNG picture");
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]), h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (w <= 0 || h <= 0) throw new InvalidDataException($"a PNG picture of {w}x{h} pixels");
        return (w, h);
    }

    // A file that is there but cannot be read or understood; a bad path stays the caller's error.
    private static bool IsDamage(Exception e) => e is InvalidDataException or IOException or UnauthorizedAccessException;

    private static void WarnOnce(string path, string type, string message)
    {
        if (warnedIn != Scene.Active || warnedRoot != root)
        {
            warned.Clear();
            warnedIn = Scene.Active;
            warnedRoot = root;
        }
        if (warned.Add((path, type))) Log.Warning(message);
    }

    /// <summary>Forgets what was read and the warnings given (tests that swap the assets folder or change its files).</summary>
    public static void ClearCache()
    {
        textures.Clear();
        atlases.Clear();
        clips.Clear();
        texts.Clear();
        missing.Clear();
        warned.Clear();
    }
}
