/*
 * Copies a run's fields and locals into a TrainingState and back. Train calls Capture after a
 * step's ended games have been replaced, and Restore in place of dealing the first batch.
 */
using XianTu.Game.Solver;

namespace XianTu.Train;

// Between two steps the whole run is in these fields and locals; a state holds them, and a run
// goes on from it as if it had never stopped.
public sealed partial class Trainer
{
    /// <summary>
    /// Weights and error sums are passed uncopied, so the state must be written out before the next
    /// step changes them; the rest is copied.
    /// </summary>
    private TrainingState Capture(TupleNetwork net, Game[] slots, float[]? errorSum, float[]? errorSize,
        long started, long finished, int[] reached, int[] lateReached, double scoreSum, long windowGames) => new()
    {
        settings = Settings,
        weights = net.Weights,
        errorSum = errorSum,
        errorSize = errorSize,
        started = started,
        finished = finished,
        poolAdded = poolAdded,
        pool = [.. pool],
        slots = [.. slots.Select(g => new TrainingState.Slot(g.board, g.after, g.score, g.live, g.late, g.mark, g.random != null, g.stream, g.draws))],
        reached = (int[])reached.Clone(),
        lateReached = (int[])lateReached.Clone(),
        scoreSum = scoreSum,
        windowGames = windowGames,
    };

    private (long Started, long Finished) Restore(TrainingState state, TupleNetwork net, Game[] slots, float[]? errorSum, float[]? errorSize, int[] reached, int[] lateReached)
    {
        // Checked before anything is overwritten; a shorter weight array would otherwise copy
        // silently and leave old weights in the tail.
        if (state.weights.Length != net.Weights.Length || state.slots.Length != slots.Length || (state.errorSum != null) != (errorSum != null))
            throw new ArgumentException("the state does not fit this network and batch");
        state.weights.CopyTo(net.Weights, 0);
        state.errorSum?.CopyTo(errorSum!, 0);
        state.errorSize?.CopyTo(errorSize!, 0);
        state.reached.CopyTo(reached, 0);
        state.lateReached.CopyTo(lateReached, 0);
        pool.Clear();
        pool.AddRange(state.pool);
        // Picks the next place to overwrite in a full pool: 200003 with a poolSize of 200000 gives
        // index 3.
        poolAdded = state.poolAdded;
        for (int i = 0; i < slots.Length; i++)
        {
            TrainingState.Slot s = state.slots[i];
            System.Random? r = null;
            if (s.Dealt)
            {
                r = Dealer(s.Stream);
                // Skips the numbers already taken, such as 5 for a new game that failed the
                // late-start test and got two tiles.
                for (long k = 0; k < s.Draws; k++) r.Next();
            }
            slots[i] = new Game { board = s.Board, after = s.After, score = s.Score, live = s.Live, late = s.Late, mark = s.Mark, random = r!, stream = s.Stream, draws = s.Draws };
        }
        return (state.started, state.finished);
    }
}
