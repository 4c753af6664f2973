using System.Buffers;
using System.Text.Json;

namespace XianTu.Engine;

/// <summary>
/// The store as one JSON file, replaced atomically (temporary file, flush, rename) when a value
/// changed. Only a regular file of sensible size is read. A file whose text cannot be used, or a
/// folder in its place, is set aside under a dated name; a file that cannot be read at all is left
/// where it is and nothing is saved over it; a link, FIFO or device in its place is left as it is
/// and the store lives in a file beside it instead. Each is said once, in the log and on the
/// screen, and the game goes on; nothing is ever overwritten unseen.
/// </summary>
public sealed partial class FilePrefsStore : MemoryPrefsStore, IPrefsStore
{
    /// <summary>A store file larger than this is damage: the store holds a handful of short values.</summary>
    public const long SizeCap = 1 << 20;

    public const string NotWritableText = "无法保存：数据文件夹不可写，本次进度不会被记住";
    public const string DiskFullText = "无法保存：磁盘已满，进度暂未写入，腾出空间后会再存";

    private readonly string path, insteadPath, directory;
    /// <summary>The file written now: <see cref="path"/>, or <see cref="insteadPath"/> while something we must not touch holds that name.</summary>
    private string target;
    private byte[] targetName;
    private string? tmpPath;
    private byte[]? tmpName;
    private bool writable = true;
    // The values came from the file used instead while the proper name was taken; it goes once they are safely back.
    private string? dropAfterWrite;
    private readonly Queue<string> notices = new();

    public FilePrefsStore(string path, bool durable = true)
    {
        this.path = path;
        this.durable = durable;
        directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        insteadPath = Path.Combine(directory, Path.GetFileNameWithoutExtension(path) + ".local" + Path.GetExtension(path));
        target = path;
        targetName = FileProbe.Encode(path);
        Load();
    }

    // The file's text is made in memory by one writer kept for the store's life: a move saves the
    // board every time, and a new writer, stream buffer and options a time is what that would cost.
    private readonly ArrayBufferWriter<byte> text = new(1024);
    private Utf8JsonWriter? writer;
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Whether every write waits until the disk has it (off only for throw-away stores).</summary>
    private readonly bool durable;

    /// <summary>The file the store is written to.</summary>
    public string FilePath => target;

    /// <summary>The next line the player must read about the store, or null; the host passes them to the screen.</summary>
    public string? TakeNotice() => notices.Count > 0 ? notices.Dequeue() : null;

    private static string Name(string file) => Path.GetFileName(file);

    private void Load()
    {
        var (kind, size, leadsTo) = FileProbe.Look(targetName, path);
        switch (kind)
        {
            case FileKind.Missing:
                var instead = FileProbe.Look(insteadPath);
                if (instead.kind == FileKind.Regular)
                {
                    // What was in the way is gone: the values come back from where they were kept and go home.
                    if (ReadFile(insteadPath, instead.size, ours: true))
                    {
                        dropAfterWrite = insteadPath;
                        Dirty = true;
                        Log.Info($"the store {path} is back in its place, with the values kept in {insteadPath}");
                    }
                }
                return;
            case FileKind.Regular:
                ReadFile(path, size, ours: true);
                return;
            case FileKind.Folder:
                SetAside(path, "是一个文件夹", "it is a folder");
                return;
            default:
                UseInstead(kind, leadsTo, size);
                return;
        }
    }

    /// <summary>
    /// A link, FIFO, device or socket where the store belongs: the player or a tool put it there, so
    /// it stays as it is; nothing opens it (a FIFO would block, a device never ends) or writes
    /// through it, and the store is kept in a file of its own beside it.
    /// </summary>
    private void UseInstead(FileKind kind, FileKind leadsTo, long size)
    {
        var (zh, en) = Describe(kind, leadsTo);
        var instead = FileProbe.Look(insteadPath);
        if (instead.kind is not (FileKind.Missing or FileKind.Regular))
        {
            var (zh2, en2) = Describe(instead.kind, instead.leadsTo);
            Fail(StoreProblem.InTheWay, $"无法保存：{Name(path)} {zh}，{Name(insteadPath)} {zh2}，两者都未动，本次进度不会被记住",
                $"the store {path} is {en} and {insteadPath} is {en2}; both left as they are, changes will not be saved");
            writable = false;
            return;
        }
        target = insteadPath;
        targetName = FileProbe.Encode(insteadPath);
        Log.Error($"the store {path} is {en}; left as it is, the store is kept in {insteadPath} instead");
        notices.Enqueue($"存档 {Name(path)} {zh}，未动它；进度改存在 {Name(insteadPath)}");
        if (instead.kind == FileKind.Regular) ReadFile(insteadPath, instead.size, ours: true);
        // A link to a store kept elsewhere gives the values to start from; it is read, never written.
        else if (kind == FileKind.Link && leadsTo == FileKind.Regular && ReadFile(path, size, ours: false)) Dirty = true;
    }

    private static (string zh, string en) Describe(FileKind kind, FileKind leadsTo) => kind switch
    {
        FileKind.Folder => ("是一个文件夹", "a folder"),
        FileKind.Fifo => ("是一个管道（FIFO）", "a FIFO"),
        FileKind.Device => ("是一个设备", "a device"),
        FileKind.Socket => ("是一个套接字", "a socket"),
        FileKind.Link => leadsTo switch
        {
            FileKind.Regular => ("是指向别处文件的链接", "a link to a file elsewhere"),
            FileKind.Folder => ("是指向文件夹的链接", "a link to a folder"),
            FileKind.Device => ("是指向设备的链接", "a link to a device"),
            FileKind.Fifo => ("是指向管道的链接", "a link to a FIFO"),
            FileKind.Missing => ("是一个失效的链接", "a link that leads nowhere"),
            _ => ("是一个无法使用的链接", "a link that cannot be used"),
        },
        _ => ("无法识别", "nothing a store can be read from"),
    };

    private static string AsideName(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{file}.damaged-{stamp}";
        // Whatever holds a name (a folder, a dangling link) makes it taken.
        for (int n = 2; FileProbe.Look(aside).kind != FileKind.Missing; n++) aside = $"{file}.damaged-{stamp}-{n}";
        return aside;
    }

    private void SetAside(string file, string zh, string en)
    {
        string aside = AsideName(file);
        try
        {
            if (FileProbe.Look(file).kind == FileKind.Folder) Directory.Move(file, aside);
            else File.Move(file, aside);
            Log.Error($"the store {file} could not be used ({en}); kept as {aside}, starting with an empty store");
            notices.Enqueue($"存档 {Name(file)} {zh}，已改名为 {Name(aside)} 留存，进度从头开始");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved aside, so it must not be replaced either: keep values in memory only.
            writable = false;
            Fail(StoreProblem.InTheWay, $"无法保存：存档 {Name(file)} {zh}，又无法改名留存，为免覆盖本次进度不会被记住",
                $"the store {file} could not be used ({en}) nor set aside ({e.Message}); changes will not be saved");
        }
    }
}
