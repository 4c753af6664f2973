using System.Globalization;
using System.Text;

namespace XianTu.Engine;

/// <summary>
/// The scene tree as text, one line per object in tree order (hidden ones too), for bug reports
/// and window tests: <c>path⇥shown⇥x,y,w,h⇥text</c>, plus <c>⇥clickable</c> or <c>⇥disabled</c>
/// on a button's line. shown is 1 or 0 (active in hierarchy); the rectangle is in window pixels
/// from the window's top-left, as the caller's mapping places the canvas; text is a label's or
/// text input's text with line breaks, tabs and backslashes written as <c>\n</c>, <c>\t</c>,
/// <c>\\</c>, or <c>@</c> and the picture's name for an image that shows one.
/// </summary>
public static class TreeDump
{
    /// <param name="toWindow">Maps a canvas rectangle (origin bottom-left, y up) to window pixels (origin top-left, y down).</param>
    public static string Format(Scene scene, Func<Rect, Rect> toWindow)
    {
        var sb = new StringBuilder();
        var line = new DumpLine();
        foreach (var root in scene.RootObjects) Visit(root, sb, line, toWindow);
        return sb.ToString();
    }

    /// <summary>
    /// Writes the dump to <paramref name="path"/>, replacing it at once: a reader sees the old file
    /// or the whole new one. The text goes to a temporary file created anew under a name no one can
    /// guess, then renamed over the dump, so nothing already in the folder (a link, a second name of
    /// a file elsewhere, under the dump's name or any other) is ever written through.
    /// </summary>
    public static void Write(Scene scene, string path, Func<Rect, Rect> toWindow)
    {
        var text = Format(scene, toWindow);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var (temp, fs) = CreateTemporary(dir, Path.GetFileName(full));
        try
        {
            using (fs)
            {
                fs.Write(new UTF8Encoding(false).GetBytes(text));
                fs.Flush(true);
            }
            File.Move(temp, full, true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static (string, FileStream) CreateTemporary(string dir, string name)
    {
        for (int attempt = 1; ; attempt++)
        {
            var temp = Path.Combine(dir, $".{name}.{System.Security.Cryptography.RandomNumberGenerator.GetHexString(16, lowercase: true)}.tmp");
            try { return (temp, SafeFile.CreateNew(temp)); }
            catch (UnsafeFileException) when (attempt < 8) { } // taken: another name
        }
    }

    private static void Visit(GameObject go, StringBuilder sb, DumpLine line, Func<Rect, Rect> toWindow)
    {
        if (go.Destroyed) return;
        sb.Append(go.Path).Append('\t').Append(go.activeInHierarchy ? '1' : '0').Append('\t');
        AppendRect(sb, toWindow(go.transform.ScreenBounds));
        sb.Append('\t');
        // The objects say what they show; the dump only writes it.
        line.Clear();
        foreach (var c in go.components)
            if ((c.roles & ComponentRoles.Dumps) != 0 && !c.Destroyed) ((IDumpFields)c).AddDumpFields(line);
        if (line.textOffered) AppendEscaped(sb, line.text ?? "");
        else if (line.picture != null) sb.Append('@').Append(line.picture);
        foreach (var flag in line.flags) sb.Append('\t').Append(flag);
        sb.Append('\n');
        for (int i = 0; i < go.childCount; i++) Visit(go.GetChild(i), sb, line, toWindow);
    }

    private static void AppendRect(StringBuilder sb, Rect r)
    {
        // Edges are rounded, not the size, so rectangles that touch on the canvas touch here too.
        float x0 = MathF.Min(r.x, r.xMax), x1 = MathF.Max(r.x, r.xMax);
        float y0 = MathF.Min(r.y, r.yMax), y1 = MathF.Max(r.y, r.yMax);
        int left = Round(x0), top = Round(y0);
        sb.Append(left.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append(top.ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append((Round(x1) - left).ToString(CultureInfo.InvariantCulture)).Append(',')
          .Append((Round(y1) - top).ToString(CultureInfo.InvariantCulture));
    }

    private static int Round(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Floor(v + 0.5f), int.MinValue, int.MaxValue) : 0;

    private static void AppendEscaped(StringBuilder sb, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\r':
                    if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                    sb.Append("\\n");
                    break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                default: sb.Append(c); break;
            }
        }
    }
}
