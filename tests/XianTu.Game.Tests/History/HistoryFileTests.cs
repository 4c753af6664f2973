/*
 * Puts a particular kind of file where the history belongs, opens GameHistory over it and checks
 * which way it went: take the file over, rename it and start afresh, or leave it alone and keep
 * the run in memory. Sql and Scalar prepare and inspect the file over connections of their own,
 * and RecordOne shows that games still count. Tests that overwrite or compare a recorded file
 * close the history first, and most also checkpoint its log, so that the main file holds
 * everything.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

/// <summary>What is found under history.db at the start: nothing, an empty or older file of ours, another program's, damage, a newer game's, a link.</summary>
public sealed class HistoryFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-historyfile-").FullName;
    private string db => Path.Combine(dir, GameHistory.FileName);

    public void Dispose() => Directory.Delete(dir, true);

    private static void Sql(string file, string sql)
    {
        // Unpooled, so no handle outlives the call to keep the file locked or its log in use when
        // the history opens next.
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(string file, string sql)
    {
        // Read-only, so a check cannot create a missing file or change the one it looks at.
        using var c = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // SQLite integers arrive boxed as long, so unboxing to int would throw.
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>Records one game and closes the history; its id.</summary>
    private static void RecordOne(GameHistory h, int seed = 30)
    {
        // The history stays open here; the caller's using closes it.
        double clock = 0;
        Feed.Game(new GameRecorder(h), Games.Play(seed, moves: 25), ref clock);
    }

    /// <summary>
    /// Bare file names without the folder, as the notice on the screen quotes them.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(dir, GameHistory.FileName + ".damaged-*").Select(Path.GetFileName).ToArray()!;

    /// <summary>
    /// The second value prepares the file: null creates none, an empty string writes zero bytes,
    /// anything else is run as SQL.
    /// </summary>
    public static TheoryData<string, string?> FilesOfOurs => new()
    {
        { "no file", null },
        { "an empty file", "" },
        // Version 0: a database of ours that has nothing in it yet.
        { "version 0", $"PRAGMA application_id = {0x58544831}" },
    };

    [Theory]
    [MemberData(nameof(FilesOfOurs))]
    public void A_missing_empty_or_version_0_file_becomes_the_history_in_wal_at_version_1(string name, string? setup)
    {
        if (setup == "") File.WriteAllBytes(db, []);
        else if (setup != null) Sql(db, setup);
        using (var h = GameHistory.Open(dir))
        {
            Assert.True(h.OnDisk, name);
            Assert.Null(h.Problem);
            RecordOne(h);
        }
        Assert.Equal(1, Scalar(db, "SELECT version FROM schema_version"));
        Assert.Equal(0x58544831, Scalar(db, "PRAGMA application_id"));
        Assert.Equal(1, Scalar(db, "SELECT count(*) FROM games"));
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // WAL mode is stored in the database file, so a new connection that never asked for it
        // still reports what the history set.
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
        Assert.Empty(Aside());
    }

    /// <summary>
    /// The first value only labels a failed assertion; the second picks the case in the switch
    /// below.
    /// </summary>
    public static TheoryData<string, string> NotOurs => new()
    {
        { "another program's database", "foreign" },
        { "a database of ours whose version table is gone", "noversion" },
        { "bytes that are no database", "garbage" },
        { "a database damaged inside", "damaged" },
    };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void A_foreign_or_damaged_file_is_set_aside_under_a_dated_name_and_said_once(string name, string kind)
    {
        byte[] original;
        switch (kind)
        {
            case "foreign":
                Sql(db, "CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES ('mine')");
                break;
            case "noversion":
                // A real history that keeps its application_id but loses the version table, so it
                // must be judged by more than that id.
                using (var h = GameHistory.Open(dir)) RecordOne(h);
                Sql(db, "DROP TABLE schema_version");
                break;
            case "garbage":
                // A fixed pattern starting 0, 37, 74, which does not match the header every SQLite
                // file begins with.
                File.WriteAllBytes(db, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            default:
                // Forty games make the file large enough to have pages beyond the two that are
                // spared.
                using (var h = GameHistory.Open(dir))
                    for (int i = 0; i < 40; i++) RecordOne(h, seed: 100 + i);
                // Moves the log into the main file and empties it; pages still in the log could
                // otherwise stand in for the ones overwritten.
                Sql(db, "PRAGMA wal_checkpoint(TRUNCATE)");
                // The pages after the first few written over: the games' table is among them.
                using (var f = new FileStream(db, FileMode.Open, FileAccess.Write))
                {
                    // With pages of 4096 bytes this skips the first 8192, so the header stays
                    // valid and the damage shows only further in.
                    f.Position = 4096 * 2;
                    f.Write(Enumerable.Repeat((byte)0x5A, (int)(f.Length - f.Position)).ToArray());
                }
                break;
        }
        // Read after the setup and before the open, since opening renames the file; the renamed
        // one must match it byte for byte.
        original = File.ReadAllBytes(db);
        using (var h = GameHistory.Open(dir))
        {
            Assert.True(h.OnDisk, name);
            var aside = Assert.Single(Aside());
            Assert.Matches(@"^history\.db\.damaged-\d{8}-\d{6}$", aside);
            Assert.Equal(original, File.ReadAllBytes(Path.Combine(dir, aside)));
            // The first two kinds are sound databases without the history's marks, the other two
            // cannot be read as a database, and the notice tells them apart.
            Assert.Equal(kind is "foreign" or "noversion"
                ? $"战绩库 history.db 不是仙途的战绩库，已改名为 {aside} 留存，战绩从头记起"
                : $"战绩库 history.db 已损坏，已改名为 {aside} 留存，战绩从头记起", h.Problem);
            Assert.Equal(0, h.Totals().Games);
            RecordOne(h);
        }
        // The new file is a history; the next start says nothing.
        using var again = GameHistory.Open(dir);
        // The notice belongs to the run that did the renaming; the file it left behind opens
        // without one.
        Assert.Null(again.Problem);
        Assert.Equal(1, again.Totals().Games);
        Assert.Single(Aside());
    }

    [Fact]
    public void Damage_inside_the_steps_that_the_start_does_not_meet_costs_that_read_only_and_is_said()
    {
        using (var h = GameHistory.Open(dir)) RecordOne(h);
        Sql(db, "PRAGMA wal_checkpoint(TRUNCATE)");
        long root = Scalar(db, "SELECT rootpage FROM sqlite_master WHERE name = 'steps'");
        using (var f = new FileStream(db, FileMode.Open, FileAccess.Write))
        {
            // SQLite counts pages from 1, so a root page of 5 starts at byte 16384. Only that one
            // page is overwritten, which leaves the games table readable.
            f.Position = (root - 1) * 4096;
            f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
        }
        using var again = GameHistory.Open(dir);
        Assert.True(again.OnDisk);
        Assert.Null(again.Problem);
        var game = Assert.Single(again.Recent(0, 10));
        // Load is the first call to need the steps: it returns null and sets Problem, while Recent
        // and Totals still give the game.
        Assert.Null(again.Load(game.Id));
        Assert.Equal("战绩库 history.db 有损坏，部分战绩无法读出", again.Problem);
        Assert.Equal(1, again.Totals().Games);
    }

    [Fact]
    public void A_file_of_a_newer_game_is_left_as_it_is_and_the_run_records_in_memory()
    {
        using (var h = GameHistory.Open(dir)) RecordOne(h);
        // One above the version the history writes itself, which makes the file look like a later
        // game's.
        Sql(db, "UPDATE schema_version SET version = 2");
        Sql(db, "PRAGMA wal_checkpoint(TRUNCATE)");
        var before = File.ReadAllBytes(db);
        using (var h = GameHistory.Open(dir))
        {
            Assert.False(h.OnDisk);
            Assert.Equal("战绩库 history.db 来自较新版本的仙途，未动它，本次的对局只记在内存中", h.Problem);
            // Its layout is not known to this game: its games are not read.
            Assert.Equal(0, h.Totals().Games);
            RecordOne(h, seed: 31);
            // Only the game just recorded in memory; the one in the file stays uncounted.
            Assert.Equal(1, h.Totals().Games);
        }
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Aside());
    }

    /// <summary>
    /// The log is covered too, because SQLite opens it by name beside the database and writing
    /// there would reach the link's target.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { GameHistory.FileName, "战绩库 history.db 是一个链接，未动它，本次的对局只记在内存中" },
        { GameHistory.FileName + "-wal", "战绩库 history.db-wal 是一个链接，未动它，本次的对局只记在内存中" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_under_the_history_or_its_log_is_not_followed(string name, string said)
    {
        var elsewhere = Path.Combine(dir, "elsewhere.db");
        File.WriteAllBytes(elsewhere, [1, 2, 3]);
        File.CreateSymbolicLink(Path.Combine(dir, name), elsewhere);
        using (var h = GameHistory.Open(dir))
        {
            Assert.False(h.OnDisk);
            Assert.Equal(said, h.Problem);
            RecordOne(h);
            Assert.Equal(1, h.Totals().Games);
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(elsewhere));
        // The link itself must remain, not be replaced by a regular file of the same name.
        Assert.NotNull(new FileInfo(Path.Combine(dir, name)).LinkTarget);
    }

    [Fact]
    public void A_data_folder_too_long_for_the_database_leaves_the_games_in_memory()
    {
        // Each name fits the usual limit of 255 bytes, so the folder can be created, but the path
        // exceeds 600 characters, beyond the 512 that SQLite takes by default on Unix.
        var deep = Path.Combine(dir, new string('a', 200), new string('b', 200), new string('c', 200));
        Directory.CreateDirectory(deep);
        using var h = GameHistory.Open(deep);
        Assert.False(h.OnDisk);
        Assert.Equal("战绩库 history.db 无法写入，本次的对局只记在内存中", h.Problem);
        RecordOne(h);
        Assert.Equal(1, h.Totals().Games);
    }

    [Fact]
    public void A_history_with_a_second_name_is_not_written_through_but_read()
    {
        using (var h = GameHistory.Open(dir)) RecordOne(h);
        Sql(db, "PRAGMA wal_checkpoint(TRUNCATE)");
        var other = Path.Combine(dir, "other-name.db");
        // Without -s, ln makes a hard link: both names are the same file and neither is a symbolic
        // link, so a check for links alone would not notice.
        using (var p = Process.Start("ln", new[] { db, other })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
        var before = File.ReadAllBytes(db);
        using (var h = GameHistory.Open(dir))
        {
            Assert.False(h.OnDisk);
            Assert.Equal("战绩库 history.db 不是普通文件，未动它，本次的对局只记在内存中", h.Problem);
            // Unlike the linked file above, this one is read: the game recorded before counts.
            Assert.Equal(1, h.Totals().Games);
            RecordOne(h, seed: 32);
        }
        Assert.Equal(before, File.ReadAllBytes(other));
    }
}
