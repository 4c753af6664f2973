/*
 * Puts something other than a normal small file in a table's place and checks that the reader
 * turns it away without reading it through. Put does the swap after TableFolder has written an
 * ordinary file; one test then builds a LoadMap scene, the other calls TextTable.Load directly.
 * Both limit the time, because a wrong read would hang or drag on.
 */
using System.Diagnostics;
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.Tests.Config;

/// <summary>A table file that is no table: a FIFO, a device, a huge file. Refused at once, said once.</summary>
public class TableFileTests
{
    private static void Put(string file, string how)
    {
        // The path must be free first: mkfifo and CreateSymbolicLink both fail on an existing
        // file.
        File.Delete(file);
        switch (how)
        {
            case "FIFO":
                using (var p = Process.Start("mkfifo", new[] { file })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
                break;
            // The device never reaches an end, so reading it to the end would not return.
            case "link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            // 60 MB of rows, sparse: the size alone refuses it.
            case "60 MB": using (var fs = File.Create(file)) { fs.Write("3^9^1^a^b^c^d&"u8); fs.SetLength(60L << 20); } break;
        }
    }

    [Theory]
    [InlineData("FIFO", "A_New_Config/DealMap.txt 不是普通文件，未读取，牌局无法开始")]
    [InlineData("link to /dev/zero", "A_New_Config/DealMap.txt 不是普通文件，未读取，牌局无法开始")]
    [InlineData("60 MB", "A_New_Config/DealMap.txt 过大（超过 2 MB），未读取，牌局无法开始")]
    public async Task A_deal_table_that_is_no_table_is_refused_at_once_with_one_error_and_one_line(string how, string notice)
    {
        using var folder = new TableFolder(("DealCount", "1^1000^3"), ("DealRole", "王^W1^王掌柜^茶馆老板"), ("DealMap", "3^9^1^a^b^c^d"));
        var file = Path.Combine(Resources.Root, "A_New_Config/DealMap.txt");
        Put(file, how);
        // Opening a FIFO for reading blocks until a writer comes, so the build runs on another
        // thread and the test itself can give up.
        var build = Task.Run(() => new Harness(new InlineScene(_ => new GameObject("Config").AddComponent<LoadMap>(), name: "table-file")));
        if (await Task.WhenAny(build, Task.Delay(TimeSpan.FromSeconds(2))) != build)
        {
            // Opening and closing the write end releases a reader stuck on the FIFO, so no blocked
            // thread is left behind.
            if (how == "FIFO") using (new FileStream(file, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"the deal tables still load after two seconds ({how})");
        }
        using var h = await build;
        var map = h.Get<LoadMap>("Config");
        Assert.Empty(map.mapList);
        // The refused map table does not keep the other tables from loading.
        Assert.Single(map.dealCardList);
        var line = Assert.Single(h.Errors);
        Assert.StartsWith("Config (LoadMap): A_New_Config/DealMap: the table could not be loaded", line);
        Assert.Equal(new[] { notice }, h.Notices);
    }

    [Fact]
    public void The_profit_table_at_60_MB_is_refused_unread()
    {
        using var folder = new TableFolder(("泽澜坊利润", "x"));
        Put(Path.Combine(Resources.Root, "A_New_Config/泽澜坊利润.txt"), "60 MB");
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<TableReadException>(() => TextTable.Load("A_New_Config/泽澜坊利润"));
        Assert.True(clock.ElapsedMilliseconds < 1000, $"{clock.ElapsedMilliseconds} ms");
        Assert.Equal("过大（超过 2 MB），未读取", e.Say);
    }
}
