using System.Diagnostics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>
/// A link planted under a name the engine writes (a symbolic link, or a second name of a file
/// elsewhere) never gets the engine's text: the file outside is the same after the write.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LinkedFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("xiantu-links-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Outside => Path.Combine(root, "outside.txt");
    private const string Kept = "the player's own file\n";
    private readonly bool console = Log.ToConsole;
    private readonly long cap = Log.FileCap;

    public LinkedFileTests()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Outside, Kept);
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.ToConsole = console;
        Log.FileCap = cap;
        PlayerPrefs.Store = new MemoryPrefsStore();
        Directory.Delete(root, true);
    }

    // Every name the engine writes in the data folder. ".tree.txt.<pid>.tmp" is the temporary name
    // a dump could be guessed to use.
    public static TheoryData<string, string> Planted()
    {
        var rows = new TheoryData<string, string>();
        foreach (var name in new[] { "prefs.json", "prefs.json.tmp", "xiantu.log", "xiantu.log.1", "tree.txt", ".tree.txt.<pid>.tmp" })
            foreach (var kind in new[] { "symlink", "hard link" })
                rows.Add(name, kind);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_link_under_a_name_the_engine_writes_leaves_the_file_outside_unchanged(string name, string kind)
    {
        var planted = Path.Combine(Data, name.Replace("<pid>", Environment.ProcessId.ToString()));
        if (kind == "symlink") File.CreateSymbolicLink(planted, Outside);
        else SafeFileTests.HardLink(Outside, planted);
        Log.ClearMemory();

        switch (name)
        {
            case "prefs.json" or "prefs.json.tmp":
                var store = new FilePrefsStore(Path.Combine(Data, "prefs.json"));
                store.SetInt("n", 7);
                store.Flush();
                store.SetInt("n", 8);
                store.Flush();
                Assert.Null(store.Problem);
                Assert.Equal(8, new FilePrefsStore(Path.Combine(Data, "prefs.json")).TryGetInt("n", out var n) ? n : -1);
                break;
            case "xiantu.log":
                Log.OpenFile(planted);
                Log.Info("a line for the log");
                Log.CloseFile();
                // Refused and said; the lines go on in memory and on standard error.
                Assert.Contains(planted, Assert.Single(Log.Lines(LogLevel.Warning)));
                Assert.Contains("a line for the log", Log.Lines(LogLevel.Info));
                break;
            case "xiantu.log.1":
                Log.FileCap = 300;
                var log = Path.Combine(Data, "xiantu.log");
                File.WriteAllText(log, new string('x', 400)); // past the cap: kept as xiantu.log.1 at the start
                Log.OpenFile(log);
                for (int i = 0; i < 20; i++) Log.Info($"第{i}行 the line number {i}");
                Log.CloseFile();
                Assert.Empty(Log.Lines(LogLevel.Warning));
                Assert.Contains("第19行", File.ReadAllText(log));
                break;
            default:
                using (var h = Scenes.Run(_ => Scenes.Box("Canvas", null, 50, 50, 100, 100).AddComponent<Label>().text = "境界", 100, 100))
                {
                    h.Step();
                    var tree = Path.Combine(Data, "tree.txt");
                    TreeDump.Write(h.Scene, tree, r => r);
                    Assert.Equal(FileKind.Regular, FileProbe.Look(tree).kind);
                    Assert.Equal(TreeDump.Format(h.Scene, r => r), File.ReadAllText(tree));
                }
                break;
        }

        Assert.Equal(Kept, File.ReadAllText(Outside));
        // What was planted is not ours to remove, unless the engine's own rename took its name.
        if (name is not ("tree.txt" or "xiantu.log.1") && kind == "symlink") Assert.Equal(Outside, new FileInfo(planted).LinkTarget);
    }

    [Fact]
    public async Task A_fifo_for_the_log_is_left_alone_and_the_start_does_not_wait_on_it()
    {
        var fifo = Path.Combine(Data, "xiantu.log");
        using (var p = Process.Start("mkfifo", new[] { fifo })!)
        {
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        Log.ClearMemory();
        var open = Task.Run(() => Log.OpenFile(fifo));
        bool done = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open;
        if (!done)
        {
            // Let the waiting open go (it waits for a reader), so the run can end.
            using var reader = new FileStream(fifo, FileMode.Open, FileAccess.Read);
            await open;
        }
        Assert.True(done, "opening the log waited on a FIFO");
        Log.Info("still logging");
        Assert.Contains(fifo, Assert.Single(Log.Lines(LogLevel.Warning)));
        Assert.Equal(FileKind.Fifo, FileProbe.Look(fifo).kind);
    }
}
