using XianTu.Game.Board;

namespace XianTu.Game.Tests.Board;

/// <summary>The score is kept as an int in the store: near its top it stops there instead of wrapping.</summary>
public class ScoreLimitTests
{
    [Theory]
    // Packed boards.
    [InlineData(2147483640, "4 4 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", int.MaxValue)]
    [InlineData(2147483640, "2 2 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", 2147483644)]
    [InlineData(int.MaxValue, "2 2 2 2 / 4 4 0 0 / 0 0 0 0 / 0 0 0 0", int.MaxValue)]
    [InlineData(2147483000, "16384 16384 16384 16384 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", int.MaxValue)]
    // Boards the line routines move: a value no tile has, and a merge forming 65536.
    [InlineData(2147483640, "4 4 3 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", int.MaxValue)]
    [InlineData(2147483640, "32768 32768 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", int.MaxValue)]
    // A score below 0 (the store is read elsewhere) still counts up.
    [InlineData(-10, "2 2 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0", -6)]
    public void A_merge_near_the_top_stops_the_score_at_int_MaxValue(int before, string board, int after)
    {
        var core = BoardFixture.CoreWith(board);
        core.Score = before;
        core.Move(MoveDirection.Left);
        Assert.True(core.IsChange);
        Assert.Equal(after, core.Score);
    }

    [Fact]
    public void The_score_stays_at_the_top_over_a_long_seeded_game()
    {
        var core = new GameCore(new System.Random(9)) { Score = int.MaxValue - 100 };
        var swipes = new System.Random(10);
        core.GenerateNumber(out _, out _);
        core.GenerateNumber(out _, out _);
        for (int i = 0; i < 2000 && !core.IsOver(); i++)
        {
            core.Move((MoveDirection)swipes.Next(4));
            Assert.True(core.Score >= int.MaxValue - 100, $"the score wrapped to {core.Score}");
            if (core.IsChange) core.GenerateNumber(out _, out _);
        }
        Assert.Equal(int.MaxValue, core.Score);
    }
}
