/*
 * Runs the built game on the fixture's display under conditions a player's machine may impose, and
 * judges it by what it leaves behind: exit code, log, standard error, window tree and files. Each
 * test prepares its condition first, through temporary folders, LaunchOptions or a tool, then
 * starts the game, waits for a sign that it has got far enough, and ends it by a signal or by
 * killing its window. Stored files are read only after WaitForExit, when the game can no longer be
 * writing them.
 */
using System.Text.Json;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The real program where it meets the player's machine: the folder it was started from, a damaged
/// font, a window killed by someone else, a signal its starter set aside.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramSafetyWindowTests
{
    private readonly DisplayFixture x;

    public ProgramSafetyWindowTests(DisplayFixture x) => this.x = x;

    private static string TempDir(string name) => Directory.CreateTempSubdirectory($"xiantu-{name}-").FullName;

    /// <summary>
    /// Each folder has its own try, so one that can't be removed doesn't keep the others. The two
    /// swallowed exceptions would otherwise replace a test's own failure, since this runs in
    /// finally blocks.
    /// </summary>
    private static void Delete(params string[] dirs)
    {
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void F12_leaves_the_players_files_named_like_the_librarys_captures_byte_identical()
    {
        var work = TempDir("work");
        var data = TempDir("data");
        try
        {
            // A fixed seed gives the same file contents on each run.
            var rng = new Random(17);
            var mine = new Dictionary<string, byte[]>();
            // The names the native library gives its F12 captures and its Ctrl+F12 recording.
            foreach (var name in new[] { "screenshot000.png", "screenshot001.png", "screenshot002.png", "screenrec000.gif" })
            {
                var bytes = new byte[4096];
                rng.NextBytes(bytes);
                File.WriteAllBytes(Path.Combine(work, name), bytes);
                mine[name] = bytes;
            }
            // Taken before the game starts: a changed write time betrays a file that was rewritten
            // even with identical bytes.
            var stamps = mine.Keys.ToDictionary(n => n, n => File.GetLastWriteTimeUtc(Path.Combine(work, n)));

            using (var game = DesktopApp.StartIn(x.display, data, "hub", new LaunchOptions { workingDir = work }))
            {
                // One press at a time: presses that fall into one frame make one capture of it.
                var presses = new[] { "F12", "F12", "ctrl+F12", "F12", "ctrl+F12" };
                // Press i waits for i + 1 log lines in total, so the third press isn't sent until
                // three captures are reported.
                for (int i = 0; i < presses.Length; i++)
                {
                    game.Key(presses[i]);
                    game.WaitForLog("screenshot written", i + 1);
                }
                game.Sync(); // a frame after the last capture
                game.Signal("TERM");
                Assert.Equal(0, game.WaitForExit());
            }

            // Comparing the whole listing also catches an extra file the game might drop into its
            // working folder.
            Assert.Equal(mine.Keys.Order(), Directory.GetFileSystemEntries(work).Select(Path.GetFileName).Order()!);
            foreach (var (name, bytes) in mine)
            {
                Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(work, name)));
                Assert.Equal(stamps[name], File.GetLastWriteTimeUtc(Path.Combine(work, name)));
            }
            // Ours are in the data folder, one a press.
            Assert.Equal(5, Directory.GetFiles(data, "screenshot-*.png").Length);
        }
        finally { Delete(work, data); }
    }

    [WindowFact]
    public void A_damaged_font_is_replaced_by_a_system_font_or_none_and_said_once_on_the_screen_and_in_the_log()
    {
        var assets = TempDir("assets");
        var fonts = TempDir("fonts");
        try
        {
            // The damage is done to a copy handed over with --assets, so the built program's own
            // assets stay intact for other tests.
            CopyTree(Path.Combine(DesktopApp.ExecutableFolder, "assets"), assets);
            var fontFile = Path.Combine(assets, "Fonts", "WenQuanYiMicroHei.ttf");
            var good = File.ReadAllBytes(fontFile);
            // A fontconfig that lists one Chinese font (a copy of the good one), and one that lists none.
            Directory.CreateDirectory(Path.Combine(fonts, "with", "fonts"));
            // Copied from the bytes read before any damage, so the substitute is a font that holds
            // the Chinese characters.
            File.WriteAllBytes(Path.Combine(fonts, "with", "fonts", "installed-cjk.ttf"), good);
            var withFont = FontConfig(Path.Combine(fonts, "with"), Path.Combine(fonts, "with", "fonts"));
            var without = FontConfig(Path.Combine(fonts, "without"), null);
            var random = new byte[good.Length];
            new Random(17).NextBytes(random);

            // The first case keeps the font's beginning and loses its tail, 600 bytes of 1000 for
            // instance; the second has the full length but no valid structure.
            var damaged = new (string name, byte[] bytes)[]
            {
                ("cut short", good[..(good.Length * 3 / 5)]),
                ("random bytes", random),
            };
            // Two kinds of damage times two font configurations make four separate runs of the
            // game.
            foreach (var (name, bytes) in damaged)
                foreach (var (config, installed) in new[] { (withFont, true), (without, false) })
                {
                    File.WriteAllBytes(fontFile, bytes);
                    var env = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config };
                    using var game = DesktopApp.Start(x.display, "merge", new LaunchOptions { environment = env }, "--assets", assets);
                    var tree = WindowTree.Dump(game);
                    // Assert.Single below is what holds the game to one log line about the font,
                    // however often text is drawn.
                    var lines = game.LogLines("Fonts/WenQuanYiMicroHei.ttf");
                    var line = Assert.Single(lines);
                    Assert.Contains("damaged resource", line);
                    var notice = tree.Where(l => l.path == "Notice/Text" && l.line.text.Contains("字体文件 Fonts/WenQuanYiMicroHei.ttf 已损坏"))
                        .Select(l => l.line.text).ToArray();
                    Assert.True(notice.Length == 1, $"{name}: no notice in\n{string.Join('\n', tree.Select(l => $"{l.path}\t{l.line.text}"))}");
                    if (installed)
                    {
                        Assert.Contains("installed-cjk.ttf is used instead", line);
                        Assert.Contains("已改用系统字体 installed-cjk.ttf", notice[0]);
                    }
                    else if (!line.Contains("is used instead")) // a machine may have a Chinese font where the well-known ones are
                    {
                        // Reached only if no substitute was named; when the machine supplied one
                        // despite the empty configuration, neither wording is checked.
                        Assert.Contains("no installed Chinese font was found", line);
                        Assert.Contains("文字无法显示", notice[0]);
                    }
                    // The scene is whole and goes on: a move, and the close ends it with 0.
                    game.Key("Left");
                    // A second dump needs a game that still answers after the move.
                    WindowTree.Dump(game);
                    game.Signal("TERM");
                    Assert.Equal(0, game.WaitForExit());
                }
        }
        finally { Delete(assets, fonts); }
    }

    /// <summary>
    /// Writes a minimal fontconfig file and returns its path. A null fontDir leaves out the dir
    /// element, so no font folder is listed. The cache is kept beside the file, apart from the
    /// user's own and from the other configuration's.
    /// </summary>
    private static string FontConfig(string dir, string? fontDir)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "fonts.conf");
        var dirs = fontDir == null ? "" : $"<dir>{fontDir}</dir>";
        File.WriteAllText(file, $"<?xml version=\"1.0\"?>\n<fontconfig>{dirs}<cachedir>{Path.Combine(dir, "cache")}</cachedir></fontconfig>\n");
        return file;
    }

    /// <summary>
    /// Folders are made first because File.Copy doesn't create them. The target itself must already
    /// exist, and a file already there under the same name makes the copy throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [WindowFact]
    public void The_window_destroyed_from_outside_writes_the_store_logs_one_line_and_ends_with_0()
    {
        using var game = DesktopApp.Start(x.display, "merge");
        // Without this wait the window could go before any board exists, and the SaveMap check at
        // the end would have nothing to find.
        game.WaitUntil(() => game.StoredBoard() != null, "the first deal is stored");
        game.Key("Left", "Up"); // taken in before the window goes
        Tools.Run(x.display.name, "xdotool", "windowkill", game.window);
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(game.LogLines("destroyed from outside"));
        // Xlib prints a message with these words when its connection breaks, and then ends the
        // process itself; their absence goes with the game having shut down on its own path.
        Assert.DoesNotContain("X connection", game.errors);
        // Parsing throws on a file cut off in the middle of writing.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.dataDir, "prefs.json"))); // whole
        Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("strings").GetProperty("SaveMap").GetString()));
    }

    [WindowFact]
    public void SIGINT_ignored_by_the_starting_shell_still_writes_the_store_and_ends_with_0()
    {
        // An empty trap action means ignore, and an ignored signal stays ignored across exec.
        // After sh -c, the first argument becomes $0 and the rest "$@", so exec turns the shell
        // into the given program under the same process id.
        const string ignoreInt = "trap '' INT; echo started-by-sh >&2; exec \"$0\" \"$@\"";
        // The fixture is what a background shell does: SIGINT ignored across exec.
        var status = Tools.RunText(x.display.name, "sh", "-c", ignoreInt, "cat", "/proc/self/status");
        // The slice drops the seven characters of "SigIgn:" and leaves a hexadecimal mask in which
        // signal n is bit n - 1. SIGINT is 2, so its bit has the value 2: a mask ending in 2 or 3
        // has it set, one ending in 1 doesn't.
        var ignored = Convert.ToUInt64(status.Split('\n').Single(l => l.StartsWith("SigIgn:"))[7..].Trim(), 16);
        Assert.True((ignored & 2) != 0, "sh did not pass SIGINT on ignored");

        using var game = DesktopApp.Start(x.display, "merge", new LaunchOptions { shell = ignoreInt });
        Assert.Contains("started-by-sh", game.errors); // the shell, and so its trap, came first
        game.WaitUntil(() => game.StoredBoard() != null, "the first deal is stored");
        // Sent only once a board is stored, so the exit code and the store both speak for the
        // shutdown and not for an early start-up.
        game.Signal("INT");
        Assert.Equal(0, game.WaitForExit());
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.dataDir, "prefs.json")));
        Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("strings").GetProperty("SaveMap").GetString()));
    }
}
