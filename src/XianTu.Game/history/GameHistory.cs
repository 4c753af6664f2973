using Microsoft.Data.Sqlite;
using XianTu.Engine;

namespace XianTu.Game.History;

/// <summary>
/// Every puzzle game, kept in <c>history.db</c> in the data folder (SQLite, write-ahead log): the
/// games, their steps and the master's analyses. What the puzzle tells its <see cref="GameRecorder"/>
/// is queued and committed off the frame, a few steps to a transaction; a read first commits what is
/// queued, so it sees every step told before it.
/// </summary>
/// <remarks>
/// Without a data folder, for a second game on the folder, and for the headless tests the database
/// lives in memory. A file that cannot be used is never lost: a damaged or foreign one is set aside
/// under a dated name and a new one begun; one that cannot be written (read-only, locked by another
/// program, a full disk) or that a newer game wrote is left as it is, and the run goes on in memory
/// from a copy of it. Either is said once (<see cref="Problem"/>).
/// </remarks>
public sealed partial class GameHistory : IDisposable
{
    public const string FileName = "history.db";

    private static readonly HostSetting<GameHistory?> opened = new(null);

    /// <summary>The history of this host: the one the program opened, else one in memory of its own.</summary>
    public static GameHistory Current
    {
        get
        {
            if (opened.Value is { } h) return h;
            var made = InMemory();
            opened.Value = made;
            return made;
        }
        set => opened.Value = value;
    }

    // Every use of the connection holds this; the writer holds it for one batch at a time.
    private readonly Lock gate = new();
    private SqliteConnection db;
    private string? file;
    private volatile string? problem;

    /// <summary>The one line said on the screen about the file (set aside, not written), or null.</summary>
    public string? Problem => problem;

    /// <summary>Whether the games go to the file (false: in memory for this run).</summary>
    public bool OnDisk
    {
        get { lock (gate) return file != null; }
    }

    private GameHistory(SqliteConnection db, string? file)
    {
        this.db = db;
        this.file = file;
        Prepare();
        StartWriter();
    }

    /// <summary>A history in memory only, empty.</summary>
    public static GameHistory InMemory(string? problem = null)
    {
        var h = new GameHistory(Schema.NewMemory(), null);
        h.problem = problem;
        return h;
    }

    /// <summary>
    /// The history of <paramref name="folder"/>'s <c>history.db</c>, made when missing; in memory
    /// without a folder. Never throws for the file's sake: what went wrong is in <see cref="Problem"/>.
    /// </summary>
    public static GameHistory Open(string? folder)
    {
        if (folder == null) return InMemory();
        var path = Path.Combine(folder, FileName);
        try
        {
            var (db, onDisk, said) = Schema.OpenFile(path);
            var h = new GameHistory(db, onDisk ? path : null);
            h.problem = said;
            return h;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // Whatever the file does, the game plays.
            Log.Error($"the game history {path} cannot be opened ({e.Message}); this run's games are kept in memory only");
            return InMemory($"战绩库 {FileName} 无法打开，本次的对局只记在内存中");
        }
    }

    /// <summary>Commits what is queued and closes the database.</summary>
    public void Dispose()
    {
        StopWriter();
        lock (gate)
        {
            PumpLocked();
            DropCommands();
            db.Dispose();
        }
    }

    /// <summary>Goes on in memory from what the file holds now, after the file failed a write; said once.</summary>
    private void FallBack(Exception e)
    {
        var path = file!;
        Log.Error($"the game history {path} cannot be written ({e.Message}); this run's games are kept in memory only");
        problem = Schema.WriteFailure(path, e);
        var memory = Schema.NewMemory();
        try { db.BackupDatabase(memory); }
        catch (SqliteException copy)
        {
            Log.Warning($"the game history {path} could not be copied to memory either ({copy.Message}); it starts empty for this run");
            memory.Dispose();
            memory = Schema.NewMemory();
        }
        DropCommands();
        db.Dispose();
        db = memory;
        file = null;
        Schema.Migrate(db);
        Prepare();
    }
}
