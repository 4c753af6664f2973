/*
 * Runs the built game on a shared X display against data folders prepared to be awkward, then
 * judges it by what it leaves on disk, logs and shows in its notice band. A test lays out
 * temporary folders, starts the game through DesktopApp (or a bare Process where the run ends by
 * itself), sends keys and signals, and checks the files after the exit. The data folder belongs to
 * the test here, so several runs can share one store and one log, and log counts then span those
 * runs. The game is disposed inside the try block, before the finally block deletes the folders it
 * was using.
 */
using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The real program and the folders it keeps the player's files in: the data folder it finds on
/// a fresh account, a <c>native</c> folder that is the player's, a second game on the same data
/// folder, a data folder too long for the window library, and the runtime's diagnostics port.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public DataFolderWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    /// <summary>
    /// The name gets a random suffix, so cases and parallel runs never share a folder. The caller
    /// owns the folder and passes it to Delete in a finally block.
    /// </summary>
    private static string TempDir(string name) => Directory.CreateTempSubdirectory($"xiantu-{name}-").FullName;

    private static void Delete(params string[] dirs)
    {
        // Each folder has its own try, so one that cannot be removed neither keeps the next from
        // being deleted nor replaces the test's own failure with a cleanup error.
        foreach (var d in dirs)
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The notice band's text in a dump, or "" with no notice shown.</summary>
    private static string Notice(WindowTree tree) =>
        tree.FirstOrDefault(l => l.path == "Notice/Text" && l.line.shown).line?.text ?? "";

    /// <summary>
    /// Relative, sorted paths let a folder be compared before and after a run, or with a literal
    /// list. Only names are compared: a file rewritten in place looks the same here, so the tests
    /// check contents separately.
    /// </summary>
    private static string[] Entries(string dir) =>
        Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Select(e => Path.GetRelativePath(dir, e)).Order().ToArray();

    /// <summary>
    /// One way of telling the game where home is. The environment and the expected folder are
    /// functions because the home folder is made anew for each case and its path is not known when
    /// the table is written.
    /// </summary>
    private sealed record Home(string what, Func<string, Dictionary<string, string>> environment, Func<string, string> expected);

    [WindowFact]
    public void Without_data_dir_a_fresh_account_gets_its_own_folder_and_the_next_run_keeps_the_board()
    {
        var cases = new[]
        {
            new Home("HOME with no .local/share", home => new() { ["HOME"] = home }, home => Path.Combine(home, ".local", "share", "xiantu")),
            new Home("an absolute XDG_DATA_HOME", home => new() { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "xdg") }, home => Path.Combine(home, "xdg", "xiantu")),
            // A relative XDG_DATA_HOME does not count: the folder is HOME's, not one beside the start folder.
            new Home("a relative XDG_DATA_HOME", home => new() { ["HOME"] = home, ["XDG_DATA_HOME"] = "rel-data" }, home => Path.Combine(home, ".local", "share", "xiantu")),
        };
        foreach (var c in cases)
        {
            var home = TempDir("home");
            var start = TempDir("start");
            try
            {
                var expected = c.expected(home);
                // The label decides about XDG_DATA_HOME: a case without "XDG" in it removes the
                // variable, so a value inherited from the tester's account cannot leak in. The
                // other cases must not list it, because DesktopApp removes the unset names after
                // applying the environment and would take away the case's own value. With
                // findsDataDir the folder is neither created beforehand nor passed as --data-dir.
                var how = new LaunchOptions { environment = c.environment(home), unset = c.what.Contains("XDG") ? null : new[] { "XDG_DATA_HOME" }, findsDataDir = true, workingDir = start };
                string board;
                using (var app = DesktopApp.StartIn(x.display, expected, "merge", how))
                {
                    app.WaitUntil(() => app.StoredBoard() != null, $"{c.what}: the first deal is stored in {expected}");
                    app.Key("Left", "Up", "Right", "Down");
                    // Any stored board ends this wait at once, so the value may predate the last
                    // moves. It is only a fallback for the reading taken after the exit.
                    board = app.Until(() => app.StoredBoard(), b => b != null)!;
                    app.Signal("TERM");
                    // WaitForExit gives null on a timeout, so this fails both for a hang and for a
                    // wrong exit code.
                    Assert.Equal(0, app.WaitForExit());
                    // The log property reads only the file in the expected folder, while LogLines
                    // would fall back to standard error and prove nothing about the folder.
                    Assert.Contains("first frame drawn", app.log); // the log is in the folder too
                    board = app.StoredBoard() ?? board;
                }
                Assert.Empty(Entries(start)); // nothing beside the start folder, relative or not
                // An exact comparison: the owner's three bits and none for the group or others.
                if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(expected));
                using (var again = DesktopApp.StartIn(x.display, expected, "merge", how))
                {
                    Assert.Equal(1, again.LogCount("Afinish")); // the saved board restored, in the same log as the first run's
                    // Compared before any key is sent and again after the exit below: a run
                    // without moves must neither deal a new board over the saved one nor alter it
                    // while closing.
                    Assert.Equal(board, again.StoredBoard());
                    var tree = WindowTree.Dump(again);
                    Assert.DoesNotContain("无法保存", Notice(tree));
                    again.Signal("TERM");
                    Assert.Equal(0, again.WaitForExit());
                    Assert.Equal(board, again.StoredBoard());
                }
                Assert.Empty(Entries(start));
                output.WriteLine($"{c.what}: {expected} made, board kept: {board}");
            }
            finally { Delete(home, start); }
        }
    }

    [WindowFact]
    public void With_no_home_at_all_the_game_runs_says_it_cannot_save_and_writes_nothing()
    {
        var start = TempDir("start");
        // With findsDataDir nothing creates this path, and it lies inside the start folder, so the
        // final check for an empty start folder would also notice the game making it.
        var nowhere = Path.Combine(start, "expected-nowhere"); // no log file: the log lines are read from standard error
        try
        {
            var how = new LaunchOptions { environment = new Dictionary<string, string> { ["HOME"] = "not-absolute" }, unset = new[] { "XDG_DATA_HOME" }, findsDataDir = true, workingDir = start };
            using var app = DesktopApp.StartIn(x.display, nowhere, "merge", how);
            // Sync presses F11, and the frame that answers writes the scene tree and logs where it
            // went; the next lines depend on that log entry.
            app.Sync();
            var treeFile = app.LogLines("scene tree written to ").Last().Split("scene tree written to ")[1].Trim();
            // The rows are tab-separated: the wanted one has the path in its first column and 1 in
            // its second, and its fourth is the text. First throws when there is no such row, so a
            // missing notice fails here.
            var notice = File.ReadAllLines(treeFile).Select(l => l.Split('\t')).First(f => f[0] == "Notice/Text" && f[1] == "1")[3];
            Assert.Contains("无法保存：没有可用的数据文件夹（环境变量 HOME 不是绝对路径）", notice);
            Assert.Single(app.LogLines("there is no data folder (HOME (not-absolute) is not an absolute path)"));
            app.Key("Left", "Up");
            app.Signal("TERM");
            Assert.Equal(0, app.WaitForExit());
            Assert.Empty(Entries(start));
            // The tree file was written into the temporary working folder, so its parent is the
            // folder that must have gone by now.
            Assert.False(Directory.Exists(Path.GetDirectoryName(treeFile)), "the temporary working folder outlived the run");
        }
        finally { Delete(start); }
    }

    [WindowFact]
    public void A_home_that_is_a_file_costs_the_saving_not_the_game()
    {
        var start = TempDir("start");
        // A regular file in the middle of a path makes it impossible to create anything below it,
        // whatever the user's permissions, so the failure does not depend on who runs the tests.
        var home = Path.Combine(start, "home-file");
        File.WriteAllText(home, "not a folder\n");
        try
        {
            var how = new LaunchOptions { environment = new Dictionary<string, string> { ["HOME"] = home }, unset = new[] { "XDG_DATA_HOME" }, findsDataDir = true };
            using var app = DesktopApp.StartIn(x.display, Path.Combine(home, ".local", "share", "xiantu"), "merge", how);
            // The store says why on the screen when it first writes (the first deal); the log, which has no file, on standard error.
            app.WaitUntil(() => app.errors.Contains("could not be written"), "the store says it cannot write");
            app.Key("Left", "Up");
            app.Signal("TERM");
            Assert.Equal(0, app.WaitForExit());
            Assert.Equal(new[] { "home-file" }, Entries(start));
            Assert.Equal("not a folder\n", File.ReadAllText(home));
            // WaitForExit has drained the output readers, so errors holds everything the game
            // printed, up to its last line.
            Assert.Contains("a private temporary folder removed at exit", app.errors);
        }
        finally { Delete(start); }
    }

    /// <summary>Files of the player's with the names the window library gives its captures.</summary>
    private static Dictionary<string, byte[]> PlayersPictures(string dir)
    {
        // The fixed seed gives the same bytes on each run, and one generator used throughout gives
        // each file different contents, so a swapped or rewritten file shows up in the comparison.
        var rng = new Random(5);
        var files = new Dictionary<string, byte[]>();
        foreach (var name in new[] { "screenshot000.png", "screenshot001.png", "screenrec000.gif", "holiday.png" })
        {
            var bytes = new byte[2048];
            rng.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(dir, name), bytes);
            files[name] = bytes;
        }
        return files;
    }

    [WindowFact]
    public void A_native_folder_the_game_did_not_make_is_left_untouched_at_start_at_F12_and_at_exit()
    {
        foreach (var row in new[] { "a folder of the player's", "a link to the player's pictures" })
        {
            var data = TempDir("data");
            var pictures = TempDir("pictures");
            try
            {
                var native = Path.Combine(data, "native");
                // The folder that really holds the pictures: native itself, or the target when
                // native is a link. Checking the target shows whether the game reached through the
                // link.
                var holder = row.StartsWith("a folder") ? native : pictures;
                if (row.StartsWith("a folder")) Directory.CreateDirectory(native);
                else File.CreateSymbolicLink(native, pictures);
                var mine = PlayersPictures(holder);
                var before = Entries(holder);

                // Start and exit only.
                var psi = DesktopApp.Command(new[] { "--scene", "hub", "--data-dir", data, "--exit-after-first-frame" });
                // This run does not go through the DesktopApp constructor, which otherwise sets
                // the display.
                psi.Environment["DISPLAY"] = x.display.name;
                using (var p = Process.Start(psi)!)
                {
                    // Both streams are redirected, so they are read side by side: draining one to
                    // its end first could leave the game blocked on a full pipe of the other.
                    var err = p.StandardError.ReadToEndAsync();
                    p.StandardOutput.ReadToEnd();
                    Assert.True(p.WaitForExit(DesktopApp.Patience));
                    Assert.True(p.ExitCode == 0, err.Result);
                }
                // A run with the library's own captures (F12, Ctrl+F12) and ours.
                string[] lines;
                using (var game = DesktopApp.StartIn(x.display, data, "hub"))
                {
                    // Both runs write to the same log in the data folder, so this collects the
                    // line of the start-and-exit run as well as this one's; the last element
                    // belongs to this run.
                    lines = game.LogLines("a private temporary folder removed at exit");
                    var presses = new[] { "F12", "ctrl+F12", "F12", "ctrl+F12" };
                    for (int i = 0; i < presses.Length; i++)
                    {
                        game.Key(presses[i]);
                        // The count is over the whole log, so the third press waits for three
                        // lines. Each press is thus answered before the next one is sent.
                        game.WaitForLog("screenshot written", i + 1);
                    }
                    game.Sync();
                    game.Signal("TERM");
                    Assert.Equal(0, game.WaitForExit());
                }
                Assert.Equal(before, Entries(holder)); // nothing added (no mark either), nothing taken away
                foreach (var (name, bytes) in mine) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(holder, name)));
                if (row.Contains("link")) Assert.Equal(pictures, new FileInfo(native).LinkTarget);
                // The library's captures went to a temporary folder of the game's own, gone with the run.
                Assert.Equal(2, lines.Length); // one a run, the one that only started and ended too
                Assert.Contains("left untouched", lines[^1]);
                // The path is what stands between the phrase and the next comma. A line without
                // the phrase makes the index throw, which fails the test too.
                var temp = lines[^1].Split("the working folder is ")[1].Split(',')[0];
                Assert.False(Directory.Exists(temp), $"{row}: the temporary working folder {temp} outlived the run");
                // The hyphen in the pattern tells the game's own files from the library's names,
                // such as screenshot000.png.
                Assert.Equal(4, Directory.GetFiles(data, "screenshot-*.png").Length); // ours, one a press
                output.WriteLine($"{row}: {string.Join(", ", before)} left as they were");
            }
            finally { Delete(data, pictures); }
        }
    }

    [WindowFact]
    public void In_its_own_native_folder_the_game_removes_only_regular_files_named_like_the_librarys_captures()
    {
        var data = TempDir("data");
        var elsewhere = TempDir("elsewhere");
        try
        {
            using (var first = DesktopApp.StartIn(x.display, data, "hub")) // makes and marks native/
            {
                first.Signal("TERM");
                Assert.Equal(0, first.WaitForExit());
            }
            var native = Path.Combine(data, "native");
            Assert.True(File.Exists(Path.Combine(native, ".xiantu-working-folder")));
            // Three files, of which just one may go: this regular file with a capture's name. The
            // link below has such a name but is not a regular file, and screenshot-notes.png is
            // regular but has no number in its name.
            File.WriteAllBytes(Path.Combine(native, "screenshot004.png"), new byte[] { 1, 2, 3 }); // a capture left by a killed run
            File.WriteAllBytes(Path.Combine(elsewhere, "kept.png"), new byte[] { 4, 5, 6 });
            File.CreateSymbolicLink(Path.Combine(native, "screenshot005.png"), Path.Combine(elsewhere, "kept.png"));
            File.WriteAllBytes(Path.Combine(native, "screenshot-notes.png"), new byte[] { 7 });
            using (var game = DesktopApp.StartIn(x.display, data, "hub"))
            {
                // StartIn returns only after the first frame, so the clearing has to be done
                // during the start, not at the exit.
                Assert.False(File.Exists(Path.Combine(native, "screenshot004.png")));
                Assert.Empty(game.LogLines("a private temporary folder"));
                game.Signal("TERM");
                Assert.Equal(0, game.WaitForExit());
            }
            Assert.Equal(new[] { ".xiantu-working-folder", "screenshot-notes.png", "screenshot005.png" }, Entries(native));
            Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(Path.Combine(elsewhere, "kept.png")));
        }
        finally { Delete(data, elsewhere); }
    }

    /// <summary>
    /// Raw bytes, so a change to anything in the store counts, not just the board. It throws when
    /// there is no store, so callers first wait for one.
    /// </summary>
    private static byte[] Store(string data) => File.ReadAllBytes(Path.Combine(data, "prefs.json"));

    /// <summary>Gives the keyboard to the game's window: two games share one display and one log.</summary>
    private static DesktopApp Focus(DesktopApp app)
    {
        // Key and Sync name no window to xdotool, so their presses go to whichever window has the
        // focus. Call this again whenever the other game has been started, used or closed.
        Tools.Run(app.display, "xdotool", "windowfocus", "--sync", app.window);
        return app;
    }

    /// <summary>The store once the game has come to rest: the same after a frame more.</summary>
    private static byte[] Settled(DesktopApp app, string data)
    {
        // The previous sample, kept between calls of the lambda. The first sample has nothing to
        // be compared with, so at least two are taken; a store read as A, B, B settles on the
        // third. Until also returns when the game ends or patience runs out, and the bytes are
        // then simply the last ones read.
        byte[]? last = null;
        return app.Until(() => { app.Sync(); return Store(data); }, s =>
        {
            bool same = last != null && s.AsSpan().SequenceEqual(last);
            last = s;
            return same;
        });
    }

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_says_why_and_saves_nothing_and_a_killed_games_lock_goes_with_it()
    {
        var data = TempDir("data");
        try
        {
            using var a = DesktopApp.StartIn(x.display, data, "merge");
            a.WaitUntil(() => a.StoredBoard() != null, "A's first deal is stored");
            Focus(a).Key("Left", "Up", "Right", "Down", "Left", "Up");
            // The baseline has to be at rest: a late write by A would otherwise look like B's
            // doing in the comparison after B has ended.
            var aStore = Settled(a, data);
            using (var b = DesktopApp.StartIn(x.display, data, "merge"))
            {
                var tree = WindowTree.Dump(Focus(b));
                Assert.Contains("另一个仙途正在使用这个数据文件夹，本次进度不会被记住", Notice(tree));
                // The log is shared, and the line names A's process id, so it can only be about
                // this rival.
                Assert.Single(b.LogLines($"another XianTu (process {a.pid}) is using the data folder {data}"));
                b.Key("Down", "Right", "Down", "Right");
                b.Signal("TERM");
                Assert.Equal(0, b.WaitForExit());
            }
            Assert.Equal(aStore, Store(data)); // A's board and best, untouched by B
            // A's history is open beside its store; B kept its games in memory.
            Assert.Equal(new[] { "history.db", "history.db-shm", "history.db-wal", "native", "prefs.json", "tree.txt", "xiantu.lock", "xiantu.log" },
                Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order().ToArray());
            // A goes on saving, and is not told anything.
            Focus(a).Key("Right", "Down", "Left");
            var moved = a.Until(() => Store(data), s => !s.AsSpan().SequenceEqual(aStore));
            // Until gives back its last sample even after a timeout, so this assertion is what
            // really fails when A has stopped saving.
            Assert.NotEqual(aStore, moved);
            Assert.DoesNotContain("另一个仙途", Notice(WindowTree.Dump(a)));
            // Without this wait the board read next could be older than the one A has on disk when
            // it is killed, and C would seem to have restored the wrong one.
            Settled(a, data);
            var board = a.StoredBoard();

            // Killed, A holds nothing: the next game saves, from A's board.
            a.Signal("KILL");
            // C may start only once A is really gone, since a lock held by a process lasts until
            // that process ends. The exit code is not checked: a killed game does not end with 0.
            a.WaitForExit();
            using var c = DesktopApp.StartIn(x.display, data, "merge");
            Assert.DoesNotContain("另一个仙途", Notice(WindowTree.Dump(c)));
            Assert.Equal(board, c.StoredBoard());
            c.Key("Up", "Left", "Down", "Right");
            c.WaitUntil(() => c.StoredBoard() != board, "C saves its moves");
            c.Signal("TERM");
            Assert.Equal(0, c.WaitForExit());
        }
        finally { Delete(data); }
    }

    [WindowFact]
    public void A_lock_file_that_is_a_link_is_never_written_through_and_the_game_plays_without_saving()
    {
        // The two kinds need different detection: a symbolic link shows in the file's type,
        // whereas a hard link is a regular file that only its link count gives away.
        foreach (var row in new[] { "a link", "a hard link" })
        {
            var data = TempDir("data");
            var elsewhere = TempDir("elsewhere");
            try
            {
                var target = Path.Combine(elsewhere, "notes.txt");
                File.WriteAllText(target, "the player's notes\n");
                var lockFile = Path.Combine(data, "xiantu.lock");
                if (row == "a link") File.CreateSymbolicLink(lockFile, target);
                else Tools.Run(x.display.name, "ln", target, lockFile);
                using (var game = DesktopApp.StartIn(x.display, data, "merge"))
                {
                    Assert.Contains("无法保存：数据文件夹里的 xiantu.lock 不是普通文件，未动它，本次进度不会被记住", Notice(WindowTree.Dump(game)));
                    game.Key("Left", "Up");
                    game.Signal("TERM");
                    Assert.Equal(0, game.WaitForExit());
                    Assert.Single(game.LogLines("plays without saving"));
                }
                Assert.Equal("the player's notes\n", File.ReadAllText(target));
                // The merge scene stores its first deal when it can save, and two moves were sent
                // as well, so a missing store means that saving was really off.
                Assert.False(File.Exists(Path.Combine(data, "prefs.json")), $"{row}: the store was written without the lock");
            }
            finally { Delete(data, elsewhere); }
        }
    }

    /// <summary>A folder under <paramref name="root"/> whose path is about <paramref name="length"/> characters (names of at most 200).</summary>
    private static string Deep(string root, int length)
    {
        var dir = root;
        // Each part is filled up to 200 characters, below the usual limit of 255 bytes for a name,
        // with one character reserved for the separator. From a root of 30 and a length of 700 the
        // path grows to 231, 432, 633 and then, with a part of 66, exactly 700. When only one
        // character is missing, the minimum part of 1 makes the result one longer than asked.
        for (char part = 'a'; dir.Length < length; part++)
            dir = Path.Combine(dir, new string(part, Math.Min(200, Math.Max(1, length - dir.Length - 1))));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [WindowFact]
    public void A_data_folder_too_long_for_the_window_library_survives_its_F12_and_a_temporary_folder_too_long_refuses_to_start()
    {
        var root = TempDir("long");
        try
        {
            var data = Deep(root, 700);
            // Guards the premise: "/native" adds 7 to the 700 or 701 characters Deep gives, so the
            // working folder would be about 707 long.
            Assert.InRange(Path.Combine(data, "native").Length, 690, 720);
            using (var game = DesktopApp.StartIn(x.display, data, "hub"))
            {
                var presses = new[] { "F12", "ctrl+F12", "ctrl+F12", "F12", "F12" }; // a recording started and ended, then captures
                for (int i = 0; i < presses.Length; i++)
                {
                    game.Key(presses[i]);
                    game.WaitForLog("screenshot written", i + 1);
                }
                game.Sync();
                Assert.False(game.hasExited);
                game.Signal("TERM");
                Assert.Equal(0, game.WaitForExit());
                Assert.DoesNotContain("buffer overflow", game.errors);
                // Single hands back the one matching line, which must also give the length as the
                // reason for using a temporary folder.
                Assert.Contains("bytes long", Assert.Single(game.LogLines("a private temporary folder removed at exit")));
            }
            Assert.Equal(5, Directory.GetFiles(data, "screenshot-*.png").Length);

            // With no short folder anywhere, the game says so before any window, and ends with 2.
            var tmp = Deep(Path.Combine(root, "tmp"), 400);
            // Started as a bare process because StartIn throws when the game ends before its first
            // frame, which is just what is expected here.
            var psi = DesktopApp.Command(new[] { "--scene", "hub", "--data-dir", data });
            psi.Environment["DISPLAY"] = x.display.name;
            // The way out used above, a temporary folder, is now closed as well: this one is about
            // 400 characters long.
            psi.Environment["TMPDIR"] = tmp;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(DesktopApp.Patience));
            Assert.Equal(2, p.ExitCode);
            Assert.Contains("set TMPDIR to a shorter folder", err.Result);
            Assert.DoesNotContain("first frame drawn", err.Result);
            Assert.Empty(Directory.GetFileSystemEntries(tmp)); // the temporary folder it tried went again
        }
        finally { Delete(root); }
    }

    [WindowFact]
    public void The_game_leaves_no_diagnostics_socket_or_debugger_pipe_while_it_runs_or_after_a_kill()
    {
        // The runtime puts the process id in these names. The hyphen after it matters: without it,
        // process 12 would also match the files of process 123. The folder searched is the tests'
        // own temporary folder, which the game inherits.
        string[] Leftovers(int pid) => Directory.GetFileSystemEntries(Path.GetTempPath())
            .Select(Path.GetFileName)
            .Where(n => n!.StartsWith($"dotnet-diagnostic-{pid}-") || n.StartsWith($"clr-debug-pipe-{pid}-"))
            .ToArray()!;
        using var game = DesktopApp.Start(x.display, "hub");
        game.Sync();
        Assert.Empty(Leftovers(game.pid));
        // KILL leaves the process no chance to tidy up, so an empty result afterwards means that
        // nothing had been there to remove.
        game.Signal("KILL");
        game.WaitForExit();
        Assert.Empty(Leftovers(game.pid));
    }
}
