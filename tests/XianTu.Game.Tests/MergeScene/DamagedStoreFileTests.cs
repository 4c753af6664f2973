using System.Text;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

/// <summary>
/// The puzzle started on a store file damaged in every way we know of: it starts and plays, keeps
/// what it cannot use (the file under a dated name, or the value under a key of its own) and says
/// so in one log line.
/// </summary>
public sealed class DamagedStoreFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-damaged-").FullName;
    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, true);

    private const string Sixteen = "2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#8#";

    // What each damage is, the file, where what could not be used is kept ("file": the whole file
    // under a dated name; "value": one value in a dated copy; "key": the saved board under a key
    // of its own; "none": refused and nothing to keep; "read": the saved board's cells are read as
    // far as its fields go, the 16th at most), and a word the one error line names.
    public static TheoryData<string, byte[], string, string> Damaged => new()
    {
        { "empty", [], "file", "prefs.json" },
        { "cut short", Utf8("{\"ints\":{\"MaxJingJie\":64,\"SaveSc"), "file", "prefs.json" },
        { "binary", [0x89, 0x00, 0xFF, 0xFE, 0x1B, 0x7F], "file", "prefs.json" },
        { "a JSON array", Utf8("[64, \"2#4#\"]"), "file", "prefs.json" },
        { "a best realm that is text", Utf8("{\"ints\":{\"MaxJingJie\":\"abc\"}}"), "value", "MaxJingJie" },
        { "a saved board that is a number", Utf8("{\"strings\":{\"SaveMap\":7}}"), "value", "SaveMap" },
        { "a best realm of -5", Utf8("{\"ints\":{\"MaxJingJie\":-5}}"), "none", "-5" },
        { "a best realm of 10^9", Utf8("{\"ints\":{\"MaxJingJie\":1000000000}}"), "none", "1000000000" },
        { "a saved board of 15 fields", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen[..^2]}\"}}}}"), "read", "" },
        { "a saved board of 17 fields", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen}2#\"}}}}"), "read", "" },
        { "a negative tile", Utf8("{\"strings\":{\"SaveMap\":\"2#-4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}"), "key", "saved board" },
        { "a tile that is no power of two", Utf8("{\"strings\":{\"SaveMap\":\"2#6#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}"), "key", "saved board" },
    };

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(Damaged))]
    public void The_puzzle_starts_plays_and_keeps_what_it_could_not_use(string what, byte[] content, string kept, string named)
    {
        File.WriteAllBytes(FilePath, content);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath, durable: false);
        int[]? restored;
        using (var p = new Puzzle(store))
        {
            restored = p.Cells();
            PlaysAMove(p, what);
        }
        var errors = Log.Lines(LogLevel.Error).ToList();
        var others = Directory.GetFiles(dir).Where(f => f != FilePath).ToList();
        switch (kept)
        {
            case "file":
            case "value":
                var aside = Assert.Single(others);
                Assert.Matches(@"prefs\.json\.damaged-\d{8}-\d{6}", Path.GetFileName(aside));
                Assert.Equal(content, File.ReadAllBytes(aside));
                break;
            case "key":
                Assert.Empty(others);
                Assert.True(new FilePrefsStore(FilePath).TryGetString(GameController.SaveMapDamagedKey, out var board));
                Assert.Contains(board, Encoding.UTF8.GetString(content));
                break;
            default:
                Assert.Empty(others);
                break;
        }
        if (kept == "read")
        {
            // A text with fewer or more fields than cells is read as far as the cells go, without a word.
            Assert.Empty(errors);
            Assert.Equal([2, 4], restored![..2]);
        }
        else
        {
            Assert.True(errors.Count == 1, $"{what}: {string.Join(" | ", errors)}");
            Assert.Contains(named, errors[0]);
        }
        // Whatever was wrong, the file the game left behind is sound and holds the board it showed.
        var after = new FilePrefsStore(FilePath);
        Assert.Null(after.problem);
        Assert.True(after.TryGetString(GameController.SaveMapKey, out var saved) && saved.Split('#').Length == 17);
    }

    [Fact]
    public void A_folder_in_place_of_the_store_costs_the_saving_only_and_says_so_once()
    {
        Directory.CreateDirectory(FilePath);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath, durable: false);
        using var p = new Puzzle(store);
        PlaysAMove(p, "a folder");
        PlaysAMove(p, "a folder");
        Assert.NotNull(store.problem);
        Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal(GameHost.SaveProblemText, p.h.Label("Notice/Text"));
        Assert.True(Directory.Exists(FilePath));
    }

    private static void PlaysAMove(Puzzle p, string what)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            int[] before = p.Cells();
            var (dx, dy) = attempt switch { 0 => (-80f, 0f), 1 => (80f, 0f), 2 => (0f, 80f), _ => (0f, -80f) };
            p.Swipe(dx, dy);
            p.h.Run(0.3f);
            if (!before.SequenceEqual(p.Cells())) return;
        }
        Assert.Fail($"{what}: no swipe moved the board");
    }
}
