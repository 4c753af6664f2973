using XianTu.Game.Board;
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

/// <summary>Seeded games played by the board's rules into records, as the puzzle would have recorded them.</summary>
internal static class Games
{
    /// <summary>
    /// A game from a seeded deal: <paramref name="moves"/> moves that change the board (fewer if it
    /// ends first), an undo after every <paramref name="undoEvery"/>-th move, a hint and self-play
    /// now and then; its outcome fields derived from its steps.
    /// </summary>
    public static GameRecord Play(int seed, int moves, int undoEvery = 0, bool assisted = false, string? name = null, bool well = false)
    {
        var random = new Random(seed);
        // Played well, a game lasts thousands of moves; at random, a hundred or two.
        var search = well ? new XianTu.Game.Solver.MoveSearch(new XianTu.Game.Solver.PositionCache(bits: 14)) { NodeBudget = 200, Learned = false, MinDepth = 1 } : null;
        var core = new GameCore(new Random(seed + 1));
        core.GenerateNumber(out _, out _);
        core.GenerateNumber(out _, out _);
        var start = Cells(core.Map);
        var steps = new List<GameStep>();
        var before = new int[16];
        int beforeScore = 0, at = 0, played = 0;
        bool over = false;
        if (assisted) steps.Add(GameStep.SelfPlay(at));
        while (played < moves && !over)
        {
            var d = search?.Suggest(core.Map) ?? (MoveDirection)random.Next(4);
            var kept = Cells(core.Map);
            int keptScore = core.Score;
            core.Move(d);
            if (!core.IsChange) continue;
            core.IsChange = false;
            core.GenerateNumber(out var value, out var cell);
            at += 150 + random.Next(500);
            steps.Add(GameStep.Move(d, cell!.Value.RIndex * 4 + cell.Value.CIndex, value!.Value, at));
            played++;
            core.CalculateEmpty();
            over = core.IsOver();
            (before, beforeScore) = (kept, keptScore);
            if (played % 17 == 5) steps.Add(GameStep.Hint(at));
            if (!over && undoEvery > 0 && played % undoEvery == 0)
            {
                for (int i = 0; i < 16; i++) core.Map[i >> 2, i & 3] = before[i];
                core.Score = beforeScore;
                steps.Add(GameStep.Undo(at += 40));
            }
        }
        var raw = new GameRecord
        {
            StartedUtc = new DateTime(2026, 12, 24, 8, 30, 0, DateTimeKind.Utc), StartBoard = start, Steps = steps,
            End = over ? GameEnd.Over : GameEnd.Open, Played = TimeSpan.FromMilliseconds(at + 1000), RegisteredName = name,
        };
        return ShareCode.WithOutcome(raw, GameReplay.Derive(raw));
    }

    /// <summary>A record with some of its fields changed.</summary>
    public static GameRecord With(GameRecord g, int[]? start = null, int? startScore = null, IReadOnlyList<GameStep>? steps = null,
        GameEnd? end = null, int? score = null, int? highest = null, string? realm = null, int? moves = null, bool? assisted = null, TimeSpan? played = null) => new()
    {
        Id = g.Id, StartedUtc = g.StartedUtc, StartBoard = start ?? g.StartBoard, StartScore = startScore ?? g.StartScore,
        Steps = steps ?? g.Steps, End = end ?? g.End, Score = score ?? g.Score, HighestTile = highest ?? g.HighestTile,
        Realm = realm ?? g.Realm, Moves = moves ?? g.Moves, Played = played ?? g.Played, Assisted = assisted ?? g.Assisted,
        RegisteredName = g.RegisteredName, Imported = g.Imported,
    };

    public static int[] Cells(int[,] map)
    {
        var cells = new int[16];
        for (int i = 0; i < 16; i++) cells[i] = map[i >> 2, i & 3];
        return cells;
    }

    /// <summary>Every field a record has, steps included, for comparing two records.</summary>
    public static string Describe(GameRecord g) =>
        $"{g.StartedUtc:O} [{string.Join(',', g.StartBoard)}] {g.StartScore} {g.End} {g.Score} {g.HighestTile} {g.Realm} {g.Moves} {g.Played.TotalMilliseconds} {g.Assisted} {g.RegisteredName} | "
        + string.Join(' ', g.Steps.Select(s => $"{s.Kind}{(int)s.Direction}/{s.SpawnCell}/{s.SpawnValue}@{s.AtMs}"));
}
