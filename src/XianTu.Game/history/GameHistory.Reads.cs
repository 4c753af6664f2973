/*
 * Answers the history pages' queries and holds the SQL that the writer runs. Reads go through
 * Reading, which takes the gate, commits what is queued, runs a method on the shared connection
 * and gives a substitute when SQLite fails. Import and SaveAnalysis take the same gate and pump
 * the queue first. The reused write commands come from Prepare and run through Run, which attaches
 * the transaction held in open, so Prepare must come before Import.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;

namespace XianTu.Game.History;

// What the 战绩 and 复盘 pages read, and the writer's statements.
public sealed partial class GameHistory
{
    /// <summary>
    /// SummariesLocked reads these columns by position, so a column added or moved here shifts its
    /// ordinals too.
    /// </summary>
    private const string SummaryColumns = "id, started_utc, score, highest, realm, moves, played_ms, end_kind, assisted, registered_name, imported";

    /// <summary>The statistics over the player's own games (pasted ones are not counted).</summary>
    public HistoryTotals Totals() => Reading(TotalsLocked, HistoryTotals.None);

    private HistoryTotals TotalsLocked()
    {
        using var cmd = db.CreateCommand();
        // Over no rows max, avg and sum give NULL, which the typed getters would refuse; coalesce
        // turns it into 0.
        cmd.CommandText = "SELECT count(*), coalesce(max(score), 0), coalesce(avg(score), 0), coalesce(sum(played_ms), 0), coalesce(sum(moves), 0) FROM games WHERE imported = 0";
        int games; int best; double average; long played, moves;
        using (var r = cmd.ExecuteReader())
        {
            r.Read();
            (games, best, average, played, moves) = (r.GetInt32(0), r.GetInt32(1), r.GetDouble(2), r.GetInt64(3), r.GetInt64(4));
        }
        // With no own games there is nothing to average, and Realms would divide by zero.
        if (games == 0) return HistoryTotals.None;
        return new HistoryTotals(games, best, average, Median(games), TimeSpan.FromMilliseconds(played), moves, Realms(games));
    }

    /// <summary>
    /// Lets SQLite sort, and fetches just the middle one or two scores. For 5 games it skips 2 and
    /// takes 1; for 4 games it skips 1 and takes 2, so 10, 20, 40, 80 gives (20 + 40) / 2 = 30.
    /// </summary>
    private double Median(int games)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT score FROM games WHERE imported = 0 ORDER BY score LIMIT $n OFFSET $skip";
        cmd.Parameters.AddWithValue("$n", games % 2 == 0 ? 2 : 1);
        cmd.Parameters.AddWithValue("$skip", (games - 1) / 2);
        using var r = cmd.ExecuteReader();
        double sum = 0; int n = 0;
        while (r.Read()) { sum += r.GetInt64(0); n++; }
        return n == 0 ? 0 : sum / n;
    }

    // A game reaches every realm up to its highest tile.
    private List<RealmShare> Realms(int games)
    {
        // One count per distinct highest tile, so the loop below sums a few groups instead of
        // reading the games again for each realm.
        var byHighest = new SortedDictionary<int, int>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT highest, count(*) FROM games WHERE imported = 0 GROUP BY highest";
            using var r = cmd.ExecuteReader();
            while (r.Read()) byHighest[r.GetInt32(0)] = r.GetInt32(1);
        }
        var shares = new List<RealmShare>();
        for (int tile = 2; tile <= GameCore.LargestTile; tile *= 2)
        {
            // Sums the groups at or above this tile. With three games that ended at 8 and one at
            // 32, tile 8 is reached by 4 (share 1) and tile 16 by 1 (share 0.25).
            int reached = 0;
            foreach (var (highest, n) in byHighest) if (highest >= tile) reached += n;
            shares.Add(new RealmShare(tile, RealmTexts.GetNick(tile), reached, (double)reached / games));
        }
        return shares;
    }

    /// <summary>Every game, the latest first, pasted ones included.</summary>
    public IReadOnlyList<GameSummary> Recent(int skip, int take) =>
        Summaries($"SELECT {SummaryColumns} FROM games ORDER BY id DESC LIMIT $take OFFSET $skip", Math.Max(0, skip), Math.Max(0, take));

    /// <summary>The player's own games by score, the best first (of equal scores the earlier).</summary>
    public IReadOnlyList<GameSummary> Best(int take) =>
        Summaries($"SELECT {SummaryColumns} FROM games WHERE imported = 0 ORDER BY score DESC, id LIMIT $take OFFSET $skip", 0, Math.Max(0, take));

    /// <summary>The scores of the player's last games, the oldest of them first.</summary>
    public IReadOnlyList<int> LastScores(int take) => Reading<IReadOnlyList<int>>(() => LastScoresLocked(take), Array.Empty<int>());

    /// <summary>
    /// Sorting newest first makes LIMIT keep the latest games; the reversal then puts them in
    /// playing order. With ids 1 to 5 and take 3, it reads 5, 4, 3 and returns the scores of 3, 4,
    /// 5.
    /// </summary>
    private List<int> LastScoresLocked(int take)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT score FROM games WHERE imported = 0 ORDER BY id DESC LIMIT $take";
        // SQLite takes a negative LIMIT as no limit at all, so a negative take is raised to 0 and
        // gives an empty list.
        cmd.Parameters.AddWithValue("$take", Math.Max(0, take));
        var scores = new List<int>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) scores.Add(r.GetInt32(0));
        scores.Reverse();
        return scores;
    }

    /// <summary>
    /// The sql must select SummaryColumns in their order and name both $take and $skip; that is why
    /// Best passes a skip of 0.
    /// </summary>
    private IReadOnlyList<GameSummary> Summaries(string sql, int skip, int take) =>
        Reading<IReadOnlyList<GameSummary>>(() => SummariesLocked(sql, skip, take), Array.Empty<GameSummary>());

    private List<GameSummary> SummariesLocked(string sql, int skip, int take)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Parameters.AddWithValue("$take", take);
        cmd.Parameters.AddWithValue("$skip", skip);
        var list = new List<GameSummary>();
        using var r = cmd.ExecuteReader();
        // The flags are stored as integers, so nonzero reads as true; the registered name is the
        // one column here that may be NULL.
        while (r.Read())
            list.Add(new GameSummary(r.GetInt64(0), FromUnixMs(r.GetInt64(1)), r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetInt32(5),
                TimeSpan.FromMilliseconds(r.GetInt64(6)), (GameEnd)r.GetInt32(7), r.GetInt64(8) != 0, r.IsDBNull(9) ? null : r.GetString(9), r.GetInt64(10) != 0));
        return list;
    }

    /// <summary>A game with its steps, as recorded; null when there is none of that id.</summary>
    public GameRecord? Load(long id) => Reading(() => LoadLocked(id), null);

    /// <summary>
    /// Gives null when no row has the id; through Reading, a failed read gives Load's caller null
    /// as well.
    /// </summary>
    private GameRecord? LoadLocked(long id)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT started_utc, start_board, start_score, end_kind, score, highest, realm, moves, played_ms, assisted, registered_name, imported FROM games WHERE id = $id";
        cmd.Parameters.AddWithValue("$id", id);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        // A start board that does not parse becomes sixteen zeros rather than failing the load.
        // StepsOf opens a second reader while r is still open, which SQLite allows on one
        // connection.
        return new GameRecord
        {
            Id = id, StartedUtc = FromUnixMs(r.GetInt64(0)), StartBoard = ParseBoard(r.GetString(1)) ?? new int[16], StartScore = r.GetInt32(2),
            End = (GameEnd)r.GetInt32(3), Score = r.GetInt32(4), HighestTile = r.GetInt32(5), Realm = r.GetString(6), Moves = r.GetInt32(7),
            Played = TimeSpan.FromMilliseconds(r.GetInt64(8)), Assisted = r.GetInt64(9) != 0, RegisteredName = r.IsDBNull(10) ? null : r.GetString(10),
            Imported = r.GetInt64(11) != 0, Steps = StepsOf(id),
        };
    }

    /// <summary>
    /// Rows have no order of their own in SQL; seq restores the order in which the steps were
    /// played.
    /// </summary>
    private List<GameStep> StepsOf(long id)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT kind, direction, cell, value, at_ms FROM steps WHERE game = $id ORDER BY seq";
        cmd.Parameters.AddWithValue("$id", id);
        var steps = new List<GameStep>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) steps.Add(new GameStep((StepKind)r.GetInt32(0), (MoveDirection)r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)));
        return steps;
    }

    /// <summary>The latest of the player's own games, or 0.</summary>
    internal long LatestOwn() => Reading(() => Schema.Scalar(db, "SELECT coalesce(max(id), 0) FROM games WHERE imported = 0"), 0L);

    /// <summary>
    /// Adds a game from elsewhere (a pasted code), marked as imported; its score, highest tile,
    /// realm, moves and self-play mark are what its steps come to. A game that breaks the rules is
    /// a <see cref="ReplayException"/> and adds nothing.
    /// </summary>
    public long Import(GameRecord game)
    {
        // The outcome is derived from the steps and replaces what the record claims. The result of
        // From is dropped, as only its check matters. All this happens before the lock, so a
        // ReplayException leaves the database untouched.
        var o = GameReplay.Derive(game);
        var checkedGame = ShareCode.WithOutcome(game, o);
        GameReplay.From(checkedGame);
        lock (gate)
        {
            // Queued writes are committed before this transaction begins, since a SqliteConnection
            // holds one transaction at a time.
            PumpLocked();
            using var t = open = db.BeginTransaction();
            // The state InsertStep works with, filled with the final outcome from the start. The
            // played time is capped at int.MaxValue milliseconds, about 24.8 days.
            var live = new Live
            {
                Board = checkedGame.StartBoard, StartScore = checkedGame.StartScore, StartedMs = ToUnixMs(checkedGame.StartedUtc),
                Score = o.Score, Highest = o.HighestTile, PlayedMs = (int)Math.Min(int.MaxValue, checkedGame.Played.TotalMilliseconds), Assisted = o.Assisted,
            };
            try
            {
                // The game's row goes in first, because the steps are stored under the id it
                // returns.
                live.Id = Run(insertGame!, ("$started", live.StartedMs), ("$board", BoardText(live.Board)), ("$startScore", live.StartScore),
                    ("$end", (int)checkedGame.End), ("$score", o.Score), ("$highest", o.HighestTile), ("$realm", RealmTexts.GetNick(o.HighestTile)),
                    ("$moves", o.Moves), ("$played", live.PlayedMs), ("$assisted", o.Assisted ? 1 : 0), ("$name", checkedGame.RegisteredName),
                    ("$imported", 1), ("$steps", checkedGame.Steps.Count));
                foreach (var step in checkedGame.Steps) InsertStep(live, step);
                // If anything throws before this commit, disposing t rolls back the row and its
                // steps together, so no half game stays. Clearing open in the finally keeps later
                // commands off the finished transaction.
                t.Commit();
                return live.Id;
            }
            finally { open = null; }
        }
    }

    /// <summary>The analysis kept for a game at the analysis's version, or null.</summary>
    public byte[]? LoadAnalysis(long id, int version) => Reading(() => LoadAnalysisLocked(id, version), null);

    /// <summary>
    /// The version is part of the lookup, so a blob saved under another version is not found and
    /// gives null.
    /// </summary>
    private byte[]? LoadAnalysisLocked(long id, int version)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT data FROM analyses WHERE game = $id AND version = $version";
        cmd.Parameters.AddWithValue("$id", id);
        cmd.Parameters.AddWithValue("$version", version);
        return cmd.ExecuteScalar() as byte[];
    }

    public void SaveAnalysis(long id, int version, byte[] blob)
    {
        ArgumentNullException.ThrowIfNull(blob);
        lock (gate)
        {
            PumpLocked();
            // A local function, so that the retry builds its command anew on whatever connection
            // db holds after FallBack.
            void Save()
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = "INSERT OR REPLACE INTO analyses(game, version, data) VALUES ($id, $version, $data)";
                cmd.Parameters.AddWithValue("$id", id);
                cmd.Parameters.AddWithValue("$version", version);
                cmd.Parameters.AddWithValue("$data", blob);
                cmd.ExecuteNonQuery();
            }
            // Only a file-backed history gets the second attempt; with file null, or when the
            // retry fails too, the exception reaches the caller.
            try { Save(); }
            catch (SqliteException e) when (file != null)
            {
                FallBack(e);
                Save();
            }
        }
    }

    /// <summary>
    /// A read under the lock, after what is queued is committed. A file that fails a read (damage
    /// inside it that the start did not meet) gives <paramref name="instead"/>, logged and said once.
    /// </summary>
    private T Reading<T>(Func<T> read, T instead)
    {
        // Only SqliteException is turned into the substitute; other exceptions pass through to the
        // caller.
        lock (gate)
        {
            try
            {
                PumpLocked();
                return read();
            }
            catch (SqliteException e)
            {
                Log.Error($"the game history could not be read ({e.Message}); what it holds there is left out");
                // 11 and 26 are SQLite's codes for a corrupt database and for a file that is not a
                // database. Other errors are only logged, and ??= keeps the first message set.
                if (file != null && e.SqliteErrorCode is 11 or 26) problem ??= $"战绩库 {FileName} 有损坏，部分战绩无法读出";
                return instead;
            }
        }
    }

    // ---- the writer's statements -----------------------------------------------------

    private SqliteCommand? insertGame, insertStep, updateGame, updatePlayed, updateEnd, updateName;

    /// <summary>
    /// Creates the commands on the current connection without parameters, which Run binds by name.
    /// After a change of connection they must be made again.
    /// </summary>
    private void Prepare()
    {
        insertGame = Command("INSERT INTO games(started_utc, start_board, start_score, end_kind, score, highest, realm, moves, played_ms, assisted, registered_name, imported, steps) VALUES ($started, $board, $startScore, $end, $score, $highest, $realm, $moves, $played, $assisted, $name, $imported, $steps) RETURNING id");
        insertStep = Command("INSERT INTO steps(game, seq, kind, direction, cell, value, at_ms) VALUES ($game, $seq, $kind, $dir, $cell, $value, $at)");
        updateGame = Command("UPDATE games SET end_kind = $end, score = $score, highest = $highest, realm = $realm, moves = $moves, played_ms = $played, assisted = $assisted, steps = $steps WHERE id = $id");
        updatePlayed = Command("UPDATE games SET played_ms = $played WHERE id = $id");
        updateEnd = Command("UPDATE games SET end_kind = $end WHERE id = $id");
        updateName = Command("UPDATE games SET registered_name = $name WHERE id = $id");
    }

    private SqliteCommand Command(string sql)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>
    /// Disposes the commands but leaves the fields set, so Prepare has to run before they are used
    /// again. Fields not yet prepared are null and are skipped.
    /// </summary>
    private void DropCommands()
    {
        foreach (var c in new[] { insertGame, insertStep, updateGame, updatePlayed, updateEnd, updateName }) c?.Dispose();
    }

    // The transaction the writer's statements run in, while one is open.
    private SqliteTransaction? open;

    /// <summary>
    /// Returns the id from a statement with RETURNING, and 0 for one that yields no row, such as
    /// the updates.
    /// </summary>
    private long Run(SqliteCommand cmd, params (string name, object? value)[] values)
    {
        // A command made before the transaction began does not join it by itself, and
        // Microsoft.Data.Sqlite refuses to execute one whose Transaction differs from the
        // connection's.
        cmd.Transaction = open;
        // The command is reused, so the last call's values must go before new ones are added. A
        // null value is sent as DBNull, because a parameter without a value is refused.
        cmd.Parameters.Clear();
        foreach (var (name, value) in values) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd.ExecuteScalar() is long id ? id : 0;
    }

    internal static string BoardText(int[] board) => string.Join(',', board.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads back what BoardText writes. NumberStyles.None admits digits only, so "-2", " 2" or an
    /// empty cell gives null, as does any count of cells other than 16.
    /// </summary>
    internal static int[]? ParseBoard(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 16) return null;
        var board = new int[16];
        for (int i = 0; i < 16; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out board[i])) return null;
        return board;
    }

    /// <summary>
    /// Takes the clock reading as UTC whatever its Kind; without SpecifyKind, a local or
    /// unspecified time would be shifted by the machine's offset.
    /// </summary>
    internal static long ToUnixMs(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>
    /// The bounds are the range that FromUnixTimeMilliseconds accepts, years 1 to 9999; a stored
    /// value beyond them is clamped instead of throwing and losing the whole read.
    /// </summary>
    internal static DateTime FromUnixMs(long ms) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(ms, -62135596800000L, 253402300799999L)).UtcDateTime;
}
