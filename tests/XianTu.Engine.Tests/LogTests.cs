/*
 * Exercises the process-wide log: which messages stay in memory per level, what happens when its
 * file fails, and how a file past its cap is rolled over. Log state is static, so the class sits
 * in a shared collection that keeps its tests from running in parallel with others there, and
 * tests clear the memory before asserting on its contents. The file tests open or hand over a
 * file, write lines, close it, and then read back the memory, the redirected standard error or the
 * files on disk.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>The log: lines in memory by level, a file that fails, a file past its cap.</summary>
[Collection(ProcessWide.Name)]
public class LogTests
{
    [Fact]
    public void The_log_keeps_lines_in_memory_by_level()
    {
        Log.ToConsole = false;
        Log.ClearMemory();
        Log.Info("升级成功");
        Log.Warning("没有保存的地图数据可加载。");
        Log.Error("empty deck");
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, Log.entries.Select(e => e.Level));
        // The error line is absent here, so Lines picks out exactly one level and not that level
        // and above.
        Assert.Equal(new[] { "没有保存的地图数据可加载。" }, Log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Stands in for a disk that fills up: the first line is stored, the second throws. The counter
    /// goes up before the throw, so failed attempts are counted too.
    /// </summary>
    private sealed class FullDisk : StringWriter
    {
        public int writes;
        public override void WriteLine(string? value)
        {
            if (++writes > 1) throw new IOException("No space left on device");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_log_file_that_fails_is_reported_once_and_logging_goes_on_without_it()
    {
        Log.ToConsole = false;
        Log.ClearMemory();
        var stderr = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(stderr);
        try
        {
            var disk = new FullDisk();
            Log.UseFile(disk, "/data/xiantu.log");
            Log.Info("first");
            Log.Info("second"); // the disk fills up here
            Log.Error("third");
            Assert.Contains("first", disk.ToString());
            // One good write and one failed one. A count of 3 would mean that "third" was still
            // sent to the broken writer.
            Assert.Equal(2, disk.writes); // given up after the failure
            var report = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("/data/xiantu.log", report);
            Assert.Contains("No space left on device", report);
            // Warnings are left out because the failure itself is logged in memory as one, which
            // the next assertion checks.
            Assert.Equal(new[] { "first", "second", "third" }, Log.entries.Where(e => e.Level != LogLevel.Warning).Select(e => e.Message));
            Assert.Contains("/data/xiantu.log", Assert.Single(Log.Lines(LogLevel.Warning)));

            // A file that cannot be opened at all: the same, once.
            var dir = Directory.CreateTempSubdirectory("xiantu-log-").FullName;
            // A plain file where the log's folder should be makes opening fail, since no path can
            // lead through it.
            File.WriteAllText(Path.Combine(dir, "taken"), "a file, not a folder");
            // The report of the first failure must go, or the single-line check below would count
            // two.
            stderr.GetStringBuilder().Clear();
            Log.ClearMemory();
            Log.OpenFile(Path.Combine(dir, "taken", "xiantu.log"));
            Log.Info("on");
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Single(Log.Lines(LogLevel.Warning));
            Assert.Equal(new[] { "on" }, Log.Lines(LogLevel.Info));

            // And a file that works keeps the lines.
            var good = Path.Combine(dir, "xiantu.log");
            Log.OpenFile(good);
            Log.Info("升级成功");
            Log.CloseFile();
            Assert.Contains("升级成功", File.ReadAllText(good));
            Directory.Delete(dir, true);
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void A_log_file_past_its_cap_is_kept_as_the_previous_one_and_started_afresh()
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-logcap-").FullName;
        var path = Path.Combine(dir, "xiantu.log");
        long cap = Log.FileCap;
        bool console = Log.ToConsole;
        try
        {
            Log.ToConsole = false;
            Log.FileCap = 400;
            Log.OpenFile(path);
            // The 40 messages take at least 1100 bytes in UTF-8, more than the 960 that two files
            // of 480 can hold, so the log has to roll over more than once and drop its oldest
            // lines.
            for (int i = 0; i < 40; i++) Log.Info($"第{i}行 the line number {i}");
            Log.CloseFile();
            // The 80 bytes of slack let a file end somewhat past the cap and not exactly on it.
            Assert.True(new FileInfo(path).Length <= 400 + 80);
            Assert.True(new FileInfo(path + ".1").Length <= 400 + 80);
            Assert.Contains("第39行", File.ReadAllText(path)); // the newest lines are in the current file
            Assert.Equal(2, Directory.GetFiles(dir).Length); // one previous file, never more
            File.WriteAllText(path, new string('x', 500)); // left past the cap by an earlier run
            Log.OpenFile(path);
            Log.Info("new run");
            Log.CloseFile();
            // Opening alone moved the oversized file aside whole, replacing the previous ".1".
            Assert.Equal(new string('x', 500), File.ReadAllText(path + ".1"));
        }
        finally
        {
            // The cap and console switch are static, so they go back even when an assertion fails.
            Log.FileCap = cap;
            Log.ToConsole = console;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
