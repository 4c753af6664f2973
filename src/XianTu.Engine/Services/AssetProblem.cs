namespace XianTu.Engine;

/// <summary>
/// What is wrong with one asset file (a picture, a frame list, a sound, a table, a font, the
/// solver's weights), for the log and for the player, and the one way it is reported: one warning
/// in the log and one line on the screen, "图片 Sprite/2048Atlas.png 已损坏，棋盘以文字显示".
/// </summary>
public sealed class AssetProblem
{
    public AssetProblem(string name, string kind, string reason, string say, bool missing = false)
    {
        this.Name = name; this.Kind = kind; this.Reason = reason; this.Say = say; this.IsMissing = missing;
    }

    /// <summary>The file below the assets folder, as the player finds it ("Sprite/2048Atlas.png").</summary>
    public string Name { get; }

    /// <summary>What the file is, in Chinese: 图片, 图集, 声音, 表格, 字体, 权重.</summary>
    public string Kind { get; }

    /// <summary>What was wrong, for the log.</summary>
    public string Reason { get; }

    /// <summary>What was wrong, in a few Chinese words: 缺失, 已损坏, 不是普通文件, 过大.</summary>
    public string Say { get; }

    /// <summary>The file is not there at all (rather than there and unusable).</summary>
    public bool IsMissing { get; }

    public const string Missing = "缺失";
    public const string Damaged = "已损坏";
    public const string NotAFile = "不是普通文件";
    public const string TooLarge = "过大";
    public const string Unreadable = "无法读取";

    /// <summary>The line on the screen: the file, what was wrong and what the game does without it.</summary>
    public string Line(string outcome) => $"{Kind} {Name} {Say}，{outcome}";

    /// <summary>The log's line.</summary>
    public string LogLine => $"resource {(IsMissing ? "not found" : "damaged")}: {Name} ({Kind}): {Reason}";

    /// <summary>Says the problem on the screen with what the game does instead, and in the log.</summary>
    public void Report(string outcome)
    {
        Log.Warning(LogLine);
        Notices.Say(Line(outcome));
    }

    /// <summary>
    /// Says it on the screen only when nothing was said about this file yet this run (a caller
    /// with no better word than a default outcome, after one that knew what the game does).
    /// </summary>
    internal void SayUnlessSaid(string outcome)
    {
        string about = $"{Kind} {Name} ";
        foreach (var line in Notices.Said)
            if (line.StartsWith(about, StringComparison.Ordinal)) return;
        Notices.Say(Line(outcome));
    }

    /// <summary>
    /// The problem of a file that could not be read as asked: <paramref name="e"/> is what
    /// <see cref="SafeFile.ReadAll"/> or a check threw; null when it is no problem of the file.
    /// </summary>
    public static AssetProblem? Of(string name, string kind, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => new AssetProblem(name, kind, "missing", Missing, missing: true),
        UnsafeFileException u when u.Found.StartsWith("a file of", StringComparison.Ordinal) => new AssetProblem(name, kind, u.Found, TooLarge),
        UnsafeFileException u => new AssetProblem(name, kind, u.Found, NotAFile),
        InvalidDataException => new AssetProblem(name, kind, e.Message, Damaged),
        IOException or UnauthorizedAccessException => new AssetProblem(name, kind, e.Message, Unreadable),
        _ => null,
    };
}
