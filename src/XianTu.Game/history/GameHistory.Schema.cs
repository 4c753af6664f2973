using System.Globalization;
using Microsoft.Data.Sqlite;
using XianTu.Engine;

namespace XianTu.Game.History;

public sealed partial class GameHistory
{
    /// <summary>
    /// The database's layout and how a file becomes one: its checks (a link or anything but a
    /// regular file is not opened; ours is known by its application id and version table), the
    /// migrations from each older version, and what is done with a file that cannot be used.
    /// </summary>
    internal static class Schema
    {
        /// <summary>The version this game writes; a file of a later one is left alone.</summary>
        public const int Version = 1;

        /// <summary>"XTH1": tells our database from any other SQLite file.</summary>
        public const int ApplicationId = 0x58544831;

        // Version n-1 to n is Migrations[n-1]; version 0 is a database with nothing in it yet.
        private static readonly string[] Migrations =
        [
            """
            CREATE TABLE schema_version(version INTEGER NOT NULL);
            INSERT INTO schema_version VALUES (0);
            CREATE TABLE games(
                id INTEGER PRIMARY KEY,
                started_utc INTEGER NOT NULL,
                start_board TEXT NOT NULL,
                start_score INTEGER NOT NULL,
                end_kind INTEGER NOT NULL,
                score INTEGER NOT NULL,
                highest INTEGER NOT NULL,
                realm TEXT NOT NULL,
                moves INTEGER NOT NULL,
                played_ms INTEGER NOT NULL,
                assisted INTEGER NOT NULL,
                registered_name TEXT,
                imported INTEGER NOT NULL,
                steps INTEGER NOT NULL);
            CREATE INDEX games_by_score ON games(imported, score);
            CREATE TABLE steps(
                game INTEGER NOT NULL,
                seq INTEGER NOT NULL,
                kind INTEGER NOT NULL,
                direction INTEGER NOT NULL,
                cell INTEGER NOT NULL,
                value INTEGER NOT NULL,
                at_ms INTEGER NOT NULL,
                PRIMARY KEY(game, seq)) WITHOUT ROWID;
            CREATE TABLE analyses(
                game INTEGER NOT NULL,
                version INTEGER NOT NULL,
                data BLOB NOT NULL,
                PRIMARY KEY(game, version)) WITHOUT ROWID;
            """,
        ];

        public static SqliteConnection NewMemory()
        {
            var c = new SqliteConnection("Data Source=:memory:;Pooling=False");
            c.Open();
            Migrate(c);
            return c;
        }

        /// <summary>Brings a database of ours from its version to <see cref="Version"/>, one transaction a step.</summary>
        public static void Migrate(SqliteConnection c)
        {
            for (int v = VersionOf(c); v < Version; v++)
            {
                using var t = c.BeginTransaction();
                Execute(c, Migrations[v], t);
                Execute(c, $"UPDATE schema_version SET version = {v + 1}; PRAGMA application_id = {ApplicationId};", t);
                t.Commit();
            }
        }

        /// <summary>Our version of the database; -1 when it is not ours (another program's tables, another application id).</summary>
        public static int VersionOf(SqliteConnection c)
        {
            long app = Scalar(c, "PRAGMA application_id");
            bool hasVersion = Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'schema_version'") > 0;
            long objects = Scalar(c, "SELECT count(*) FROM sqlite_master");
            if (objects == 0) return app is 0 or ApplicationId ? 0 : -1;
            if (app != ApplicationId || !hasVersion) return -1;
            long v = Scalar(c, "SELECT coalesce(max(version), -1) FROM schema_version");
            return v < 0 || v > int.MaxValue ? -1 : (int)v;
        }

        /// <summary>
        /// Opens the file as the history, setting aside what cannot be used; (the connection, whether
        /// it is the file's, the line to say or null).
        /// </summary>
        public static (SqliteConnection db, bool onDisk, string? said) OpenFile(string path)
        {
            if (InTheWay(path) is { } blocked)
            {
                Log.Warning($"the game history {blocked.name} is {blocked.en}; left as it is, this run's games are kept in memory only");
                return (NewMemory(), false, $"战绩库 {Path.GetFileName(blocked.name)} {blocked.zh}，未动它，本次的对局只记在内存中");
            }
            string? said = null;
            for (int attempt = 0; attempt < 2; attempt++)
            {
                SqliteConnection? c = null;
                try
                {
                    // A new file is made exclusively here, without following a link; an existing one
                    // is opened only when it is a regular file with one name.
                    SafeFile.OpenAppend(path).Dispose();
                    c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 1 }.ToString());
                    c.Open();
                    Execute(c, "PRAGMA busy_timeout = 1000");
                    int version = VersionOf(c);
                    if (version < 0)
                    {
                        c.Dispose();
                        said = SetAside(path, "不是仙途的战绩库", "not a game history of ours");
                        if (said == null) return (NewMemory(), false, Kept(path, "不是仙途的战绩库"));
                        continue;
                    }
                    if (version > Version)
                    {
                        Log.Warning($"the game history {path} is of version {version}, newer than this game's {Version}; left as it is, this run's games are kept in memory only");
                        c.Dispose();
                        return (NewMemory(), false, $"战绩库 {FileName} 来自较新版本的仙途，未动它，本次的对局只记在内存中");
                    }
                    if (!string.Equals(Text(c, "PRAGMA journal_mode = WAL"), "wal", StringComparison.OrdinalIgnoreCase))
                        throw new SqliteException("the write-ahead log cannot be used here", 8);
                    Execute(c, "PRAGMA synchronous = NORMAL");
                    Migrate(c);
                    // The games are read once here, so a file damaged inside is found at the start.
                    Scalar(c, "SELECT count(*) FROM games WHERE score >= 0");
                    return (c, true, said);
                }
                catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
                {
                    // SQLITE_CORRUPT, SQLITE_NOTADB: damage, set aside and begun anew.
                    c?.Dispose();
                    said = SetAside(path, "已损坏", $"damaged ({e.Message})");
                    if (said == null) return (NewMemory(), false, Kept(path, "已损坏"));
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
                {
                    Log.Error($"the game history {path} cannot be written ({e.Message}); this run's games are kept in memory only");
                    // A file another program keeps locked cannot be read either.
                    bool locked = e is SqliteException { SqliteErrorCode: 5 or 6 };
                    if (locked) c?.Dispose();
                    SqliteConnection memory;
                    if (locked) memory = NewMemory();
                    else if (c is { State: System.Data.ConnectionState.Open }) memory = CopyToMemory(c);
                    else
                    {
                        c?.Dispose();
                        memory = CopyReadOnly(path);
                    }
                    return (memory, false, WriteFailure(path, e));
                }
            }
            return (NewMemory(), false, said);
        }

        /// <summary>The line said when the file cannot be written.</summary>
        public static string WriteFailure(string path, Exception e)
        {
            string why = e switch
            {
                SqliteException { SqliteErrorCode: 13 } => "磁盘已满",
                SqliteException { SqliteErrorCode: 5 or 6 } => "被其他程序占用",
                SqliteException { SqliteErrorCode: 8 } or UnauthorizedAccessException => "不可写",
                _ when SafeFile.IsDiskFull(e) => "磁盘已满",
                UnsafeFileException => "不是普通文件，未动它",
                _ => "无法写入",
            };
            return $"战绩库 {Path.GetFileName(path)} {why}，本次的对局只记在内存中";
        }

        // The database and the files SQLite keeps beside it: each must be missing or a regular file.
        private static (string name, string zh, string en)? InTheWay(string path)
        {
            foreach (var name in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
            {
                var (kind, _, _) = FileProbe.Look(name);
                if (kind is FileKind.Missing or FileKind.Regular) continue;
                return (name, kind switch
                {
                    FileKind.Link => "是一个链接",
                    FileKind.Folder => "是一个文件夹",
                    FileKind.Fifo => "是一个管道（FIFO）",
                    FileKind.Device => "是一个设备",
                    FileKind.Socket => "是一个套接字",
                    _ => "无法识别",
                }, SafeFile.Describe(kind));
            }
            return null;
        }

        /// <summary>Moves the file (and its log) aside under a dated name; the line to say, or null when it cannot be moved.</summary>
        private static string? SetAside(string path, string zh, string en)
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string aside = $"{path}.damaged-{stamp}";
            for (int n = 2; FileProbe.Look(aside).kind != FileKind.Missing; n++) aside = $"{path}.damaged-{stamp}-{n}";
            try
            {
                File.Move(path, aside);
                foreach (var tail in new[] { "-wal", "-shm", "-journal" })
                    if (FileProbe.Look(path + tail).kind == FileKind.Regular) File.Move(path + tail, aside + tail);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the game history {path} is {en} and cannot be set aside ({e.Message}); left as it is, this run's games are kept in memory only");
                return null;
            }
            Log.Error($"the game history {path} was {en}; kept as {aside}, a new one is begun");
            return $"战绩库 {FileName} {zh}，已改名为 {Path.GetFileName(aside)} 留存，战绩从头记起";
        }

        private static string Kept(string path, string zh) => $"战绩库 {Path.GetFileName(path)} {zh}，又无法改名留存，未动它，本次的对局只记在内存中";

        private static SqliteConnection CopyToMemory(SqliteConnection c)
        {
            var memory = new SqliteConnection("Data Source=:memory:;Pooling=False");
            memory.Open();
            try { c.BackupDatabase(memory); }
            catch (Exception e) when (e is SqliteException or InvalidOperationException) { Log.Warning($"the game history could not be read ({e.Message}); it starts empty for this run"); }
            c.Dispose();
            try
            {
                if (VersionOf(memory) is var v && v >= 0 && v <= Version)
                {
                    Migrate(memory);
                    return memory;
                }
            }
            catch (SqliteException) { }
            memory.Dispose();
            return NewMemory();
        }

        // A file that cannot be opened for writing is read as it is, if it can be, without a lock or log.
        private static SqliteConnection CopyReadOnly(string path)
        {
            if (FileProbe.Look(path).kind != FileKind.Regular) return NewMemory();
            try
            {
                var uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
                var c = new SqliteConnection($"Data Source={uri};Mode=ReadOnly;Pooling=False");
                c.Open();
                return CopyToMemory(c);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or ArgumentException)
            {
                Log.Warning($"the game history {path} could not be read ({e.Message}); it starts empty for this run");
                return NewMemory();
            }
        }

        public static void Execute(SqliteConnection c, string sql, SqliteTransaction? t = null)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.Transaction = t;
            cmd.ExecuteNonQuery();
        }

        public static long Scalar(SqliteConnection c, string sql, SqliteTransaction? t = null)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.Transaction = t;
            return cmd.ExecuteScalar() is long l ? l : 0;
        }

        private static string? Text(SqliteConnection c, string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            return cmd.ExecuteScalar() as string;
        }
    }
}
