using Microsoft.Data.Sqlite;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.History;

// The writer: what the recorder tells is queued on the frame's thread (a struct into a ring, no
// allocation) and committed on a pool thread a moment later, all that is queued in one transaction.
public sealed partial class GameHistory
{
    internal enum NoteKind : byte { Begin, Resume, Step, Played, Abandon, Close, Reopen, Name }

    internal struct Note
    {
        public NoteKind Kind;
        public GameStep Step;
        public int Score, Highest, PlayedMs;
        public bool Over;
        public int[]? Board;
        public long StartedMs, Id;
        public string? Name;
    }

    // The game being recorded and the one a restart threw away (back with an undo of the restart).
    private sealed class Live
    {
        public long Id;
        public int[] Board = null!;
        public int StartScore, Seq, Moves, Score, Highest, PlayedMs;
        public long StartedMs;
        public bool Assisted;
        public GameEnd End;
        // Hints and self-play before the first move: a game has a row from its first move on.
        public List<GameStep>? Held;

        public Live Copy()
        {
            var c = (Live)MemberwiseClone();
            if (Held != null) c.Held = new List<GameStep>(Held);
            return c;
        }
    }

    private Live? current, previous;

    private readonly Lock queueGate = new();
    private Note[] ring = new Note[64];
    private int head, count;
    private Note[] batch = new Note[64];

    // The writer looks every CommitDelayMs while notes come, and sleeps once none came for
    // IdleRounds looks: during play the frame's thread only puts notes in the ring, and wakes the
    // writer (one call to its timer) for the first note after a pause only.
    private Timer? timer;
    private bool awake, disposed;
    private int quiet;

    /// <summary>
    /// How long a note waits for its commit at most (the writer's time between two looks): the
    /// frame that told it has long been drawn when the commit runs. Moves come 50 ms apart at the
    /// fastest (self-play's 20 a second), so a kill still finds at most the last one uncommitted.
    /// </summary>
    internal const int CommitDelayMs = 15;

    private const int IdleRounds = 100;

    /// <summary>Queues a note for the writer; called on the frame's thread.</summary>
    internal void Tell(in Note note)
    {
        bool wake;
        lock (queueGate)
        {
            if (disposed) return;
            if (count == ring.Length) Grow();
            ring[(head + count) % ring.Length] = note;
            count++;
            wake = !awake;
            awake = true;
        }
        if (wake) timer!.Change(CommitDelayMs, Timeout.Infinite);
    }

    private void Grow()
    {
        var bigger = new Note[ring.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = ring[(head + i) % ring.Length];
        ring = bigger;
        head = 0;
    }

    private void StartWriter() => timer = new Timer(static h => ((GameHistory)h!).Look(), this, Timeout.Infinite, Timeout.Infinite);

    // On a pool thread: commits what came since the last look, then looks again a moment later.
    private void Look()
    {
        lock (queueGate)
        {
            if (disposed) return;
            if (count > 0) quiet = 0;
            else if (++quiet >= IdleRounds)
            {
                awake = false;
                quiet = 0;
                return;
            }
        }
        lock (gate)
        {
            try { PumpLocked(); }
            catch (Exception e) { Log.Error($"the game history's writer failed: {e}"); }
        }
        lock (queueGate)
            if (!disposed) timer!.Change(CommitDelayMs, Timeout.Infinite);
    }

    private void StopWriter()
    {
        lock (queueGate) disposed = true;
        timer?.Dispose();
    }

    /// <summary>Commits everything queued; under <see cref="gate"/>.</summary>
    private void PumpLocked()
    {
        while (true)
        {
            int n;
            lock (queueGate)
            {
                n = count;
                if (n == 0) return;
                if (batch.Length < n) batch = new Note[ring.Length];
                for (int i = 0; i < n; i++)
                {
                    batch[i] = ring[(head + i) % ring.Length];
                    ring[(head + i) % ring.Length] = default;
                }
                head = (head + n) % ring.Length;
                count = 0;
            }
            Commit(n);
        }
    }

    private void Commit(int n)
    {
        var (keptCurrent, keptPrevious) = (current?.Copy(), previous?.Copy());
        try
        {
            Apply(n);
        }
        catch (SqliteException e) when (file != null)
        {
            // The file failed: the run goes on in memory from what it holds, this batch again.
            (current, previous) = (keptCurrent, keptPrevious);
            FallBack(e);
            Apply(n);
        }
    }

    private void Apply(int n)
    {
        using var t = open = db.BeginTransaction();
        try
        {
            for (int i = 0; i < n; i++) Apply(in batch[i]);
            t.Commit();
        }
        finally { open = null; }
    }

    private void Apply(in Note note)
    {
        switch (note.Kind)
        {
            case NoteKind.Begin:
                current = new Live { Board = note.Board!, StartScore = note.Score, StartedMs = note.StartedMs, Score = note.Score, Highest = GameReplay.Highest(note.Board!) };
                break;
            case NoteKind.Resume:
                current = Resumed(note.Id);
                break;
            case NoteKind.Step:
                if (current is { } live) Step(live, in note);
                break;
            case NoteKind.Played:
                if (current is { Id: > 0 } p && note.PlayedMs > p.PlayedMs)
                {
                    p.PlayedMs = note.PlayedMs;
                    Run(updatePlayed!, ("$id", p.Id), ("$played", p.PlayedMs));
                }
                break;
            case NoteKind.Abandon:
                if (current is { Id: > 0, End: GameEnd.Open } a)
                {
                    a.End = GameEnd.Abandoned;
                    Run(updateEnd!, ("$id", a.Id), ("$end", (int)GameEnd.Abandoned));
                }
                previous = current;
                current = null;
                break;
            case NoteKind.Close:
                current = null;
                break;
            case NoteKind.Reopen:
                if (previous is { } back)
                {
                    if (back.Id > 0 && back.End == GameEnd.Abandoned)
                    {
                        back.End = GameEnd.Open;
                        Run(updateEnd!, ("$id", back.Id), ("$end", (int)GameEnd.Open));
                    }
                    current = back;
                    previous = null;
                }
                break;
            case NoteKind.Name:
                if (current is { Id: > 0 } named) Run(updateName!, ("$id", named.Id), ("$name", note.Name));
                break;
        }
    }

    private void Step(Live live, in Note note)
    {
        var step = note.Step;
        live.Assisted |= step.Kind == StepKind.SelfPlay;
        if (live.Id == 0)
        {
            if (step.Kind != StepKind.Move)
            {
                (live.Held ??= new()).Add(step);
                return;
            }
            live.Id = InsertGame(live);
            if (live.Held != null)
                foreach (var held in live.Held) InsertStep(live, held);
            live.Held = null;
        }
        InsertStep(live, step);
        live.Moves += step.Kind switch { StepKind.Move => 1, StepKind.Undo => -1, _ => 0 };
        if (step.ChangesBoard)
        {
            live.Score = note.Score;
            live.Highest = note.Highest;
        }
        live.PlayedMs = Math.Max(live.PlayedMs, Math.Max(note.PlayedMs, step.AtMs));
        if (note.Over) live.End = GameEnd.Over;
        Run(updateGame!, ("$id", live.Id), ("$end", (int)live.End), ("$score", live.Score), ("$highest", live.Highest),
            ("$realm", RealmTexts.GetNick(live.Highest)), ("$moves", live.Moves), ("$played", live.PlayedMs),
            ("$assisted", live.Assisted ? 1 : 0), ("$steps", live.Seq));
    }

    private long InsertGame(Live live) =>
        Run(insertGame!, ("$started", live.StartedMs), ("$board", BoardText(live.Board)), ("$startScore", live.StartScore),
            ("$end", (int)GameEnd.Open), ("$score", live.Score), ("$highest", live.Highest), ("$realm", RealmTexts.GetNick(live.Highest)),
            ("$moves", 0), ("$played", live.PlayedMs), ("$assisted", live.Assisted ? 1 : 0), ("$name", null), ("$imported", 0), ("$steps", 0));

    private void InsertStep(Live live, GameStep step)
    {
        Run(insertStep!, ("$game", live.Id), ("$seq", live.Seq), ("$kind", (int)step.Kind), ("$dir", (int)step.Direction),
            ("$cell", step.SpawnCell), ("$value", step.SpawnValue), ("$at", step.AtMs));
        live.Seq++;
    }

    // A game of an earlier run (or scene) taken up again as it is in the database.
    private Live? Resumed(long id)
    {
        if (current is { } same && same.Id == id) return same;
        if (previous is { } back && back.Id == id) return back;
        using var cmd = db.CreateCommand();
        cmd.Transaction = open;
        cmd.CommandText = "SELECT start_board, start_score, started_utc, steps, moves, score, highest, played_ms, assisted, end_kind FROM games WHERE id = $id";
        cmd.Parameters.AddWithValue("$id", id);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Live
        {
            Id = id, Board = ParseBoard(r.GetString(0)) ?? new int[16], StartScore = r.GetInt32(1), StartedMs = r.GetInt64(2),
            Seq = r.GetInt32(3), Moves = r.GetInt32(4), Score = r.GetInt32(5), Highest = r.GetInt32(6),
            PlayedMs = r.GetInt32(7), Assisted = r.GetInt64(8) != 0, End = (GameEnd)r.GetInt32(9),
        };
    }
}
