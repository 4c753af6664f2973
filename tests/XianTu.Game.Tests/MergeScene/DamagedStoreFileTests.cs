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
    // under a dated name; "value": the file in a dated copy, the sound values in use; "key": the
    // saved board under a key of its own, a new game; "read": the saved board's cells read as far as
    // its fields go, the 16th at most, and its text under a key of its own; "score": the board
    // restored, the score under a key of its own and 0; "new": no board to restore, a new game and
    // one warning), and a word the one log line names.
    public static TheoryData<string, byte[], string, string> Damaged => new()
    {
        { "empty", [], "file", "prefs.json" },
        { "cut short", Utf8("{\"ints\":{\"MaxJingJie\":64,\"SaveSc"), "file", "prefs.json" },
        { "binary", [0x89, 0x00, 0xFF, 0xFE, 0x1B, 0x7F], "file", "prefs.json" },
        { "a JSON array", Utf8("[64, \"2#4#\"]"), "file", "prefs.json" },
        { "larger than a store can be", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen}\"}}}}" + new string(' ', (int)FilePrefsStore.SizeCap)), "file", "prefs.json" },
        { "a best realm that is text", Utf8("{\"ints\":{\"MaxJingJie\":\"abc\"}}"), "value", "MaxJingJie" },
        { "a saved board that is a number", Utf8("{\"strings\":{\"SaveMap\":7}}"), "value", "SaveMap" },
        { "a saved board given twice", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen}\",\"SaveMap\":\"{Sixteen.Replace("2#4#", "4#2#")}\"}}}}"), "value", "SaveMap" },
        { "a best score that is text", Utf8("{\"ints\":{\"BestScore\":\"abc\"}}"), "value", "BestScore" },
        { "a best realm of -5", Utf8("{\"ints\":{\"MaxJingJie\":-5}}"), "best", "-5" },
        { "a best realm of 10^9", Utf8("{\"ints\":{\"MaxJingJie\":1000000000}}"), "best", "1000000000" },
        { "a saved board of 15 fields", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen[..^2]}\"}}}}"), "read", "15 fields" },
        { "a saved board of 17 fields", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen}2#\"}}}}"), "read", "17 fields" },
        { "a saved board without its last #", Utf8($"{{\"strings\":{{\"SaveMap\":\"{Sixteen[..^1]}\"}}}}"), "read", "without its '#'" },
        { "a negative tile", Utf8("{\"strings\":{\"SaveMap\":\"2#-4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}"), "key", "saved board" },
        { "a tile that is no power of two", Utf8("{\"strings\":{\"SaveMap\":\"2#6#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}"), "key", "saved board" },
        { "a saved board with no #", Utf8("{\"strings\":{\"SaveMap\":\"2048\"}}"), "key", "no field" },
        // Words JSON has no value for: that value is lost, not the file.
        { "a best realm of NaN", Utf8("{\"ints\":{\"MaxJingJie\":NaN}}"), "value", "MaxJingJie" },
        { "a best score of Infinity", Utf8("{\"ints\":{\"BestScore\":Infinity}}"), "value", "BestScore" },
        { "a saved score of 007", Utf8($"{{\"ints\":{{\"SaveScore\":007}},\"strings\":{{\"SaveMap\":\"{Sixteen}\"}}}}"), "value", "SaveScore" },
        { "a saved board of 16 zeros", Utf8("{\"ints\":{\"SaveScore\":44},\"strings\":{\"SaveMap\":\"0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}"), "new", "no tile" },
        { "a saved score below 0", Utf8($"{{\"ints\":{{\"SaveScore\":-8}},\"strings\":{{\"SaveMap\":\"{Sixteen}\"}}}}"), "score", "-8" },
        // A score this high wraps after one merge, and no game can earn it.
        { "a saved score of 2147483640", Utf8($"{{\"ints\":{{\"SaveScore\":2147483640}},\"strings\":{{\"SaveMap\":\"{Sixteen}\"}}}}"), "score", "2147483640" },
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
        int score;
        IReadOnlyList<string> said;
        string? shown;
        using (var p = new Puzzle(store))
        {
            restored = p.Cells();
            score = p.controller.core.Score;
            shown = p.h.TryFind("Notice/Text") != null ? p.h.Label("Notice/Text") : null;
            said = Notices.Said;
            PlaysAMove(p, what);
        }
        var errors = Log.Lines(LogLevel.Error).ToList();
        var others = Directory.GetFiles(dir).Where(f => f != FilePath).ToList();
        var after = new FilePrefsStore(FilePath);
        switch (kept)
        {
            case "file":
            case "value":
                var aside = Assert.Single(others);
                Assert.Matches(@"prefs\.json\.damaged-\d{8}-\d{6}", Path.GetFileName(aside));
                Assert.Equal(content, File.ReadAllBytes(aside));
                Assert.Contains(Path.GetFileName(aside), said.Single());
                break;
            case "key":
            case "read":
                Assert.Empty(others);
                Assert.True(after.TryGetString(GameController.SaveMapDamagedKey, out var board));
                Assert.Contains(board, Encoding.UTF8.GetString(content));
                Assert.Contains(GameController.SaveMapDamagedKey, said.Single());
                break;
            case "score":
                Assert.Empty(others);
                Assert.Equal(0, score);
                Assert.Equal(named, after.TryGetInt(GameController.SaveScoreDamagedKey, out var bad) ? bad.ToString() : null);
                Assert.Contains(named, said.Single());
                break;
            case "best":
                Assert.Empty(others);
                Assert.Equal(named, after.TryGetInt(GameController.MaxDamagedKey, out var best) ? best.ToString() : null);
                Assert.Contains(named, said.Single());
                break;
            default:
                Assert.Empty(others);
                Assert.Empty(said);
                break;
        }
        // Every damage is said on the screen, in one line.
        if (said.Count > 0) Assert.Equal(said.Single(), shown);
        if (kept is "read" or "score") Assert.Equal([2, 4], restored![..2]);
        if (kept == "new")
        {
            // No board to play on is no saved board: a new deal, one warning, no error.
            Assert.Empty(errors);
            Assert.Equal(2, restored!.Count(v => v != 0));
            Assert.Equal(0, score);
            Assert.Contains(named, Assert.Single(Log.Lines(LogLevel.Warning), l => l.Contains(named)));
        }
        else
        {
            Assert.True(errors.Count == 1, $"{what}: {string.Join(" | ", errors)}");
            Assert.Contains(named, errors[0]);
        }
        // Whatever was wrong, the file the game left behind is sound and holds the board it showed.
        Assert.Null(after.Problem);
        Assert.True(after.TryGetString(GameController.SaveMapKey, out var saved) && saved.Split('#').Length == 17);
    }

    [Fact]
    public void A_saved_board_of_another_shape_is_kept_once_however_often_the_game_is_quit_before_a_move()
    {
        var store = new MemoryPrefsStore();
        store.SetString(GameController.SaveMapKey, "2#4#");
        for (int run = 0; run < 2; run++)
            using (var p = new Puzzle(store, waitForTiles: false)) Assert.Equal([2, 4], p.Cells()[..2]);
        Assert.Equal("2#4#", store.TryGetString(GameController.SaveMapDamagedKey, out var kept) ? kept : null);
        Assert.False(store.HasKey(GameController.SaveMapDamagedKey + "2"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_costs_the_saving_only_and_says_why_once()
    {
        var data = Path.Combine(dir, "data");
        File.WriteAllText(data, "not a folder");
        Log.ClearMemory();
        var store = new FilePrefsStore(Path.Combine(data, "prefs.json"), durable: false);
        using var p = new Puzzle(store);
        PlaysAMove(p, "a file for a folder");
        PlaysAMove(p, "a file for a folder");
        Assert.Equal(StoreProblem.InTheWay, store.Problem);
        Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal(store.ProblemText, p.h.Label("Notice/Text"));
        Assert.Contains(data, store.ProblemText);
        Assert.Equal("not a folder", File.ReadAllText(data));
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
