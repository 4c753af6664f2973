using XianTu.Game.Board;
using XianTu.Game.Solver;

namespace XianTu.Bench.Solver;

/// <summary>
/// Boards from seeded games played by the search (its hand-tuned rules at a small budget, to be
/// quick), taken evenly from the opening's end to the last board the learned weights score (the
/// first 16384), so most hold a 2048 to 8192 with the rest ordered below it, as in real play.
/// </summary>
internal static class PlayedBoards
{
    public static ulong[] Make(int count, int seed)
    {
        var played = new List<ulong>();
        var search = new MoveSearch { NodeBudget = 300, Learned = false };
        for (int game = 0; played.Count < 8 * count; game++)
        {
            var core = new GameCore(new System.Random(seed + game));
            core.GenerateNumber(out _, out _);
            core.GenerateNumber(out _, out _);
            for (int move = 0; ; move++)
            {
                MoveDirection? dir = search.Suggest(core.Map);
                if (dir == null) break;
                core.Move(dir.Value);
                core.GenerateNumber(out _, out _);
                if (!BitBoard.TryFromMap(core.Map, out ulong board) || !TupleEvaluation.Covers(board) || core.IsOver()) break;
                if (move >= 200 && move % 10 == 0) played.Add(board);
            }
        }
        return Enumerable.Range(0, count).Select(i => played[i * played.Count / count]).ToArray();
    }
}
