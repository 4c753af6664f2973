/*
 * Checks how a move's loss and mark follow from the values of the four directions, and how a whole
 * result ranks and charts its verdicts. The first test feeds hand-made values to MoveVerdict.From,
 * without any search. The second builds a result from Lost entries, a gap and an unjudged move, so
 * its order and curve can be read off the list.
 */
using XianTu.Game.Analysis;
using XianTu.Game.Board;

namespace XianTu.Game.Tests.Analysis;

public class VerdictTests
{
    /// <summary>
    /// Stands for a direction that has no value because it cannot be played; it must never be
    /// chosen as best.
    /// </summary>
    private const double N = double.NaN;

    // Values by direction (Up, Down, Left, Right) at the deepest step and at first sight, the move
    // played, points banked (0: values in the hand-tuned rules' units); the best, the loss, the mark.
    public static TheoryData<string, double[], double[], MoveDirection, float, MoveDirection, float, VerdictMark> Cases => new()
    {
        { "the best played, the others close", [100, 98, N, N], [100, 98, N, N], MoveDirection.Up, 0, MoveDirection.Up, 0f, VerdictMark.None },
        { "a small slip", [100, 97, N, N], [100, 97, N, N], MoveDirection.Down, 0, MoveDirection.Up, 0.03f, VerdictMark.None },
        { "a mistake", [100, 94, N, N], [100, 94, N, N], MoveDirection.Down, 0, MoveDirection.Up, 0.06f, VerdictMark.Mistake },
        { "a tie costs nothing", [N, 50, 50, N], [N, 60, 50, N], MoveDirection.Left, 0, MoveDirection.Left, 0f, VerdictMark.None },
        { "into a lost board", [0, N, N, 80], [10, N, N, 70], MoveDirection.Up, 0, MoveDirection.Right, 1f, VerdictMark.Mistake },
        // Banked points stay the player's: 40 of the 50 still to come are given away.
        { "a share of what is still to come", [100, 60, N, N], [100, 60, N, N], MoveDirection.Down, 50, MoveDirection.Up, 0.8f, VerdictMark.Mistake },
        { "under the line with nothing banked", [100, 96, N, N], [100, 96, N, N], MoveDirection.Down, 0, MoveDirection.Up, 0.04f, VerdictMark.None },
        { "over the line once banked points are set aside", [100, 96, N, N], [100, 96, N, N], MoveDirection.Down, 50, MoveDirection.Up, 0.08f, VerdictMark.Mistake },
        { "deep: the others 12% worse, another led at first sight", [100, 88, N, N], [90, 95, N, N], MoveDirection.Up, 0, MoveDirection.Up, 0f, VerdictMark.Brilliant },
        { "plain: the others 12% worse, and it led at first sight", [100, 88, N, N], [95, 90, N, N], MoveDirection.Up, 0, MoveDirection.Up, 0f, VerdictMark.None },
        { "deep but the others only 6% worse", [100, 94, N, N], [90, 95, N, N], MoveDirection.Up, 0, MoveDirection.Up, 0f, VerdictMark.None },
        { "the one way out of a tight board", [N, 100, 40, 30], [N, 90, 50, 10], MoveDirection.Down, 0, MoveDirection.Down, 0f, VerdictMark.Brilliant },
        { "the only move is no feat", [N, 100, N, N], [N, 100, N, N], MoveDirection.Down, 0, MoveDirection.Down, 0f, VerdictMark.None },
    };

    /// <summary>
    /// The loss is the best value minus the played one, divided by the best value less the banked
    /// points. So 100 against 96 loses 4 / 100 = 0.04 with nothing banked and gets no mark, but 4 /
    /// 50 = 0.08 with 50 banked, which is a mistake. In a tie the played move counts as best.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Marks_follow_the_share_of_the_points_still_to_come(string why, double[] values, double[] first, MoveDirection played, float banked,
        MoveDirection best, float loss, VerdictMark mark)
    {
        // Banked points only make sense when the values are in points as well, so a case with 0
        // banked also says that its values are in other units.
        var v = MoveVerdict.From(played, values, first, depth: 3, inPoints: banked > 0, earned: banked);
        Assert.True(v.Best == best, $"{why}: best {v.Best}");
        // Loss is a float, so it is compared within a small tolerance.
        Assert.True(Math.Abs(v.Loss - loss) < 1e-6, $"{why}: loss {v.Loss}");
        Assert.True(v.Mark == mark, $"{why}: {v.Mark}");
        // Uses the direction as an index, which relies on the enum running Up, Down, Left, Right
        // like the arrays.
        Assert.Equal((float)values[(int)played], v.PlayedValue);
    }

    /// <summary>
    /// A judged move that gave away the given share of 100: a loss of 0.2 leaves a value of 80. It
    /// has no mark, so the ranking below can only come from the loss.
    /// </summary>
    private static MoveVerdict Lost(float loss) => new(MoveDirection.Up, MoveDirection.Down, 100 * (1 - loss), 100, loss, VerdictMark.None, true, 100, 3);

    [Fact]
    public void Worst_lists_the_costliest_judged_moves_first_and_the_curve_has_a_gap_where_nothing_is_known()
    {
        var result = new AnalysisResult(1000,
        [
            Lost(0.2f), Lost(0), null, Lost(0.5f), MoveVerdict.Unjudged(MoveDirection.Left, 7), Lost(0.2f), Lost(0.01f),
        ]);
        // Index 3 lost 0.5 and comes first; 0 and 5 both lost 0.2 and keep the order of play.
        Assert.Equal([3, 0, 5], result.Worst(3));
        // Asking for more than there are gives a shorter list: the move with no loss, the gap and
        // the unjudged move stay out.
        Assert.Equal([3, 0, 5, 6], result.Worst(10));
        Assert.Empty(result.Worst(0));
        // The unjudged move adds its points, 7, to the curve, while the null becomes NaN so that
        // later moves keep their places.
        Assert.Equal([100f, 100f, float.NaN, 100f, 7f, 100f, 100f], result.ValueCurve());
        // An unjudged move counts as done; only the null is still open, which leaves the result
        // incomplete.
        Assert.Equal(6, result.Done);
        Assert.False(result.IsComplete);
    }
}
