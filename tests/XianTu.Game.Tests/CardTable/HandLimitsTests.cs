/*
 * Checks the hand-limit arithmetic with no scene: each row turns a string of rule letters into a
 * Law through the private helper and passes it to the static HandLimits methods. The limit that
 * permits a draw and the limit that sizes it are separate numbers, so each row states both. Rule
 * changes here should be matched in the table tests that click through the same limits.
 */
using XianTu.Game.CardTable;

namespace XianTu.Game.Tests.CardTable;

public class HandLimitsTests
{
    // rules: m = mustDeal, r = roundmustDeal, b = noBoss
    [Theory]
    // rules, dealRound, hand, check limit, may draw, draw limit, cards drawn
    [InlineData("", 1, 0, 12, true, 12, 3)]
    [InlineData("", 1, 8, 12, true, 12, 3)]
    [InlineData("", 1, 9, 12, true, 12, 3)]
    [InlineData("", 1, 10, 12, true, 12, 2)]
    [InlineData("", 1, 11, 12, true, 12, 1)]
    [InlineData("", 1, 12, 12, false, 12, 0)]
    [InlineData("", 1, 14, 12, false, 12, 0)]
    [InlineData("", 99, 11, 12, true, 12, 1)]
    [InlineData("m", 9, 10, 12, true, 12, 2)]
    [InlineData("m", 10, 10, 10, false, 12, 2)] // the check is lowered late, the draw is not
    [InlineData("m", 10, 9, 10, true, 12, 3)]
    [InlineData("r", 1, 10, 10, false, 12, 2)]  // lowered for the check whatever the round
    [InlineData("r", 1, 9, 10, true, 12, 3)]
    [InlineData("r", 10, 8, 10, true, 10, 2)]
    [InlineData("r", 10, 6, 10, true, 10, 3)]
    [InlineData("r", 10, 10, 10, false, 10, 0)]
    [InlineData("mr", 10, 11, 10, false, 10, 0)]
    [InlineData("b", 1, 11, 12, true, 12, 1)]
    public void The_limit_decides_whether_a_hand_may_draw_and_how_much(
        string rules, int dealRound, int hand, int checkLimit, bool mayDraw, int drawLimit, int drawn)
    {
        var law = Law(rules);
        Assert.Equal(checkLimit, HandLimits.CheckLimit(law, dealRound));
        // Takes the row's expected limit, not the computed one, so a wrong CheckLimit cannot hide
        // a wrong MayDraw.
        Assert.Equal(mayDraw, HandLimits.MayDraw(hand, checkLimit));
        Assert.Equal(drawLimit, HandLimits.DrawLimit(law, dealRound));
        // At most three cards, cut to the room left and never negative: hand 11 of 12 gives 1,
        // hand 14 gives 0.
        Assert.Equal(drawn, HandLimits.ToDraw(hand, drawLimit));
    }

    [Theory]
    [InlineData("", 0, true)]
    [InlineData("", 3, true)]
    [InlineData("b", 0, false)]
    [InlineData("b", 4, false)]
    [InlineData("b", 5, true)]
    [InlineData("mrb", 12, true)]
    public void Without_a_boss_only_a_hand_above_4_may_lead(string rules, int hand, bool may) =>
        Assert.Equal(may, HandLimits.MayLead(hand, Law(rules)));

    private static Law Law(string rules) => new()
    {
        mustDeal = rules.Contains('m'),
        roundmustDeal = rules.Contains('r'),
        noBoss = rules.Contains('b'),
    };
}
