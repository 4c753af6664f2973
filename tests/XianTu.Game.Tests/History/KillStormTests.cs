using System.Diagnostics;
using Microsoft.Data.Sqlite;
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

/// <summary>
/// A separate program (tests/XianTu.HistoryWriter) plays games into a history on disk and is
/// killed at random moments, 32 times over the same file: the file opens every time, is whole,
/// every game in it replays, and of a game played as fast as the puzzle ever moves at most the last move is lost.
/// </summary>
[Collection(KillStorm.Name)]
public sealed class KillStormTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-killstorm-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static Process StartWriter(string dir, int seed, int pauseMs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "XianTu.HistoryWriter.dll");
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", dll, dir, seed.ToString(), pauseMs.ToString() }) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    [Fact]
    public void Killed_at_any_moment_the_history_opens_whole_and_loses_at_most_the_last_move()
    {
        var random = new Random(20270103);
        long before = 0;
        for (int run = 0; run < 32; run++)
        {
            // Half the runs as fast as the game ever moves (self-play's fastest, 20 moves a
            // second), half as fast as the program can tell moves.
            bool paced = run % 2 == 0;
            using var writer = StartWriter(dir, seed: run, pauseMs: paced ? 50 : 0);
            var lines = new List<string>();
            var moved = new SemaphoreSlim(0);
            writer.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                moved.Release();
            };
            writer.BeginOutputReadLine();
            int wanted = 1 + random.Next(paced ? 40 : 400);
            for (int seen = 0; seen < wanted; seen++)
                if (!moved.Wait(TimeSpan.FromSeconds(30)))
                {
                    writer.Kill();
                    Assert.Fail($"run {run}: the writer stopped saying what it did ({writer.StandardError.ReadToEnd()})");
                }
            // Now and then a little later still, so the kill also falls inside a commit.
            if (random.Next(2) == 0) Thread.SpinWait(random.Next(200_000));
            writer.Kill();
            writer.WaitForExit();
            string[] said;
            lock (lines) said = lines.ToArray();
            Assert.Equal("on disk", said[0]);
            var last = said[^1].Split(' ');
            int games = int.Parse(last[1]), moves = int.Parse(last[3]);

            using var h = GameHistory.Open(dir);
            Assert.True(h.OnDisk, $"run {run}: {h.Problem}");
            Assert.Null(h.Problem);
            Assert.Equal("ok", Integrity(dir));
            var fresh = h.Recent(0, 10_000).Where(s => s.Id > before).OrderBy(s => s.Id).ToList();
            foreach (var g in fresh) GameReplay.From(h.Load(g.Id)!);
            if (paced)
            {
                // The game under way lost at most its last move (a first move lost is the whole game's row).
                if (fresh.Count == games)
                    Assert.InRange(fresh[^1].Moves, moves - 1, moves + 1);
                else
                {
                    Assert.Equal(games - 1, fresh.Count);
                    Assert.Equal(1, moves);
                }
            }
            // Faster than any frames, what was still queued dies with the program: the file is whole all the same.
            else Assert.InRange(fresh.Count, 0, games);
            before = fresh.Count > 0 ? fresh[^1].Id : before;
        }
    }

    private static string Integrity(string dir)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(dir, GameHistory.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return (string)cmd.ExecuteScalar()!;
    }
}

/// <summary>The kill storm times its kills against the writer's pace: it runs alone, after the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KillStorm
{
    public const string Name = "history-kill-storm";
}
