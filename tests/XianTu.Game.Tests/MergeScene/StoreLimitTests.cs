/*
 * Tests the prefs store and the game together at the edges of what they accept: the largest tile,
 * an over-long board and settings out of range. Most tests write raw JSON into a temporary file,
 * play a game on it, then open the same file with a fresh FilePrefsStore as the next start would.
 * Notices.Said holds what the player was told and Log keeps error lines. The log is shared beyond
 * one game, so tests clear it before the start whose errors they check.
 */
using System.Text;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Menus;
using XianTu.Game.MergeScene;
using XianTu.Game.Scenes;

namespace XianTu.Game.Tests.MergeScene;

/// <summary>
/// What the game itself writes into the store must be what its next start reads: no tile it
/// would call damage, no store it would refuse; and a value it cannot use costs that value only.
/// </summary>
public sealed class StoreLimitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own directory, and
    /// Dispose removes it with everything inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-limits-").FullName;
    private string FilePath => Path.Combine(dir, "prefs.json");

    public StoreLimitTests() => Log.ToConsole = false;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Replaces the file and opens it afresh. Raw JSON allows values that the typed setters or the
    /// game would not produce, such as a text where a number belongs.
    /// </summary>
    private FilePrefsStore Store(string json)
    {
        File.WriteAllText(FilePath, json);
        return new FilePrefsStore(FilePath, durable: false);
    }

    /// <summary>
    /// Writes the save format, a "#" after every value including the last: Board(2, 4) gives
    /// "2#4#". The number of cells is not checked, which the over-long board relies on.
    /// </summary>
    private static string Board(params int[] cells) => string.Concat(cells.Select(v => v + "#"));

    /// <summary>
    /// Merging 131072 twice would make 262144, a value the loader refuses as damage. The pair
    /// therefore slides left side by side and stays two tiles.
    /// </summary>
    [Fact]
    public void Two_largest_tiles_swiped_together_stay_two_and_the_next_start_finds_board_and_realm_sound()
    {
        var saved = Board(0, 131072, 131072, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4);
        // SaveMapWhole is 1, so loading adds no tile and the board is exactly the one written here
        // when the swipe comes.
        var store = Store($"{{\"ints\":{{\"MaxJingJie\":131072,\"SaveMapWhole\":1}},\"strings\":{{\"SaveMap\":\"{saved}\"}}}}");
        int[] shown;
        using (var p = new Puzzle(store, waitForTiles: false))
        {
            p.Swipe(-80, 0);
            p.h.Run(0.3f);
            shown = p.Cells();
            Assert.Equal([131072, 131072, 0, 0, 2], shown[..5]);
            Assert.Empty(Notices.Said);
        }
        // Drops the lines of the first game, so the check for errors below speaks of the second
        // start alone.
        Log.ClearMemory();
        var again = new FilePrefsStore(FilePath, durable: false);
        Assert.Equal(131072, again.TryGetInt(GameController.MaxKey, out var best) ? best : -1);
        using var q = new Puzzle(again, waitForTiles: false);
        Assert.Equal(shown, q.Cells());
        Assert.Empty(Notices.Said);
        Assert.Empty(Log.Lines(LogLevel.Error));
        // The two keys would exist if the best realm or the board had been judged damaged and set
        // aside.
        Assert.False(again.HasKey(GameController.MaxDamagedKey));
        Assert.False(again.HasKey(GameController.SaveMapDamagedKey));
    }

    [Fact]
    public void An_over_long_saved_board_is_kept_in_part_and_the_store_stays_one_its_next_start_reads()
    {
        // A hand-edited board of 280 016 fields: the store is 560 KB, the cap is 1 MiB.
        var sixteen = Board(2, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8);
        // Each field takes two characters, so the text is 32 + 560,000 = 560,032 long. A full
        // second copy under the damaged key would bring the store to over 1,120,000 bytes, past
        // the cap of 1,048,576; hence only a part is kept.
        var text = sixteen + string.Concat(Enumerable.Repeat("2#", 280_000));
        var store = Store($"{{\"ints\":{{\"BestScore\":512,\"MaxJingJie\":64}},\"strings\":{{\"SaveMap\":\"{text}\"}}}}");
        Assert.InRange(new FileInfo(FilePath).Length, 560_000, 570_000);
        using (var p = new Puzzle(store))
        {
            // Written with what was kept aside, and still within the cap.
            Assert.True(store.Writes > 0);
            Assert.InRange(new FileInfo(FilePath).Length, 1, FilePrefsStore.SizeCap);
            Assert.Null(store.Problem);
            // The board is still used: the first sixteen fields are sound and are restored, and
            // only the surplus is dropped.
            Assert.Equal([2, 4], p.Cells()[..2]);
            Assert.Contains("原文前 1024 字另存为 SaveMapDamaged", Notices.Said.Single());
        }
        Log.ClearMemory();
        var again = new FilePrefsStore(FilePath, durable: false);
        // A null notice means the file was read without complaint, so writing the kept part did
        // not spoil it for the next start.
        Assert.Null(again.TakeNotice());
        Assert.Empty(Log.Lines(LogLevel.Error));
        Assert.Equal(512, again.TryGetInt(BestScore.Key, out var b) ? b : -1);
        Assert.Equal(64, again.TryGetInt(GameController.MaxKey, out var m) ? m : -1);
        Assert.True(again.TryGetString(GameController.SaveMapDamagedKey, out var kept));
        // 1024 characters are the first 512 fields, at two characters each.
        Assert.Equal(text[..1024], kept);
        // prefs.json is alone in the directory: neither a temporary file nor a copy of a refused
        // store was left behind.
        Assert.Single(Directory.GetFiles(dir));
    }

    // A setting under its key that it cannot take, and what the key holds after.
    public static TheoryData<string, string, int> BadSettings => new()
    {
        { MenuControls.PaceKey, "7", 5 },
        { MenuControls.PaceKey, "\"fast\"", 5 },
        { MenuControls.SoundKey, "2", 1 },
        { MenuControls.MotionKey, "-1", 0 },
        // Whether the board was saved with its new tile is not known: it comes back as it was saved.
        { GameController.SaveWholeKey, "3", 1 },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_setting_it_cannot_take_is_kept_aside_said_once_and_the_rest_of_the_store_stays_in_use(string key, string stored, int after)
    {
        var saved = Board(2, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8);
        // A case that starts with a quote is a text and goes into the strings section; the others
        // are numbers and go into ints.
        bool text = stored.StartsWith('"');
        // The normal whole mark is left out when that key is the one under test, as it would
        // otherwise stand twice in the JSON.
        var ints = $"\"BestScore\":512,\"SaveScore\":12{(key == GameController.SaveWholeKey ? "" : ",\"SaveMapWhole\":1")}{(text ? "" : $",\"{key}\":{stored}")}";
        var strings = $"\"SaveMap\":\"{saved}\"{(text ? $",\"{key}\":{stored}" : "")}";
        var json = $"{{\"ints\":{{{ints}}},\"strings\":{{{strings}}}}}";
        var store = Store(json);
        Log.ClearMemory();
        using (var p = new Puzzle(store, waitForTiles: false))
        {
            Assert.Equal([2, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8], p.Cells()); // exactly as saved, no tile added
            Assert.Equal(12, p.controller.core.Score);
            var said = Assert.Single(Notices.Said);
            Assert.Contains(key + "Damaged", said);
            // The notice repeats the value as it stands in the case, so for "fast" the quotes are
            // expected as well.
            Assert.Contains(stored, said);
            Assert.Contains(key, Assert.Single(Log.Lines(LogLevel.Error)));
        }
        var again = new FilePrefsStore(FilePath, durable: false);
        // The key itself now holds a usable number, also where a text stood before; this is what
        // keeps the next start quiet.
        Assert.Equal(after, again.TryGetInt(key, out var v) ? v : -1);
        // The refused value is kept under the key with "Damaged" added, in its own type: a text
        // stays a text and a number stays a number.
        if (text) Assert.Equal("fast", again.TryGetString(key + "Damaged", out var t) ? t : null);
        else Assert.Equal(int.Parse(stored), again.TryGetInt(key + "Damaged", out var d) ? d : -1);
        Assert.Equal(512, again.TryGetInt(BestScore.Key, out var b) ? b : -1);
        // Said once: the next start finds the setting sound.
        Log.ClearMemory();
        using (var q = new Puzzle(again, waitForTiles: false)) Assert.Empty(Notices.Said);
        Assert.Empty(Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_card_table_pace_it_cannot_take_is_kept_aside_and_said_and_the_table_plays_at_the_standard_pace()
    {
        var store = new MemoryPrefsStore();
        // The other pace tests concern the menu's key; this one belongs to the card table, so its
        // scene is opened directly by the harness without a Puzzle.
        store.SetInt(UIManager2.PaceKey, 9);
        GameCatalog.RegisterAll();
        using var h = new Harness(CardTableScene.SceneName, store);
        // The label reads "pace: standard", which goes with the 0 found under the key below.
        Assert.Equal("节奏：标准", h.Label("Canvas/Header/Pace/Text"));
        Assert.Equal(9, store.TryGetInt(UIManager2.PaceKey + "Damaged", out var d) ? d : -1);
        Assert.Equal(0, store.TryGetInt(UIManager2.PaceKey, out var p) ? p : -1);
        // The notice tells the player that pace 9 is invalid, where it was kept, and that the
        // default is back.
        Assert.Equal("存档中的牌桌速度 9 无效，已另存为 CardTablePaceDamaged，已恢复默认", Assert.Single(Notices.Said));
    }
}
