namespace XianTu.Desktop;

/// <summary>
/// Where the player's data folder is when the command line names none: the per-user folder of the
/// platform, made when it is missing (a fresh account has no ~/.local/share yet). On Linux and the
/// other Unixes that is $XDG_DATA_HOME/xiantu when XDG_DATA_HOME is an absolute path (a relative
/// one does not count), else ~/.local/share/xiantu; on macOS ~/Library/Application Support/xiantu;
/// on Windows %LOCALAPPDATA%\xiantu. The path is always absolute: where none can be had (HOME not
/// set and no home in the user database, or a relative HOME) there is no data folder, and the
/// caller says so on the screen; it never falls back to a relative or a temporary folder.
/// </summary>
public static class DataFolder
{
    public const string Name = "xiantu";

    /// <summary>The folder, or null and why not (English for the log, Chinese for the player).</summary>
    public static (string? path, string? why, string? whyZh) Default(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.IsPathFullyQualified(local)
                ? (Path.Combine(local, Name), null, null)
                : (null, "the local application data folder is not known", "系统没有给出本地应用数据文件夹");
        }
        if (!OperatingSystem.IsMacOS())
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return (Path.Combine(xdg, Name), null, null);
        }
        var (home, why, whyZh) = Home(env);
        if (home == null) return (null, why, whyZh);
        return OperatingSystem.IsMacOS()
            ? (Path.Combine(home, "Library", "Application Support", Name), null, null)
            : (Path.Combine(home, ".local", "share", Name), null, null);
    }

    /// <summary>HOME when it is absolute; with HOME unset, the home of the user database.</summary>
    private static (string? home, string? why, string? whyZh) Home(Func<string, string?> env)
    {
        var home = env("HOME");
        if (!string.IsNullOrEmpty(home))
            return Path.IsPathRooted(home)
                ? (home, null, null)
                : (null, $"HOME ({home}) is not an absolute path", "环境变量 HOME 不是绝对路径");
        // The runtime asks the user database when HOME is unset or empty.
        var fromDatabase = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathRooted(fromDatabase)
            ? (fromDatabase, null, null)
            : (null, "HOME is not set and the user has no home folder", "环境变量 HOME 未设置，也查不到用户的主文件夹");
    }

    /// <summary>
    /// Makes the folder when missing, readable by its owner only where the platform has such modes
    /// (as the XDG rule asks); false, with the reason logged by the caller, when it cannot be made.
    /// </summary>
    public static bool Make(string path, bool ownerOnly, out string? why)
    {
        why = null;
        try
        {
            if (ownerOnly && !OperatingSystem.IsWindows())
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            else Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }
}
