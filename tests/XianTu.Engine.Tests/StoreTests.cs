using System.Text;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-store-").FullName;
    private string FilePath => Path.Combine(dir, "prefs.json");

    public StoreTests() { Log.toConsole = false; }

    public void Dispose()
    {
        PlayerPrefs.store = new MemoryPrefsStore();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Ints_and_texts_are_written_once_per_frame_and_read_back()
    {
        var store = new FilePrefsStore(FilePath);
        using var h = Scenes.Run(_ => { }, name: "store", width: 100, height: 100);
        PlayerPrefs.store = store;
        PlayerPrefs.SetInt("MaxRealm", 128);
        PlayerPrefs.SetString("Map", "道,2,4");
        PlayerPrefs.SetInt("MaxRealm", 256);
        Assert.False(File.Exists(FilePath)); // nothing written in the middle of a frame
        h.Step();
        Assert.True(File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        var written = File.GetLastWriteTimeUtc(FilePath);
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));
        h.Step(3); // nothing changed: no rewrite
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));

        var again = new FilePrefsStore(FilePath);
        PlayerPrefs.store = again;
        Assert.Equal(256, PlayerPrefs.GetInt("MaxRealm"));
        Assert.Equal("道,2,4", PlayerPrefs.GetString("Map"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        PlayerPrefs.DeleteKey("Map");
        PlayerPrefs.Save();
        Assert.False(new FilePrefsStore(FilePath).HasKey("Map"));
        Assert.Empty(h.errors);
    }

    [Fact]
    public void Texts_set_from_characters_are_stored_exactly_as_the_same_texts_set_as_strings()
    {
        using var h = Scenes.Run(_ => { }, name: "store", width: 100, height: 100);
        string asString = Path.Combine(dir, "a.json"), asChars = Path.Combine(dir, "b.json");
        var values = new[] { "2#4#0#0#", "道\"\\\n<color=red>", "", "131072#0#" };

        var a = new FilePrefsStore(asString);
        PlayerPrefs.store = a;
        PlayerPrefs.SetInt("Map", 3);
        foreach (var v in values) { PlayerPrefs.SetString("Map", v); PlayerPrefs.SetString("Other", v + "x"); h.Step(); }

        var b = new FilePrefsStore(asChars);
        PlayerPrefs.store = b;
        PlayerPrefs.SetInt("Map", 3);
        var buffer = new char[32];
        foreach (var v in values)
        {
            // The same buffer every time, as a caller that reuses one would pass it.
            v.CopyTo(buffer);
            PlayerPrefs.SetString("Map", buffer.AsSpan(0, v.Length));
            PlayerPrefs.SetString("Other", v + "x");
            h.Step();
            Assert.True(PlayerPrefs.TryGetText("Map", out var got));
            Assert.Equal(v, got.ToString());
        }
        Assert.Equal(File.ReadAllBytes(asString), File.ReadAllBytes(asChars));
        Assert.Equal(a.writes, b.writes);

        // The same characters again change nothing and write nothing; a string after characters replaces them.
        PlayerPrefs.SetString("Map", "131072#0#".AsSpan());
        h.Step();
        Assert.Equal(a.writes, b.writes);
        PlayerPrefs.SetString("Map", "8#");
        h.Step();
        Assert.Equal("8#", new FilePrefsStore(asChars).TryGetString("Map", out var back) ? back : null);
        Assert.False(PlayerPrefs.TryGetText("missing", out var none));
        Assert.Equal(0, none.Length);
        Assert.Empty(h.errors);
    }

    public static IEnumerable<object[]> Damaged => new[]
    {
        new object[] { "empty", Array.Empty<byte>() },
        new object[] { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":12") },
        new object[] { "garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x42, 0x13 } },
        new object[] { "wrong shape", Encoding.UTF8.GetBytes("[1,2,3]") },
        new object[] { "wrong type", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":\"many\"}}") },
        new object[] { "too large", Encoding.UTF8.GetBytes("{\"ints\":{\"MaxRealm\":1e40}}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_store_is_kept_aside_reported_once_and_the_game_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        Assert.False(store.HasKey("MaxRealm"), what);
        var errors = Log.Lines(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(FilePath, errors[0]);
        var aside = Directory.GetFiles(dir).Where(f => f != FilePath).ToList();
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0])); // kept as it was
        Assert.Contains(aside[0], errors[0]);
        store.SetInt("MaxRealm", 4);
        store.Flush();
        Assert.Equal(4, new FilePrefsStore(FilePath).TryGetInt("MaxRealm", out var v) ? v : -1);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Single(Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_unreadable_store_is_kept_aside_and_never_overwritten()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"MaxRealm\":64}}");
        Log.ClearMemory();
        FilePrefsStore store;
        // Held open without sharing, the file cannot be read.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new FilePrefsStore(FilePath);
        Assert.False(store.HasKey("MaxRealm"));
        Assert.Single(Log.Lines(LogLevel.Error));
        var aside = Directory.GetFiles(dir).Single(f => f != FilePath);
        Assert.Equal("{\"ints\":{\"MaxRealm\":64}}", File.ReadAllText(aside));
    }

    [Fact]
    public void A_store_that_cannot_be_written_reports_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        using var h = Scenes.Run(_ => { }, name: "store", width: 100, height: 100);
        PlayerPrefs.store = store;
        for (int i = 0; i < 5; i++)
        {
            PlayerPrefs.SetInt("n", i);
            h.Step();
        }
        Assert.Equal(4, PlayerPrefs.GetInt("n"));
        Assert.Single(Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"ints\":{\"MaxJingJie\":\"abc\",\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.MaxJingJie")]
    [InlineData("{\"ints\":{\"MaxJingJie\":1e40,\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\"}}", "ints.MaxJingJie")]
    [InlineData("{\"ints\":{\"SaveScore\":36},\"strings\":{\"SaveMap\":\"2#4#0#0#0#0#0#0#0#0#0#0#0#0#0#0#\",\"Nick\":7}}", "strings.Nick")]
    public void One_bad_value_is_kept_aside_in_a_copy_and_every_sound_value_stays_in_use(string json, string badKey)
    {
        File.WriteAllText(FilePath, json);
        Log.ClearMemory();
        var store = new FilePrefsStore(FilePath);
        Assert.True(store.TryGetInt("SaveScore", out var score) && score == 36);
        Assert.True(store.TryGetString("SaveMap", out var map) && map.StartsWith("2#4#"));
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Contains(badKey, error);
        var copy = Directory.GetFiles(dir).Single(f => f != FilePath);
        Assert.Equal(json, File.ReadAllText(copy));
        store.Flush(); // the file is rewritten without the bad value, the copy stays as it was
        var again = new FilePrefsStore(FilePath);
        Assert.Equal(36, again.TryGetInt("SaveScore", out var s2) ? s2 : -1);
        Assert.False(again.HasKey(badKey.Split('.')[1]));
        Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal(json, File.ReadAllText(copy));
        Assert.Null(store.problem);
    }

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
        Assert.Null(store.problem);
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_leaves_no_temporary_file_and_is_reported_as_a_problem()
    {
        Directory.CreateDirectory(FilePath);
        var store = new FilePrefsStore(FilePath);
        store.SetInt("n", 1);
        store.Flush();
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal("cannot save", store.problem);
    }

    [Fact]
    public void A_store_that_cannot_save_says_so_once_on_the_screen_as_an_object_on_top_that_takes_no_hits()
    {
        Directory.CreateDirectory(FilePath);
        using var h = Scenes.Run(_ => Scenes.Panel("Board", null, 225, 295, 450, 590), name: "cannot-save");
        PlayerPrefs.store = new FilePrefsStore(FilePath);
        PlayerPrefs.SetInt("n", 1);
        h.Step();
        var notice = h.scene.rootObjects[^1];
        Assert.Equal("Notice", notice.name);
        Assert.Equal(GameHost.SaveProblemText, h.Label("Notice/Text"));
        Assert.Equal("Board", h.scene.events.Raycast(notice.transform.worldRect.center)!.name);
        PlayerPrefs.SetInt("n", 2);
        h.Run(9);
        Assert.Null(h.TryFind("Notice")); // gone after its time, and not shown a second time
    }
}
