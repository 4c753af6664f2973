using System.Diagnostics;
using Raylib_cs;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The font the window draws with: the bundled one, or, when that is missing or damaged, a Chinese
/// font installed on the system, or none (approximate metrics, and only what the library's own
/// small font can show). A font is used only once it passed <see cref="FontFile.Problem"/>, was read
/// by <see cref="RaylibFontMetrics"/> and rasterised a glyph natively. Anything short of the bundled
/// font gets one log line and one line on the screen.
/// </summary>
public sealed class FontChoice
{
    public byte[] Data { get; }
    public IFontMetrics Metrics { get; }
    /// <summary>The file the font came from; null when there is none.</summary>
    public string? File { get; }

    private FontChoice(byte[] data, IFontMetrics metrics, string? file)
    {
        this.Data = data;
        this.Metrics = metrics;
        this.File = file;
    }

    /// <summary>Characters a usable fallback must have: the title's.</summary>
    private const string Needed = "仙途";

    // Where Debian, Fedora, Windows and macOS put their common Chinese fonts, after what fontconfig lists.
    private static readonly string[] WellKnown =
    {
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    public static FontChoice Choose(string bundled, string shownName)
    {
        var (font, problem) = Use(bundled, "仙");
        if (font != null) return font;

        bool missing = problem == null;
        string line = missing ? $"resource not found: {shownName} (font)" : $"damaged resource: {shownName} (font): {problem}";
        var fallback = SystemFont();
        // Said as every damaged asset is (AssetProblem), with what the window does instead.
        var said = new AssetProblem(shownName, "字体文件", problem ?? "missing", missing ? AssetProblem.Missing : AssetProblem.Damaged, missing);
        if (fallback != null)
        {
            Log.Warning($"{line}; the system font {fallback.File} is used instead");
            Notices.Say(said.Line($"已改用系统字体 {Path.GetFileName(fallback.File)}"));
            return fallback;
        }
        Log.Warning($"{line}; no installed Chinese font was found, so text is not drawn");
        Notices.Say(said.Line("也没有可用的系统中文字体，文字无法显示"));
        return new FontChoice(Array.Empty<byte>(), new ApproxFontMetrics(), null);
    }

    /// <summary>
    /// The font in the file when it is whole; else null and what is wrong (null too when the file
    /// is not there at all).
    /// </summary>
    private static (FontChoice? font, string? problem) Use(string path, string needed)
    {
        byte[] bytes;
        try
        {
            // Read only when it is a regular file (or a link to one) within the cap: a pipe or a
            // device would block or never end. The same reader as every other asset's.
            bytes = SafeFile.ReadAll(path, FontFile.MaxBytes);
            if (bytes.Length == 0) return (null, "empty");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, null);
        }
        catch (UnsafeFileException e)
        {
            return (null, e.Found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
        bytes = FontFile.FirstFace(bytes);
        if (FontFile.Problem(bytes) is string problem) return (null, problem);
        RaylibFontMetrics metrics;
        try { metrics = new RaylibFontMetrics(bytes); }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
        {
            return (null, e.Message);
        }
        foreach (var rune in needed.EnumerateRunes())
        {
            if (!metrics.HasGlyph(rune.Value)) return (null, $"no glyph for {rune}");
            if (!Rasterises(bytes, rune.Value)) return (null, "the rasteriser cannot read it");
        }
        return (new FontChoice(bytes, metrics, path), null);
    }

    private static unsafe bool Rasterises(byte[] font, int codepoint)
    {
        fixed (byte* p = font)
        {
            int cp = codepoint;
            var info = Raylib.LoadFontData(p, font.Length, 32, &cp, 1, FontType.Default);
            if (info == null) return false;
            bool ok = info->Image.Data != null && info->Image.Width > 0 && info->Image.Height > 0;
            Raylib.UnloadFontData(info, 1);
            return ok;
        }
    }

    private static FontChoice? SystemFont()
    {
        foreach (var path in FontconfigChinese().Concat(WellKnown).Distinct().Take(12))
        {
            var (font, _) = Use(path, Needed);
            if (font != null) return font;
        }
        return null;
    }

    /// <summary>The fonts fontconfig knows to cover Chinese, sans-serif faces first; none without fontconfig.</summary>
    private static IEnumerable<string> FontconfigChinese()
    {
        if (OperatingSystem.IsWindows()) return Array.Empty<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { ":lang=zh", "-f", "%{file}\n" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return Array.Empty<string>();
            p.StandardError.ReadToEndAsync();
            var text = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { p.Kill(); return Array.Empty<string>(); }
            return text.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .OrderBy(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase) || f.Contains("hei", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(f => f, StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return Array.Empty<string>();
        }
    }
}
