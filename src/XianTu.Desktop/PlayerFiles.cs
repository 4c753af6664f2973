using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Where this run keeps the player's files, settled before the window opens: the data folder
/// (named on the command line or the platform's own, made when missing), the log in it, the lock
/// that keeps it to one game, the store, and the private working folder. Whatever goes wrong here
/// costs the saving, never the game, and is said once on the screen: no data folder at all, a
/// second game on the same folder, something in the way of the lock.
/// </summary>
public sealed class PlayerFiles
{
    public const string BusyText = "另一个仙途正在使用这个数据文件夹，本次进度不会被记住";

    /// <summary>The data folder; null when none could be had.</summary>
    public string? DataDir { get; }
    /// <summary>Whether the store is written: false without a data folder, or while another game holds it.</summary>
    public bool Saves { get; }
    /// <summary>Where F11's tree and F12's screenshots go: the data folder, else the working folder.</summary>
    public string FilesDir => DataDir ?? work?.Path ?? Path.GetTempPath();

    private readonly InstanceLock? held;
    private readonly PrivateWorkingFolder? work;

    private PlayerFiles(string? dataDir, bool saves, InstanceLock? held, PrivateWorkingFolder? work)
    {
        this.DataDir = dataDir;
        this.Saves = saves;
        this.held = held;
        this.work = work;
    }

    /// <summary>
    /// Finds, makes and locks the data folder and enters the working folder. Null, with
    /// <paramref name="refusal"/> set, when the window must not open (no working folder short
    /// enough for the window library).
    /// </summary>
    public static PlayerFiles? Open(string? option, out string? refusal)
    {
        string? dir = option;
        string? noFolder = null, noFolderZh = null;
        if (dir == null) (dir, noFolder, noFolderZh) = DataFolder.Default(Environment.GetEnvironmentVariable);
        // A data folder that cannot be made (a file in its place, no rights) costs the saving,
        // not the game: the store and the log report it once and everything else goes on.
        if (dir != null && !DataFolder.Make(dir, ownerOnly: option == null, out var why))
            Console.Error.WriteLine($"the data folder {dir} cannot be used ({why}); the game runs without saving");
        if (dir != null) Log.OpenFile(Path.Combine(dir, "xiantu.log"));
        else
        {
            Log.Warning($"there is no data folder ({noFolder}): the game runs without saving and without a log file");
            Notices.Say($"无法保存：没有可用的数据文件夹（{noFolderZh}），本次进度不会被记住");
        }

        bool saves = dir != null;
        string? notOurs = null;
        InstanceLock? held = null;
        if (dir != null)
        {
            (held, var outcome, var detail) = InstanceLock.Take(dir);
            var lockFile = Path.Combine(dir, InstanceLock.FileName);
            switch (outcome)
            {
                case InstanceLock.Outcome.Busy:
                    saves = false;
                    notOurs = "another XianTu is using the data folder";
                    Log.Warning($"another XianTu{(detail == "" ? "" : $" ({detail})")} is using the data folder {dir}: this run plays without saving and leaves the folder's files alone");
                    Notices.Say(BusyText);
                    break;
                case InstanceLock.Outcome.InTheWay:
                    saves = false;
                    notOurs = $"{lockFile} is {detail}";
                    Log.Warning($"{lockFile} is {detail}; left as it is: without the lock this run cannot tell whether another XianTu uses the data folder, so it plays without saving");
                    Notices.Say($"无法保存：数据文件夹里的 {InstanceLock.FileName} 不是普通文件，未动它，本次进度不会被记住");
                    break;
                case InstanceLock.Outcome.Unavailable:
                    // The store meets the same fault when it writes, and says it on the screen.
                    Log.Warning($"the data folder {dir} cannot be locked ({detail})");
                    break;
            }
        }
        var work = PrivateWorkingFolder.Enter(saves ? dir : null, notOurs, out refusal);
        if (refusal != null)
        {
            held?.Dispose();
            return null;
        }
        return new PlayerFiles(dir, saves, held, work);
    }

    /// <summary>The store of this run: the data folder's file, or one in memory when this run does not save.</summary>
    public IPrefsStore OpenStore() => Saves ? new FilePrefsStore(Path.Combine(DataDir!, "prefs.json")) : new MemoryPrefsStore();

    /// <summary>The games' history of this run: the data folder's, or one in memory when this run does not save; a problem with its file is said once.</summary>
    public XianTu.Game.History.GameHistory OpenHistory()
    {
        var history = Saves ? XianTu.Game.History.GameHistory.Open(DataDir) : XianTu.Game.History.GameHistory.InMemory();
        if (history.Problem is { } problem) Notices.Say(problem);
        return history;
    }

    /// <summary>At the end, after the store's last write: the working folder is left, then the data folder let go.</summary>
    public void Leave()
    {
        work?.Leave();
        held?.Dispose();
    }
}
