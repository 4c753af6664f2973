using XianTu.Game.Board;
using XianTu.Game.History;

namespace XianTu.Game.Statistics;

/// <summary>
/// Games played by a simple corner-keeping player and recorded through the puzzle's own recorder,
/// the same ones for the same seed: the history the pictures, the benchmarks and the checks of
/// 战绩 and 复盘 start from. Each game has its own care (how often it strays from the corner), so
/// scores and realms spread as a player's do; a share of the games (<c>studied</c>) is played by a
/// player who thinks most moves through (a small fixed search), and reaches the higher realms.
/// </summary>
public static class SampleGames
{
    /// <summary>Records <paramref name="games"/> games into <paramref name="history"/>; every fifth is thrown away by a restart before its end.</summary>
    public static void Record(GameHistory history, int games, int seed, int maxMoves = 5000, double studied = 0)
    {
        var rng = new Random(seed);
        // Its own draws, so that the games of a seed with no studied ones stay what they were.
        var studies = new Random(seed ^ 0x57D1ED);
        Solver.MoveSearch? search = null;
        var recorder = new GameRecorder(history);
        double clock = 0;
        for (int g = 0; g < games; g++)
        {
            var core = new GameCore();
            var map = core.Map;
            Array.Clear(map);
            Spawn(map, rng);
            Spawn(map, rng);
            recorder.Begin(map, 0);
            recorder.Tick(clock, true);
            double care = 0.55 + 0.44 * rng.NextDouble();
            int stopAt = g % 5 == 4 ? 40 + rng.Next(200) : maxMoves;
            bool thinks = studied > 0 && studies.NextDouble() < studied;
            if (thinks) search ??= new Solver.MoveSearch(new Solver.PositionCache(bits: 14)) { NodeBudget = 300, Learned = false, MinDepth = 1 };
            bool over = false;
            for (int m = 0; m < stopAt && !over; m++)
            {
                if (!(thinks && studies.NextDouble() < care && Think(core, search!, out var played)) && !Play(core, rng, care, out played)) break;
                var (cell, value) = Spawn(map, rng);
                clock += 0.3 + rng.NextDouble() * 0.9;
                recorder.Tick(clock, true);
                core.CalculateEmpty();
                over = core.IsOver();
                recorder.Moved(played, cell, value, core, over);
            }
            if (over) recorder.Closed();
            else recorder.Abandoned();
            clock += 5;
        }
        recorder.Flush();
    }

    // Down and left keep the big tiles in the lower-left corner; right when neither moves, up last.
    private static readonly MoveDirection[] Preference = { MoveDirection.Down, MoveDirection.Left, MoveDirection.Right, MoveDirection.Up };

    // The search's move, when it has one that moves something.
    private static bool Think(GameCore core, Solver.MoveSearch search, out MoveDirection played)
    {
        played = default;
        if (search.Suggest(core.Map) is not { } d) return false;
        core.Move(d);
        if (!core.IsChange) return false;
        core.IsChange = false;
        played = d;
        return true;
    }

    private static bool Play(GameCore core, Random rng, double care, out MoveDirection played)
    {
        int first = rng.NextDouble() < care ? 0 : rng.Next(4);
        for (int k = 0; k < 4; k++)
        {
            // The chosen way first, then the others in order of preference.
            var d = Preference[k == 0 ? first : k <= first ? k - 1 : k];
            core.Move(d);
            if (!core.IsChange) continue;
            core.IsChange = false;
            played = d;
            return true;
        }
        played = default;
        return false;
    }

    private static (int cell, int value) Spawn(int[,] map, Random rng)
    {
        Span<int> empty = stackalloc int[16];
        int n = 0;
        for (int i = 0; i < 16; i++) if (map[i >> 2, i & 3] == 0) empty[n++] = i;
        int cell = empty[rng.Next(n)];
        int value = rng.Next(10) == 0 ? 4 : 2;
        map[cell >> 2, cell & 3] = value;
        return (cell, value);
    }
}
