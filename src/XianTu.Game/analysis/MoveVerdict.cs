using XianTu.Game.Board;

namespace XianTu.Game.Analysis;

/// <summary>How a move stands out in the review.</summary>
public enum VerdictMark
{
    None,

    /// <summary>失误: the played move gave away at least <see cref="MoveVerdict.MistakeLoss"/> of the points still to come.</summary>
    Mistake,

    /// <summary>
    /// 妙手: the master's own move where every other move gives away twice what makes a mistake, and either
    /// the move did not look best at first sight (before any spawn is searched) or every other
    /// move gives away at least half the position (the one way out of a tight board).
    /// </summary>
    Brilliant,
}

/// <summary>
/// The master's judgement of one played move. Values are the master's expectimax values of the
/// board after each move: expected points of the whole game where the learned weights judge the
/// board (<see cref="InPoints"/>), the hand-tuned rules' units from the first 16384 on; a lost
/// board is worth 0 in both. <see cref="Loss"/> is the share of the best value the played move
/// gives away of the points still to come (the best value less what the board has banked, where
/// values are points), so that it reads the same in either unit.
/// </summary>
public sealed record MoveVerdict(
    MoveDirection Best,
    MoveDirection Played,
    float PlayedValue,
    float BestValue,
    float Loss,
    VerdictMark Mark,
    bool InPoints,
    // The position's worth in points for the value curve (AnalysisResult.ValueCurve).
    float Points,
    byte Depth)
{
    /// <summary>A move giving away this share of the position's value or more is a mistake.</summary>
    public const float MistakeLoss = 0.05f;

    /// <summary>A tight board: every other move gives away this share or more.</summary>
    public const float OnlyMoveLoss = 0.5f;

    /// <summary>
    /// Whether the master judged the move: not when the board holds a tile above 32768 (beyond
    /// what the search packs), the played move would form 65536, or it changes nothing.
    /// </summary>
    public bool Judged => !float.IsNaN(BestValue);

    /// <summary>A move the master cannot judge: its values NaN, no loss, no mark.</summary>
    internal static MoveVerdict Unjudged(MoveDirection played, float points) =>
        new(played, played, float.NaN, float.NaN, 0, VerdictMark.None, false, points, 0);

    /// <summary>
    /// The verdict from the values of the four moves (NaN for a move that changes nothing) at the
    /// deepest finished step and at the first. The best is the highest value, the earlier direction
    /// on a tie, so a tie never costs the played move anything.
    /// </summary>
    internal static MoveVerdict From(MoveDirection played, ReadOnlySpan<double> values, ReadOnlySpan<double> firstSight, int depth, bool inPoints, float earned)
    {
        int best = -1, choices = 0;
        for (int d = 0; d < 4; d++)
        {
            if (double.IsNaN(values[d])) continue;
            choices++;
            if (best < 0 || values[d] > values[best]) best = d;
        }
        int p = (int)played;
        if (best < 0 || double.IsNaN(values[p])) return Unjudged(played, earned);
        if (values[p] == values[best]) best = p;

        double top = values[best];
        // What the board has banked is the player's whatever comes (the score stays when the game
        // ends), so the loss is a share of the points still to come; a move into a lost board gives
        // away all of them.
        double banked = inPoints ? Math.Min(earned, top) : 0;
        double ahead = top - banked;
        float loss = ahead > 0 ? (float)Math.Clamp((top - values[p]) / ahead, 0, 1) : 0;
        var mark = loss >= MistakeLoss ? VerdictMark.Mistake : VerdictMark.None;
        if (best == p && choices >= 2 && top > 0)
        {
            // The runner-up's loss, and whether the move led at first sight.
            double second = double.NegativeInfinity;
            bool ledAtFirst = true;
            for (int d = 0; d < 4; d++)
            {
                if (d == p || double.IsNaN(values[d])) continue;
                second = Math.Max(second, values[d]);
                if (firstSight[d] > firstSight[p]) ledAtFirst = false;
            }
            double runnerUpLoss = ahead > 0 ? (top - second) / ahead : 0;
            if (runnerUpLoss >= 2 * MistakeLoss && (!ledAtFirst || runnerUpLoss >= OnlyMoveLoss)) mark = VerdictMark.Brilliant;
        }
        float points = inPoints ? (float)top : earned;
        return new MoveVerdict((MoveDirection)best, played, (float)values[p], (float)top, loss, mark, inPoints, points, (byte)Math.Clamp(depth, 0, 255));
    }

    /// <summary>The points a board's tiles stand for: each tile of 2^e was made by merges worth (e − 1)·2^e.</summary>
    internal static float Earned(ReadOnlySpan<int> cells)
    {
        double sum = 0;
        foreach (int v in cells)
        {
            if (v >= 4) sum += (double)v * (Math.Log2(v) - 1);
        }
        return (float)sum;
    }
}
