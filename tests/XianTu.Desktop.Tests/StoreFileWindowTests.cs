using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;
using XianTu.Engine;

namespace XianTu.Desktop.Tests;

/// <summary>
/// The real program started on a data folder whose store is no regular file: it must open its
/// window (a FIFO would block the read, /dev/zero would never end), say on the screen what it found,
/// leave the thing as it is, keep the board where it can, and bring it back on the next run.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreFileWindowTests
{
    private readonly DisplayFixture x;
    private readonly ITestOutputHelper output;

    public StoreFileWindowTests(DisplayFixture x, ITestOutputHelper output)
    {
        this.x = x;
        this.output = output;
    }

    private sealed record Case(string what, string storeFile, string? notice, string? logLine);

    private static readonly Case[] Cases =
    {
        new("a link to /dev/zero", "prefs.local.json", "未动它", "is a link to a device"),
        new("a FIFO", "prefs.local.json", "未动它", "is a FIFO"),
        new("a link to a folder", "prefs.local.json", "未动它", "is a link to a folder"),
        // Nothing wrong with the store itself: it only has to find another temporary name.
        new("a folder named like the temporary file", "prefs.json", null, null),
    };

    private static void Make(string what, string dataDir, string elsewhere)
    {
        var store = Path.Combine(dataDir, "prefs.json");
        switch (what)
        {
            case "a link to /dev/zero": File.CreateSymbolicLink(store, "/dev/zero"); break;
            case "a FIFO":
                using (var p = Process.Start("mkfifo", new[] { store })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
                break;
            case "a link to a folder": File.CreateSymbolicLink(store, elsewhere); break;
            case "a folder named like the temporary file": Directory.CreateDirectory(store + ".tmp"); break;
        }
    }

    /// <summary>What stands where the case put its thing, as a text to compare before and after.</summary>
    private static string Looks(string what, string dataDir)
    {
        var name = Path.Combine(dataDir, what.EndsWith("temporary file") ? "prefs.json.tmp" : "prefs.json");
        var (kind, _, leadsTo) = FileProbe.Look(name);
        return $"{Path.GetFileName(name)}: {kind} -> {new FileInfo(name).LinkTarget} ({leadsTo})";
    }

    /// <summary>The saved board in a store file, once the file is there and whole; null before.</summary>
    private static string? SavedBoard(string file)
    {
        if (FileProbe.Look(file).kind != FileKind.Regular) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("strings").TryGetProperty("SaveMap", out var map) && map.GetString() is { Length: > 0 } s ? s : null;
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException) { return null; }
    }

    private static T Until<T>(Func<T?> probe, string what, int timeoutMs = DesktopApp.Patience) where T : class
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            if (probe() is { } v) return v;
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException($"{what} not seen within {timeoutMs} ms");
            Thread.Sleep(25);
        }
    }

    [WindowFact]
    public void A_store_that_is_no_regular_file_never_stops_the_game_is_said_and_left_and_the_board_comes_back()
    {
        foreach (var c in Cases)
        {
            var dataDir = Directory.CreateTempSubdirectory("xiantu-odd-store-").FullName;
            var elsewhere = Directory.CreateTempSubdirectory("xiantu-odd-target-").FullName;
            try
            {
                Make(c.what, dataDir, elsewhere);
                string before = Looks(c.what, dataDir);
                var storeFile = Path.Combine(dataDir, c.storeFile);
                string board;
                using (var app = DesktopApp.StartIn(x.display, dataDir, "merge"))
                {
                    var tree = WindowTree.Dump(app);
                    var notice = tree.FirstOrDefault(l => l.path == "Notice/Text").line;
                    if (c.notice != null)
                    {
                        Assert.True(notice is { shown: true }, $"{c.what}: no notice on the screen");
                        Assert.Contains("prefs.json", notice!.text);
                        Assert.Contains(c.notice, notice.text);
                        Assert.Contains(c.storeFile, notice.text);
                        Assert.Contains(c.logLine!, app.log);
                    }
                    else Assert.True(notice == null || !notice.text.Contains("prefs.json"), $"{c.what}: {notice?.text}");
                    // The first deal is saved where the store can write.
                    board = Until(() => SavedBoard(storeFile), $"{c.what}: a board in {c.storeFile}");
                    app.Signal("TERM");
                    Assert.Equal(0, app.WaitForExit());
                    Assert.DoesNotContain("could not be written", app.log);
                }
                Assert.Equal(before, Looks(c.what, dataDir)); // left exactly as it was
                if (c.what == "a link to a folder") Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
                board = SavedBoard(storeFile) ?? board;

                // The next run finds the board it left.
                int restoresBefore = File.ReadAllLines(Path.Combine(dataDir, "xiantu.log")).Count(l => l.Contains("Afinish"));
                using (var again = DesktopApp.StartIn(x.display, dataDir, "merge"))
                {
                    Assert.True(again.LogCount("Afinish") == restoresBefore + 1, $"{c.what}: the saved board was not restored");
                    Assert.Equal(board, SavedBoard(storeFile));
                    again.Signal("TERM");
                    Assert.Equal(0, again.WaitForExit());
                }
                Assert.Equal(before, Looks(c.what, dataDir));
                output.WriteLine($"{c.what}: started, said, left as it was ({before}), board kept in {c.storeFile}");
            }
            finally
            {
                Directory.Delete(dataDir, true);
                Directory.Delete(elsewhere, true);
            }
        }
    }
}
