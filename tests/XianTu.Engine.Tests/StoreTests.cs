/*
 * Tests the file-backed preference store against real files in a temporary folder: when it saves,
 * what it does with damaged or unreadable content, and how it copes when something else stands at
 * its path. The usual path is to prepare the disk, construct a FilePrefsStore, change values, save
 * through a harness step or a direct Flush, and then open a second store on the same path, so that
 * the answer comes from disk and not from memory. Problems are followed along three channels:
 * error lines in the log, the one-time notice for the player, and the store's Problem.
 * PlayerPrefs.Store, the log and the readBytes hook are static, so tests clear or restore them
 * around their own work.
 */
using System.Text;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which the static state
/// used here depends on.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so every case starts
    /// with its own empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-store-").FullName;
    private string FilePath => Path.Combine(dir, "prefs.json");

    public StoreTests() { Log.ToConsole = false; }

    /// <summary>
    /// Runs after each case. The global store is replaced first, so that PlayerPrefs no longer
    /// points at a store whose folder is about to be deleted.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.Store = new MemoryPrefsStore();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Ints_and_texts_are_written_once_per_frame_and_read_back()
    {
        // Built before the file exists: a missing file is an ordinary first start, and the test
        // ends by checking that no errors were recorded.
        var store = new FilePrefsStore(FilePath);
        using var h = Scenes.Run(_ => { }, name: "store", width: 100, height: 100);
        PlayerPrefs.Store = store;
        PlayerPrefs.SetInt("MaxRealm", 128);
        PlayerPrefs.SetString("Map", "道,2,4");
        // Sets the same key twice within one frame; the later value, 256, is the one that must
        // reach the file.
        PlayerPrefs.SetInt("MaxRealm", 256);
        Assert.False(File.Exists(FilePath)); // nothing written in the middle of a frame
        // The step is what triggers the save. The asserts after it also require that no temporary
        // file is left behind.
        h.Step();
        Assert.True(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        var written = File.GetLastWriteTimeUtc(FilePath);
        // Moves the file's time back an hour, so a needless rewrite would show clearly even where
        // the file system's timestamps are coarse.
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));
        h.Step(3); // nothing changed: no rewrite
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));

        // A fresh store has only the file to go by, so the values read below must have been saved.
        var again = new FilePrefsStore(FilePath);
        PlayerPrefs.Store = again;
        Assert.Equal(256, PlayerPrefs.GetInt("MaxRealm"));
        Assert.Equal("道,2,4", PlayerPrefs.GetString("Map"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        PlayerPrefs.DeleteKey("Map");
        // Save writes at once, without a step; the new store on the next line would otherwise
        // still find the key.
        PlayerPrefs.Save();
        Assert.False(new FilePrefsStore(FilePath).HasKey("Map"));
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Feeds two stores the same sequence of values, one through the string overload and one
    /// through the span overload, then compares the files byte for byte and the number of writes. A
    /// difference in escaping, key order or change detection between the two overloads would show
    /// up there.
    /// </summary>
    [Fact]
    public void Texts_set_from_characters_are_stored_exactly_as_the_same_texts_set_as_strings()
    {
        using var h = Scenes.Run(_ => { }, name: "store", width: 100, height: 100);
        string asString = Path.Combine(dir, "a.json"), asChars = Path.Combine(dir, "b.json");
        // Covers a quote, a backslash, a line break, angle brackets, a non-ASCII character and the
        // empty text, which are the places where two ways of writing JSON could part.
        var values = new[] { "2#4#0#0#", "道\"\\\n<color=red>", "", "131072#0#" };

        var a = new FilePrefsStore(asString);
        PlayerPrefs.Store = a;
        // The key first holds an int, so the first text set under it also has to replace a value
        // of another type, in both stores alike.
        PlayerPrefs.SetInt("Map", 3);
        foreach (var v in values) { PlayerPrefs.SetString("Map", v); PlayerPrefs.SetString("Other", v + "x"); h.Step(); }

        var b = new FilePrefsStore(asChars);
        PlayerPrefs.Store = b;
        PlayerPrefs.SetInt("Map", 3);
        // Longer than any of the values (the longest has 15 characters), so old characters remain
        // behind the current ones. After the 15-character value comes the empty one: the buffer is
        // still full of text, and only the slice's length of 0 says that nothing is there.
        var buffer = new char[32];
        foreach (var v in values)
        {
            // The same buffer every time, as a caller that reuses one would pass it.
            v.CopyTo(buffer);
            PlayerPrefs.SetString("Map", buffer.AsSpan(0, v.Length));
            PlayerPrefs.SetString("Other", v + "x");
            h.Step();
            // Read after the step and before the buffer is filled again, so each value is checked
            // on its own.
            Assert.True(PlayerPrefs.TryGetText("Map", out var got));
            Assert.Equal(v, got.ToString());
        }
        Assert.Equal(File.ReadAllBytes(asString), File.ReadAllBytes(asChars));
        // Equal files alone would not reveal an extra save of unchanged content; the write
        // counters do.
        Assert.Equal(a.Writes, b.Writes);

        // The same characters again change nothing and write nothing; a string after characters replaces them.
        PlayerPrefs.SetString("Map", "131072#0#".AsSpan());
        // Store a is no longer the current one, so its counter stands still and serves as the
        // fixed number that b must not exceed.
        h.Step();
        Assert.Equal(a.Writes, b.Writes);
        PlayerPrefs.SetString("Map", "8#");
        h.Step();
        Assert.Equal("8#", new FilePrefsStore(asChars).TryGetString("Map", out var back) ? back : null);
        Assert.False(PlayerPrefs.TryGetText("missing", out var none));
        Assert.Equal(0, none.Length);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Each row is a label for the failure message and the exact bytes put on disk. The last row is
    /// 24 bytes of valid JSON followed by SizeCap spaces, so it passes the cap by 24 bytes and
    /// fails for its size alone.
    /// </summary>
    public static IEnumerable<object[]> Damaged => new[]
    {
        new object[] { "empty", Array.Empty<byte>() },
        new object[] { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":12") },
        new object[] { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x42, 0x13 } },
        new object[] { "wrong shape", Encoding.UTF8.GetBytes("[1,2,3]") },
        new object[] { "wrong type", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":\"many\"}}") },
        new object[] { "too large", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":1e40}}") },
        // Sound JSON, but more than a store can be: refused before it is parsed.
        new object[] { "oversized", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":12}}" + new string(' ', (int)FilePrefsStore.SizeCap)) },
    };

    /// <summary>
    /// Follows one damaged file through the whole sequence: load, set aside, report, and save anew
    /// under the normal name. The content is compared as bytes because several rows are not valid
    /// text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_store_is_kept_aside_reported_once_and_the_game_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        // Drops lines from earlier tests, since the counts below take in every error line in
        // memory.
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        Assert.False(store.HasKey("MaxRealm"), what);
        var errors = Log.Lines(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(FilePath, errors[0]);
        // Leaves FilePath out of the search, so exactly one other file may exist: the copy set
        // aside.
        var aside = Directory.GetFiles(dir).Where(f => f != FilePath).ToList();
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0])); // kept as it was
        Assert.Contains(aside[0], errors[0]);
        // The player's line names the file, what was done and where it is kept.
        var notice = store.TakeNotice();
        Assert.Contains("prefs.json", notice);
        Assert.Contains(Path.GetFileName(aside[0]), notice);
        // Taking the notice uses it up, so a caller may ask repeatedly without showing it twice.
        Assert.Null(store.TakeNotice());
        // From here on the store must work normally: the new value goes to the usual path, the
        // copy keeps its bytes and no second error is logged.
        store.SetInt("MaxRealm", 4);
        store.Flush();
        Assert.Equal(4, new FilePrefsStore(FilePath).TryGetInt("MaxRealm", out var v) ? v : -1);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Single(Log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Unlike damaged content, a file that cannot be read may be perfectly good, so the store must
    /// neither replace it nor move it. Values set meanwhile live in memory only.
    /// </summary>
    [Fact]
    public void An_unreadable_store_is_said_once_left_in_place_and_never_saved_over()
    {
        const string json = "{\"ints\":{\"MaxRealm\":64}}";
        File.WriteAllText(FilePath, json);
        Log.ClearMemory();
        // The reader is a static delegate; it is remembered here so that finally can put it back
        // for every store made later.
        var read = FilePrefsStore.readBytes;
        // As a file the player may not read answers (root reads any file, so the refusal is put in).
        FilePrefsStore.readBytes = (file, _) => throw new UnauthorizedAccessException($"Access to the path '{file}' is denied.");
        FilePrefsStore store;
        // The hook is in place only during construction, because the constructor is what reads the
        // file.
        try { store = new FilePrefsStore(FilePath); }
        finally { FilePrefsStore.readBytes = read; }

        Assert.False(store.HasKey("MaxRealm"));
        Assert.Equal(StoreProblem.NotReadable, store.Problem);
        var notice = store.TakeNotice();
        Assert.Equal("无法读取存档 prefs.json（没有读取权限），未动它；本次进度不会被记住", notice);
        Assert.Null(store.TakeNotice());
        Assert.Contains(FilePath, Assert.Single(Log.Lines(LogLevel.Error)));
        // Played on: nothing is written over it, and nothing is set aside.
        for (int i = 0; i < 3; i++)
        {
            // A different value each round, so every Flush has a change it could write and the
            // refusal is tested three times.
            store.SetInt("MaxRealm", 128 + i);
            store.Flush();
        }
        // One entry in the folder rules out a temporary file, a copy set aside and a store kept
        // beside it.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.Equal(json, File.ReadAllText(FilePath));
        Assert.Single(Log.Lines(LogLevel.Error));
        // Once it can be read again, it is all there.
        Assert.Equal(64, new FilePrefsStore(FilePath).TryGetInt("MaxRealm", out var v) ? v : -1);
    }

    /// <summary>
    /// The cap applies to writing as well as reading: a file saved above it would be refused at the
    /// next start, so the store keeps the last good file and reports TooLarge instead.
    /// </summary>
    [Fact]
    public void Values_that_would_make_a_store_too_large_to_read_are_not_written_over_the_last_good_file()
    {
        var store = new FilePrefsStore(FilePath);
        store.SetString("Nick", "道友");
        store.Flush();
        var good = File.ReadAllBytes(FilePath);
        Log.ClearMemory();
        for (int i = 0; i < 2; i++)
        {
            // The digits take one byte each, so the value alone fills the cap and the JSON around
            // it goes over. The second round is one character longer, which makes it a real change
            // and a second refused save, yet only one error may be logged.
            store.SetString("Long", new string('7', (int)FilePrefsStore.SizeCap + i));
            store.Flush();
        }
        Assert.Equal(StoreProblem.TooLarge, store.Problem);
        Assert.Equal(good, File.ReadAllBytes(FilePath));
        Assert.Contains("超过上限 1048576 字节", store.TakeNotice());
        Assert.Null(store.TakeNotice());
        Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        // Back within the cap, it saves again.
        store.SetString("Long", "7");
        store.Flush();
        // A save that succeeds clears the problem; no separate reset is needed.
        Assert.Null(store.Problem);
        var again = new FilePrefsStore(FilePath);
        Assert.Equal("7", again.TryGetString("Long", out var t) ? t : null);
        // Nick was set before the refused saves and must still be in the file written after them.
        Assert.Equal("道友", again.TryGetString("Nick", out t) ? t : null);
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_of_the_store_is_read_past()
    {
        // Written as raw bytes, so the three bytes of the mark are certain to stand before the
        // JSON.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":64},\"strings\":{\"Nick\":\"道友\"}}")]);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        Assert.Equal(64, store.TryGetInt("MaxRealm", out var v) ? v : -1);
        Assert.Equal("道友", store.TryGetString("Nick", out var t) ? t : null);
        Assert.Empty(Log.Lines(LogLevel.Error));
        Assert.Null(store.TakeNotice());
        // Only the store itself is in the folder: the mark does not count as damage, so no copy
        // was made.
        Assert.Single(Directory.GetFiles(dir));
    }

    /// <summary>
    /// Follows a failed save out to the player: the store records the problem, the scene shows it
    /// once as a notice, and play continues on the values in memory.
    /// </summary>
    [Fact]
    public void A_data_folder_that_cannot_be_made_reports_its_true_cause_once_and_the_game_goes_on()
    {
        // A regular file takes the name of the folder, so the folder cannot be created and each
        // save fails until the file is deleted.
        File.WriteAllText(Path.Combine(dir, "data"), "a file where the data folder should be");
        var file = Path.Combine(dir, "data", "prefs.json");
        Log.ClearMemory();
        var store = new FilePrefsStore(file);
        // The Board panel is there to lie under the notice, giving the raycast below something to
        // hit.
        using var h = Scenes.Run(_ => Scenes.Panel("Board", null, 225, 295, 450, 590), name: "cannot-save");
        PlayerPrefs.Store = store;
        for (int i = 0; i < 5; i++)
        {
            // Five changes in five frames mean repeated failing saves, which must still give one
            // error line and one notice.
            PlayerPrefs.SetInt("n", i);
            h.Step();
        }
        // The last value set is served from memory although nothing has reached the disk.
        Assert.Equal(4, PlayerPrefs.GetInt("n"));
        Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal(StoreProblem.InTheWay, store.Problem);
        // Not "not writable": the line says what is in the way.
        Assert.Equal(store.ProblemText, h.Label("Notice/Text"));
        Assert.Contains(Path.Combine(dir, "data"), store.ProblemText);
        Assert.Contains("是一个文件", store.ProblemText);
        var notice = h.Scene.RootObjects[^1];
        Assert.Equal("Notice", notice.name);
        Assert.Equal("Board", h.Scene.Events.Raycast(notice.transform.WorldRect.center)!.name); // it takes no hits
        Assert.Equal("a file where the data folder should be", File.ReadAllText(Path.Combine(dir, "data")));
        Assert.Equal(new[] { store.ProblemText! }, Notices.Said);
        h.Run(9);
        Assert.Null(h.TryFind("Notice")); // gone after its time, and not shown a second time

        // Once the way is clear the next change is saved, and the problem is gone.
        File.Delete(Path.Combine(dir, "data"));
        // The store does not need to be rebuilt: a new change leads to another attempt, which now
        // creates the folder and clears the problem.
        PlayerPrefs.SetInt("n", 5);
        h.Step();
        Assert.Null(store.Problem);
        Assert.Equal(5, new FilePrefsStore(file).TryGetInt("n", out var v) ? v : -1);
    }

    /// <summary>
    /// Uses the Linux device /dev/full, where every write fails for lack of space, to get a genuine
    /// exception instead of a made-up one.
    /// </summary>
    [Fact]
    public void A_full_disk_is_told_apart_from_a_folder_that_cannot_be_written()
    {
        // The error the runtime gives for a write to a full device.
        var full = Record.Exception(() => File.WriteAllBytes("/dev/full", new byte[4096]));
        Assert.True(FilePrefsStore.IsDiskFull(full!), full?.ToString());
        Assert.False(FilePrefsStore.IsDiskFull(new UnauthorizedAccessException()));
        // This is an IOException as well, so the exception's type alone cannot decide the answer.
        Assert.False(FilePrefsStore.IsDiskFull(new IOException("file exists", 17)));
    }

    /// <summary>
    /// Creates a named pipe with the mkfifo command. The exit code is checked so that a failed
    /// setup stops here and is not mistaken for a fault in the store.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // What stands where the store belongs, and whether it is set aside ("aside") or left exactly as
    // it is with the store kept beside it ("left").
    public static TheoryData<string, string> NotAFile => new()
    {
        { "a link to /dev/zero", "left" },
        { "a FIFO", "left" },
        { "a link to a folder", "left" },
        { "a dangling link", "left" },
        { "a link to a store elsewhere", "left" },
        { "a folder", "aside" },
    };

    /// <summary>
    /// Puts the thing named by the row at FilePath. The returned path is where a link's target
    /// lives, but something exists there only in the two rows that create it, the link to a folder
    /// and the link to a store elsewhere.
    /// </summary>
    private string Make(string what)
    {
        var elsewhere = Path.Combine(dir, "elsewhere");
        switch (what)
        {
            case "a link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "a FIFO": MakeFifo(FilePath); break;
            case "a link to a folder": Directory.CreateDirectory(elsewhere); File.CreateSymbolicLink(FilePath, elsewhere); break;
            // The target gone.json is never created, so the link exists while a check that follows
            // it finds nothing.
            case "a dangling link": File.CreateSymbolicLink(FilePath, Path.Combine(dir, "gone.json")); break;
            case "a link to a store elsewhere":
                File.WriteAllText(elsewhere, "{\"ints\":{\"MaxRealm\":512}}");
                File.CreateSymbolicLink(FilePath, elsewhere);
                break;
            case "a folder":
                Directory.CreateDirectory(FilePath);
                // A file inside lets the test prove that the folder was moved with its contents
                // and not emptied.
                File.WriteAllText(Path.Combine(FilePath, "note.txt"), "mine");
                break;
        }
        return elsewhere;
    }

    /// <summary>
    /// Runs every obstacle through load, notice, save and a second start. The two outcomes differ
    /// in where the store lives afterwards: "left" moves it to prefs.local.json, while "aside"
    /// renames the obstacle and keeps the normal path.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task Only_a_regular_file_is_read_anything_else_is_said_once_and_the_store_still_saves(string what, string kept)
    {
        var elsewhere = Make(what);
        // Null for the FIFO and the folder, which are not links. Comparing null with null proves
        // little for the FIFO, hence the separate check of its kind further down.
        string? linkBefore = new FileInfo(FilePath).LinkTarget;
        Log.ClearMemory();
        // Opening a FIFO would wait for a writer and /dev/zero never ends: the store must not try.
        var store = await Task.Run(() => new FilePrefsStore(FilePath)).WaitAsync(TimeSpan.FromMinutes(2)); // a TimeoutException if it never comes back

        var error = Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Contains(FilePath, error);
        var notice = store.TakeNotice();
        Assert.Contains("prefs.json", notice);
        Assert.Null(store.TakeNotice());
        // This is the only row with values to load: the link is followed for reading, giving 512,
        // but the save of 1024 must not go through it, so the target still holds 512 at the end.
        if (what == "a link to a store elsewhere") Assert.Equal(512, store.TryGetInt("MaxRealm", out var m) ? m : -1);
        else Assert.False(store.HasKey("MaxRealm"));

        store.SetInt("MaxRealm", 1024);
        store.Flush();
        Assert.Null(store.Problem);
        if (kept == "left")
        {
            // Untouched, never written through, and the store kept beside it.
            Assert.Equal(linkBefore, new FileInfo(FilePath).LinkTarget);
            Assert.Contains("未动", notice);
            Assert.Contains("prefs.local.json", notice);
            Assert.Equal(Path.Combine(dir, "prefs.local.json"), store.FilePath);
            if (what == "a FIFO") Assert.Equal(FileKind.Fifo, FileProbe.Look(FilePath).kind);
            if (what == "a link to a store elsewhere") Assert.Equal("{\"ints\":{\"MaxRealm\":512}}", File.ReadAllText(elsewhere));
            if (what == "a link to a folder") Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        }
        else
        {
            // The folder was renamed, so the only directory left carries the new name: the old
            // one, then "damaged", eight digits and six digits.
            var aside = Assert.Single(Directory.GetDirectories(dir));
            Assert.Matches(@"prefs\.json\.damaged-\d{8}-\d{6}$", aside);
            Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "note.txt")));
            Assert.Contains(Path.GetFileName(aside), notice);
            Assert.Equal(FilePath, store.FilePath);
        }
        // The next run finds what the last one saved.
        Log.ClearMemory();
        // Opened with the normal path again, not with store.FilePath, so in the "left" rows the
        // store has to find prefs.local.json by itself.
        var next = await Task.Run(() => new FilePrefsStore(FilePath)).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(1024, next.TryGetInt("MaxRealm", out var v) ? v : -1);
    }

    /// <summary>
    /// The way back from a store kept beside its place: once the normal path is free, the values
    /// move there and prefs.local.json is removed, so two stores do not remain side by side.
    /// </summary>
    [Fact]
    public void A_store_back_in_its_place_takes_the_values_kept_beside_it_and_the_file_beside_it_goes()
    {
        MakeFifo(FilePath);
        var store = new FilePrefsStore(FilePath);
        store.SetInt("MaxRealm", 64);
        // With the FIFO in the way, this save lands in prefs.local.json.
        store.Flush();
        File.Delete(FilePath); // the player took the FIFO away
        var back = new FilePrefsStore(FilePath);
        Assert.Equal(64, back.TryGetInt("MaxRealm", out var v) ? v : -1);
        // Nothing was set on this store, yet after the Flush the value taken over must be in
        // prefs.json.
        back.Flush();
        Assert.Equal(64, new FilePrefsStore(FilePath).TryGetInt("MaxRealm", out v) ? v : -1);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.local.json")));
        Assert.Equal(FilePath, back.FilePath);
    }

    /// <summary>
    /// A folder cannot be opened as a file, so saving has to succeed although prefs.json.tmp is
    /// taken, without removing the folder and without reporting a problem.
    /// </summary>
    [Fact]
    public void A_folder_under_the_temporary_name_does_not_stop_saving()
    {
        var tmp = FilePath + ".tmp";
        Directory.CreateDirectory(tmp);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.Flush();
        }
        Assert.Null(store.Problem);
        Assert.Empty(Log.Lines(LogLevel.Error));
        Assert.Equal(2, new FilePrefsStore(FilePath).TryGetInt("n", out var v) ? v : -1);
        Assert.True(Directory.Exists(tmp));
        // Sorted because the order of directory entries is not guaranteed. Exactly two names means
        // that no other helper file was left.
        Assert.Equal(new[] { "prefs.json", "prefs.json.tmp" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Keys come from a file anyone can edit and end up in error lines, so control characters in
    /// them have to be escaped before they are logged.
    /// </summary>
    [Fact]
    public void A_line_break_in_a_stored_value_stays_inside_its_own_log_line()
    {
        var logFile = Path.Combine(dir, "xiantu.log");
        // A key that, written raw, would forge a log line of its own.
        File.WriteAllText(FilePath, "{\"ints\":{\"n\\n12:00:00.000 error the disk is on fire\\u001b[31m\\r\\t\\u2028\":\"x\"}}");
        // Opened only around the constructor and closed in finally, so the file holds just this
        // store's lines and is complete when it is read.
        Log.OpenFile(logFile);
        try { _ = new FilePrefsStore(FilePath); }
        finally { Log.CloseFile(); }
        var lines = File.ReadAllLines(logFile);
        // The JSON parser turns the escapes in the key into real characters. If the log wrote them
        // raw, the line break would split the entry and more than one line would be read here.
        var line = Assert.Single(lines);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} error ", line);
        Assert.Contains("n\\n12:00:00.000 error the disk is on fire\\u001b[31m\\r\\t\\u2028", line);
        // U+2028 is a line separator but not a control character to char.IsControl, so it needs
        // its own test.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u2028');
    }

    /// <summary>
    /// Each row gives the file's text and what is wrong with it: "section.key" for a value that
    /// cannot be used, or "twice key=value" for a key given twice together with the value that must
    /// win. Damage to one value costs that value only; the rest of the file stays in use.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"MaxJingJie\":\"abc\",\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.MaxJingJie")]
    [InlineData("{\"ints\":{\"MaxJingJie\":1e40,\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.MaxJingJie")]
    [InlineData("{\"ints\":{\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\",\"Nick\":7}}", "strings.Nick")]
    // A key given twice: the last value is used, the file as it was is kept before it is rewritten.
    [InlineData("{\"ints\":{\"MaxJingJie\":64,\"SaveScore\":36,\"MaxJingJie\":128},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "twice MaxJingJie=128")]
    [InlineData("{\"ints\":{\"SaveScore\":36,\"MaxJingJie\":64},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\",\"MaxJingJie\":\"8\"}}", "twice MaxJingJie=8")]
    // Words JSON has no value for, each one value lost, not the file.
    [InlineData("{\"ints\":{\"MaxJingJie\":NaN,\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.MaxJingJie")]
    [InlineData("{\"ints\":{\"SaveScore\":36,\"MaxJingJie\":-Infinity},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.MaxJingJie")]
    [InlineData("{\"ints\":{\"AutoPace\":Infinity,\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.AutoPace")]
    [InlineData("{\"ints\":{\"SoundOn\":007,\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.SoundOn")]
    [InlineData("\uFEFF{\"ints\":{\"SaveScore\":36,\"ReduceMotion\":yes},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\",\"Nick\":\"NaN 007\"}}", "ints.ReduceMotion")]
    public void One_bad_value_is_kept_aside_in_a_copy_and_every_sound_value_stays_in_use(string json, string badKey)
    {
        // WriteAllText adds no byte-order mark of its own, so the file matches the UTF-8 bytes of
        // json, including the mark that one row carries as its first character.
        File.WriteAllText(FilePath, json);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        Assert.True(store.TryGetInt("SaveScore", out var score) && score == 36);
        Assert.True(store.TryGetString("SaveMap", out var map) && map.StartsWith("2#4#"));
        bool twice = badKey.StartsWith("twice ");
        // For "twice MaxJingJie=128" the text after the first six characters is cut at the equals
        // sign; for "ints.MaxJingJie" the part after the dot is taken. Both give MaxJingJie.
        string key = twice ? badKey[6..].Split('=')[0] : badKey.Split('.')[1];
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Contains(twice ? key : badKey, error);
        var copy = Directory.GetFiles(dir).Single(f => f != FilePath);
        Assert.Equal(Encoding.UTF8.GetBytes(json), File.ReadAllBytes(copy)); // byte for byte, a byte-order mark too
        var notice = store.TakeNotice();
        Assert.Contains(key, notice);
        Assert.Contains(Path.GetFileName(copy), notice);
        store.Flush(); // the file is rewritten without the bad value, the copy stays as it was
        var again = new FilePrefsStore(FilePath);
        Assert.Equal(36, again.TryGetInt("SaveScore", out var s2) ? s2 : -1);
        // A bad value is gone after the rewrite. For a repeated key the last occurrence wins, even
        // across types: 64 then 128 leaves the int 128, while an int 64 followed by the text "8"
        // in strings leaves the text.
        if (!twice) Assert.False(again.HasKey(key));
        else if (badKey.EndsWith("=128")) Assert.Equal(128, again.TryGetInt(key, out var m) ? m : -1);
        else Assert.Equal("8", again.TryGetString(key, out var t) ? t : null);
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f != FilePath && f != copy); // one copy, not one a run
        Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal(Encoding.UTF8.GetBytes(json), File.ReadAllBytes(copy)); // byte for byte, a byte-order mark too
        Assert.Null(store.Problem);
    }

    /// <summary>
    /// Two folder levels are missing at first, and both are deleted again between saves. The same
    /// store object is used throughout, so it may not rely on having created the folder once.
    /// </summary>
    [Fact]
    public void The_data_folder_is_made_at_the_first_write_and_again_when_it_was_removed_since()
    {
        var folder = Path.Combine(dir, "data", "xiantu");
        var file = Path.Combine(folder, "prefs.json");
        var store = new FilePrefsStore(file);
        store.SetInt("n", 1);
        store.Flush();
        Assert.Equal(1, new FilePrefsStore(file).TryGetInt("n", out var v) ? v : -1);
        Directory.Delete(Path.Combine(dir, "data"), true);
        store.SetInt("n", 2);
        store.Flush();
        Assert.Equal(2, new FilePrefsStore(file).TryGetInt("n", out v) ? v : -1);
        Assert.Null(store.Problem);
        Assert.False(File.Exists(file + ".tmp"));
    }
}
