using System.Text;

namespace XianTu.Engine;

public static partial class Resources
{
    /// <summary>What each kind of file is called on the screen.</summary>
    internal static class Kinds
    {
        public const string Picture = "图片", FrameList = "图集", Sound = "声音", Table = "表格";
    }

    // The most each kind of file may hold, with room above the largest shipped (an atlas of a
    // quarter megabyte, sounds under 50 KB, tables of a few hundred bytes): a file past its cap
    // is not read at all, so a table of 60 MB cannot stall a scene.
    public const long PictureCap = 32L << 20;
    public const long FrameListCap = 1L << 20;
    public const long SoundCap = WaveFile.MaxBytes;
    public const long TableCap = 2L << 20;

    private static string FilePath(string path, string extension)
    {
        if (path.Contains("..") || Path.IsPathRooted(path))
            throw new ArgumentException($"resource paths stay inside the assets folder: {path}");
        return Path.Combine(Root, path + extension);
    }

    /// <summary>
    /// The file's bytes, checked by <paramref name="check"/>; null and the problem when it is
    /// missing, not a regular file, past the cap, unreadable or fails the check.
    /// </summary>
    private static T? Read<T>(string path, string extension, string kind, long cap, Func<byte[], T> check, out AssetProblem? problem) where T : class
    {
        var file = FilePath(path, extension);
        string name = path + extension;
        problem = null;
        if (missing.ContainsKey(file))
        {
            problem = new AssetProblem(name, kind, "missing", AssetProblem.Missing, missing: true);
            return null;
        }
        try
        {
            return check(SafeFile.ReadAll(file, cap));
        }
        catch (Exception e) when (AssetProblem.Of(name, kind, e) is { } p)
        {
            if (p.IsMissing) missing[file] = true;
            problem = p;
            return null;
        }
    }

    private static Texture? LoadTexture(string path, out AssetProblem? problem)
    {
        var file = FilePath(path, ".png");
        problem = null;
        if (textures.TryGetValue(file, out var t)) return t;
        t = Read(path, ".png", Kinds.Picture, PictureCap, bytes =>
        {
            var (w, h) = PngCheck.Check(bytes);
            return new Texture(file, w, h, bytes);
        }, out problem);
        if (t != null) textures[file] = t;
        return t;
    }

    private static Sprite? LoadSprite(string path, out AssetProblem? problem)
    {
        var t = LoadTexture(path, out problem);
        return t == null ? null : new Sprite(Path.GetFileName(path), t, 0, 0, t.width, t.height, path);
    }

    private static AudioClip? LoadClip(string path, out AssetProblem? problem)
    {
        var file = FilePath(path, ".wav");
        problem = null;
        if (clips.TryGetValue(file, out var known)) return known;
        var clip = Read(path, ".wav", Kinds.Sound, SoundCap, bytes => new AudioClip(Path.GetFileName(path), file, WaveFile.Checked(bytes)), out problem);
        if (clip != null) clips[file] = clip;
        return clip;
    }

    private static TextAsset? LoadText(string path, out AssetProblem? problem)
    {
        var file = FilePath(path, ".txt");
        problem = null;
        if (texts.TryGetValue(file, out var known)) return known;
        var text = Read(path, ".txt", Kinds.Table, TableCap, bytes => new TextAsset(Path.GetFileName(path), Utf8(bytes)), out problem);
        if (text != null) texts[file] = text;
        return text;
    }

    // UTF-8, a byte order mark left out, a broken sequence read as U+FFFD (as a text editor shows it).
    private static string Utf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        return new UTF8Encoding(false).GetString(span);
    }

    private static Sprite[] LoadFrames(string path, bool listNeeded, out AssetProblem? problem)
    {
        var texture = LoadTexture(path, out problem);
        var list = FilePath(path, ".atlas");
        if (texture == null)
        {
            // A frame list whose picture is missing is an atlas half there: damage, not absence.
            if (problem is { IsMissing: true } && (listNeeded || File.Exists(list)))
                problem = new AssetProblem(problem.Name, problem.Kind, "missing beside its frame list", AssetProblem.Missing, missing: !File.Exists(list));
            return Array.Empty<Sprite>();
        }
        // A copy each time: the cached list stays as read whatever a caller does with its array.
        if (atlases.TryGetValue(list, out var known)) return (Sprite[])known.Clone();
        var frames = Read(path, ".atlas", Kinds.FrameList, FrameListCap, bytes => Frames(path + ".atlas", Utf8(bytes), texture), out problem);
        if (frames == null)
        {
            if (problem is { IsMissing: true } && !listNeeded)
            {
                problem = null;
                return new[] { new Sprite(Path.GetFileName(path), texture, 0, 0, texture.width, texture.height, path) };
            }
            return Array.Empty<Sprite>();
        }
        atlases[list] = frames;
        return (Sprite[])frames.Clone();
    }

    // "name x y w h" a line; every frame inside the picture, no name twice, at least one frame.
    // Half an atlas would hand out pictures under the wrong names: all or nothing.
    private static Sprite[] Frames(string name, string text, Texture texture)
    {
        var list = new List<Sprite>();
        var names = new HashSet<string>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            var f = line.Split(' ');
            if (f.Length != 5 || !int.TryParse(f[1], out var x) || !int.TryParse(f[2], out var y)
                || !int.TryParse(f[3], out var w) || !int.TryParse(f[4], out var h))
                throw new InvalidDataException($"{name}:{lineNo}: expected 'name x y w h'");
            if (!names.Add(f[0])) throw new InvalidDataException($"{name}:{lineNo}: a second frame named {f[0]}");
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x > texture.width - w || y > texture.height - h)
                throw new InvalidDataException($"{name}: frame {f[0]} lies outside the {texture.width}x{texture.height} picture");
            list.Add(new Sprite(f[0], texture, x, y, w, h));
        }
        if (list.Count == 0) throw new InvalidDataException($"{name} lists no frames");
        return list.ToArray();
    }
}
