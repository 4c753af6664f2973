using XianTu.Game.Board;
using XianTu.Game.MergeScene;

namespace XianTu.Game.History;

/// <summary>A record that breaks the puzzle's rules; <see cref="Step"/> is the step's index, -1 for the record as a whole.</summary>
public sealed class ReplayException : Exception
{
    public int Step { get; }
    public string Why { get; }

    public ReplayException(int step, string why)
        : base(step < 0 ? why : $"step {step}: {why}")
    {
        Step = step;
        Why = why;
    }
}

/// <summary>
/// A recorded game played again by the board's own rules, every board of it kept. Each move must
/// change the board and its new tile must land on an empty cell as a 2 or a 4; an undo takes back
/// the last move while the game goes on, once; the end, score, highest tile, realm, moves and the
/// self-play mark must be what the steps come to. Anything else is a <see cref="ReplayException"/>.
/// </summary>
public sealed class GameReplay
{
    private readonly List<int[]> boards = new();
    private readonly List<int> scores = new();
    // The index in the record's steps of the step that led to each board (-1 for the first).
    private readonly List<int> into = new();
    private readonly List<(int[] before, MoveDirection played)> moves = new();
    private readonly GameRecord record;

    private GameReplay(GameRecord record) => this.record = record;

    /// <summary>Boards in the game: the first, then one after every move and every undo.</summary>
    public int Count => boards.Count;

    public GameRecord Record => record;

    /// <summary>Board <paramref name="i"/>: 16 values, row-major, a copy.</summary>
    public int[] BoardAt(int i) => (int[])boards[i].Clone();

    public int ScoreAt(int i) => scores[i];

    /// <summary>The step that led to board <paramref name="i"/>; none for the first.</summary>
    public GameStep? StepInto(int i) => into[i] < 0 ? null : record.Steps[into[i]];

    /// <summary>The index among the record's steps of the step that led to board <paramref name="i"/>, -1 for the first.</summary>
    public int StepIndexInto(int i) => into[i];

    /// <summary>Every move played, those taken back included, with the board it was played on.</summary>
    public IReadOnlyList<(int[] before, MoveDirection played)> Moves() => moves;

    /// <summary>Replays <paramref name="record"/>, checking every step and what the record says it came to.</summary>
    public static GameReplay From(GameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var r = new GameReplay(record);
        var end = Run(record, r);
        CheckOutcome(record, end);
        return r;
    }

    /// <summary>What a game's steps come to: the fields a record derives from them.</summary>
    internal readonly record struct Outcome(int Score, int HighestTile, int Moves, bool Over, bool Assisted, int LastAtMs);

    /// <summary>Plays the steps and says what they come to, without comparing it with the record's own fields.</summary>
    internal static Outcome Derive(GameRecord record) => Run(record, new GameReplay(record));

    private static Outcome Run(GameRecord record, GameReplay r)
    {
        var start = record.StartBoard ?? throw new ReplayException(-1, "no starting board");
        if (start.Length != 16) throw new ReplayException(-1, $"the starting board has {start.Length} cells, not 16");
        bool anyTile = false;
        for (int i = 0; i < 16; i++)
        {
            if (!RealmTexts.IsTileValue(start[i])) throw new ReplayException(-1, $"the starting board's cell {i} holds {start[i]}, no tile");
            anyTile |= start[i] != 0;
        }
        if (!anyTile) throw new ReplayException(-1, "the starting board holds no tile");
        if (record.StartScore < 0 || record.StartScore > BoardSave.MostScore)
            throw new ReplayException(-1, $"the starting score {record.StartScore} cannot be earned");

        var core = new GameCore();
        var map = core.Map;
        for (int i = 0; i < 16; i++) map[i >> 2, i & 3] = start[i];
        core.Score = record.StartScore;
        r.Add(map, core.Score, -1);

        var steps = record.Steps ?? Array.Empty<GameStep>();
        int lastMoveBoard = -1; // the board an undo would bring back, while one is offered
        int movesKept = 0, lastAt = 0;
        bool assisted = false;
        bool over = IsOver(core);
        for (int s = 0; s < steps.Count; s++)
        {
            var step = steps[s];
            if (step.AtMs < lastAt) throw new ReplayException(s, $"its time {step.AtMs} ms comes before the step before it ({lastAt} ms)");
            lastAt = step.AtMs;
            switch (step.Kind)
            {
                case StepKind.Move:
                    if ((uint)step.Direction > (uint)MoveDirection.Right) throw new ReplayException(s, $"no direction {(int)step.Direction}");
                    int before = r.Count - 1;
                    core.Move(step.Direction);
                    if (!core.IsChange) throw new ReplayException(s, $"the move {step.Direction} changes nothing");
                    core.IsChange = false;
                    if ((uint)step.SpawnCell > 15) throw new ReplayException(s, $"the new tile's cell {step.SpawnCell} is off the board");
                    if (step.SpawnValue is not (2 or 4)) throw new ReplayException(s, $"the new tile {step.SpawnValue} is neither 2 nor 4");
                    ref int cell = ref map[step.SpawnCell >> 2, step.SpawnCell & 3];
                    if (cell != 0) throw new ReplayException(s, $"the new tile's cell {step.SpawnCell} is taken");
                    cell = step.SpawnValue;
                    r.moves.Add((r.boards[before], step.Direction));
                    r.Add(map, core.Score, s);
                    movesKept++;
                    over = IsOver(core);
                    // A move that ends the game cannot be taken back.
                    lastMoveBoard = over ? -1 : before;
                    break;
                case StepKind.Undo:
                    if (lastMoveBoard < 0) throw new ReplayException(s, "an undo with no move to take back");
                    var back = r.boards[lastMoveBoard];
                    for (int i = 0; i < 16; i++) map[i >> 2, i & 3] = back[i];
                    core.Score = r.scores[lastMoveBoard];
                    r.Add(map, core.Score, s);
                    lastMoveBoard = -1;
                    movesKept--;
                    over = false;
                    break;
                case StepKind.Hint:
                    break;
                case StepKind.SelfPlay:
                    assisted = true;
                    break;
                default:
                    throw new ReplayException(s, $"no kind of step {(int)step.Kind}");
            }
        }
        return new Outcome(core.Score, Highest(map), movesKept, over, assisted, lastAt);
    }

    private static void CheckOutcome(GameRecord record, Outcome o)
    {
        if (record.End == GameEnd.Over && !o.Over) throw new ReplayException(-1, "the game is said to be over, and its last board still has a move");
        if (record.End != GameEnd.Over && o.Over) throw new ReplayException(-1, "the last board has no move left, and the game is not said to be over");
        if ((uint)record.End > (uint)GameEnd.Abandoned) throw new ReplayException(-1, $"no end {(int)record.End}");
        if (record.Score != o.Score) throw new ReplayException(-1, $"the score {record.Score} is not the {o.Score} the moves earn");
        if (record.HighestTile != o.HighestTile) throw new ReplayException(-1, $"the highest tile {record.HighestTile} is not the last board's {o.HighestTile}");
        if (record.Realm != RealmTexts.GetNick(o.HighestTile)) throw new ReplayException(-1, $"the realm {record.Realm} is not the highest tile's");
        if (record.Moves != o.Moves) throw new ReplayException(-1, $"{record.Moves} moves are said, the steps keep {o.Moves}");
        if (record.Assisted != o.Assisted) throw new ReplayException(-1, record.Assisted ? "marked as assisted with no self-play" : "self-play used and not marked as assisted");
        if (record.Played.TotalMilliseconds < o.LastAtMs) throw new ReplayException(-1, $"the time played ({record.Played.TotalMilliseconds:0} ms) is less than its last step's");
    }

    private void Add(int[,] map, int score, int step)
    {
        var b = new int[16];
        for (int i = 0; i < 16; i++) b[i] = map[i >> 2, i & 3];
        boards.Add(b);
        scores.Add(score);
        into.Add(step);
    }

    private static bool IsOver(GameCore core)
    {
        core.CalculateEmpty();
        return core.IsOver();
    }

    internal static int Highest(int[,] map)
    {
        int max = 0;
        foreach (int v in map) max = Math.Max(max, v);
        return max;
    }

    internal static int Highest(int[] board)
    {
        int max = 0;
        foreach (int v in board) max = Math.Max(max, v);
        return max;
    }
}
