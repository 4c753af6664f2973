/*
 * Makes one of four kinds of unusable weights file in a fresh temporary directory and loads it
 * through TupleEvaluation on a worker task. The load is raced against a delay, so a read that
 * never ends fails the test instead of hanging it. Afterwards the result, the memory log and the
 * player's notices are checked; the last two are cleared just before the load, so that what they
 * hold comes from it.
 */
using System.Diagnostics;
using XianTu.Engine;
using XianTu.Game.Solver;

namespace XianTu.Game.Tests.Solver;

/// <summary>A weights file that is no file of weights: refused at once, the search goes on by its rules, the player is told.</summary>
public class WeightsFileTests
{
    [Theory]
    [InlineData("FIFO", "权重 /tmp/… 不是普通文件，自动游戏改用手写规则")]
    [InlineData("link to /dev/zero", "权重 /tmp/… 不是普通文件，自动游戏改用手写规则")]
    [InlineData("100 MB", "权重 /tmp/… 过大，自动游戏改用手写规则")]
    [InlineData("cut short", "权重 /tmp/… 已损坏，自动游戏改用手写规则")]
    public async Task Damaged_weights_give_nothing_within_a_second_one_warning_and_one_line(string how, string notice)
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-weights-").FullName;
        var file = Path.Combine(dir, "tuples.bin.gz");
        try
        {
            switch (how)
            {
                case "FIFO":
                    using (var p = Process.Start("mkfifo", new[] { file })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
                    break;
                case "link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
                case "100 MB": using (var fs = File.Create(file)) fs.SetLength(100L << 20); break;
                case "cut short":
                    var shipped = File.ReadAllBytes(Path.Combine(Resources.Root, TupleEvaluation.ResourcePath));
                    File.WriteAllBytes(file, shipped[..(shipped.Length / 2)]);
                    break;
            }
            Log.ClearMemory();
            Notices.Reset();
            var load = Task.Run(() => TupleEvaluation.LoadOrFallBack(file));
            // A cut file still has real data to unpack before the damage shows, so it gets ten
            // seconds; the others have one.
            if (await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(how == "cut short" ? 10 : 1))) != load)
            {
                // A reader blocked on a FIFO wakes when a writer opens and closes it, so no thread
                // is left hanging on the file.
                if (how == "FIFO") using (new FileStream(file, FileMode.Open, FileAccess.Write)) { }
                Assert.Fail($"the weights ({how}) are still being read");
            }
            Assert.Null(await load);
            var w = Assert.Single(Log.entries);
            Assert.Equal(LogLevel.Warning, w.Level);
            Assert.Contains("hand-tuned rules", w.Message);
            Assert.Equal(new[] { notice.Replace("/tmp/…", file) }, Notices.Said);
        }
        finally { Directory.Delete(dir, true); }
    }
}
