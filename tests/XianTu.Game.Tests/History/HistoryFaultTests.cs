/*
 * Stops GameHistory from writing in four ways and compares what it then reports with what the file
 * holds. Each test works in its own temporary folder, over which Mount can lay a small tmpfs,
 * which needs the right to mount. Record plays a seeded game into an open history, and GamesInFile
 * counts the rows over a connection of its own. The history is closed before the file is compared
 * or counted, and Dispose unmounts before it deletes.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

/// <summary>
/// A history that cannot be written: a read-only file system, a file locked by another program, a
/// full disk (a small tmpfs filled up, as the window tests fill one). The game records on in memory,
/// says so once, and the file keeps what it had.
/// </summary>
public sealed class HistoryFaultTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-historyfault-").FullName;
    /// <summary>
    /// Set only once the mount has succeeded, so Dispose does not unmount a folder that was never
    /// mounted.
    /// </summary>
    private bool mounted;
    private string db => Path.Combine(dir, GameHistory.FileName);

    public void Dispose()
    {
        if (mounted) Run("umount", dir);
        Directory.Delete(dir, true);
    }

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        // Read to the end before waiting: a tool that filled the error pipe would otherwise block,
        // and WaitForExit with it.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {err}");
    }

    private void Mount(string size)
    {
        Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", dir);
        mounted = true;
    }

    private static void Record(GameHistory h, int seed, int moves = 25)
    {
        double clock = 0;
        Feed.Game(new GameRecorder(h), Games.Play(seed, moves), ref clock);
        // A read commits what is queued first: the writer has met whatever the file does.
        h.Totals();
    }

    private long GamesInFile()
    {
        // Unpooled, so the handle is gone on return; a pooled one would keep the file open and
        // make umount fail as busy.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT count(*) FROM games";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void On_a_read_only_file_system_the_games_so_far_are_read_and_this_runs_kept_in_memory()
    {
        Mount("4m");
        using (var h = GameHistory.Open(dir)) { Record(h, 1); Record(h, 2); }
        Run("mount", "-o", "remount,ro", dir);
        var before = File.ReadAllBytes(db);
        using (var h = GameHistory.Open(dir))
        {
            Assert.False(h.OnDisk);
            Assert.Equal("战绩库 history.db 不可写，本次的对局只记在内存中", h.Problem);
            Assert.Equal(2, h.Totals().Games);
            Record(h, 3);
            Assert.Equal(3, h.Totals().Games);
        }
        Assert.Equal(before, File.ReadAllBytes(db));
        // Writable again because GamesInFile opens read-write, and a database in WAL mode wants
        // its shared-memory file beside it.
        Run("mount", "-o", "remount,rw", dir);
        Assert.Equal(2, GamesInFile());
    }

    [Fact]
    public void A_file_another_program_holds_locked_is_left_to_it_and_said()
    {
        using (var h = GameHistory.Open(dir)) Record(h, 1);
        using var other = new SqliteConnection($"Data Source={db};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // Another program that keeps the file to itself.
            cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; PRAGMA journal_mode = DELETE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }
        using (var h = GameHistory.Open(dir))
        {
            Assert.False(h.OnDisk);
            Assert.Equal("战绩库 history.db 被其他程序占用，本次的对局只记在内存中", h.Problem);
            Record(h, 2);
            // Only the new game counts: the exclusive lock keeps even reads out, so the one in the
            // file is not seen.
            Assert.Equal(1, h.Totals().Games);
        }
        other.Dispose();
        Assert.Equal(1, GamesInFile());
    }

    [Fact]
    public void Locked_by_another_program_during_play_the_game_goes_on_in_memory()
    {
        using var h = GameHistory.Open(dir);
        Record(h, 1);
        using var other = new SqliteConnection($"Data Source={db};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // The open transaction holds the write lock until other is disposed, and its row is
            // then rolled back. Under WAL reads still work, so the total below is two.
            cmd.CommandText = "BEGIN IMMEDIATE; INSERT INTO schema_version VALUES (7);";
            cmd.ExecuteNonQuery();
        }
        Record(h, 2);
        Assert.False(h.OnDisk);
        Assert.Equal("战绩库 history.db 被其他程序占用，本次的对局只记在内存中", h.Problem);
        Assert.Equal(2, h.Totals().Games);
    }

    [Fact]
    public void On_a_disk_that_fills_up_the_file_keeps_a_whole_database_and_the_games_go_on_in_memory()
    {
        Mount("192k");
        int recorded = 0;
        using (var h = GameHistory.Open(dir))
        {
            Assert.True(h.OnDisk);
            // The loop's step also counts the game that met the full disk: if the ninth does,
            // recorded is 9.
            for (int seed = 1; h.OnDisk && seed < 400; seed++, recorded++) Record(h, seed, moves: 60);
            Assert.False(h.OnDisk, "the disk never filled");
            Assert.Equal("战绩库 history.db 磁盘已满，本次的对局只记在内存中", h.Problem);
            Record(h, 999);
            Assert.Equal(recorded + 1, h.Totals().Games);
        }
        long kept = GamesInFile();
        // That game's row may or may not have been committed first: with recorded at 9 the file
        // holds 8 or 9 games, while the total above was 10.
        Assert.InRange(kept, recorded - 1, recorded);
        // A start on the full disk reads what there is and says why it writes nothing.
        using var again = GameHistory.Open(dir);
        Assert.Equal(kept, again.Totals().Games);
    }
}
