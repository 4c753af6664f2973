using XianTu.Game.Board;
using XianTu.Game.History;

namespace XianTu.Game.Tests.Statistics;

/// <summary>A short game written by hand: a move, a hint and a move, its undo, self-play and a move.</summary>
internal static class Handmade
{
    // Two 2s on the top row. ← makes a 4 (a 2 comes at the lower right); ↓ drops the 4 to the
    // bottom (a 2 comes at the upper left); the undo takes ↓ back; → slides the 4 right (a 2 comes second on the top row).
    public static readonly int[] Start = { 2, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static GameRecord Game() => new()
    {
        StartedUtc = new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc),
        StartBoard = Start,
        Steps = new[]
        {
            GameStep.Move(MoveDirection.Left, 15, 2, 900),
            GameStep.Hint(1500),
            GameStep.Move(MoveDirection.Down, 0, 2, 2100),
            GameStep.Undo(2600),
            GameStep.SelfPlay(3000),
            GameStep.Move(MoveDirection.Right, 1, 2, 3200),
        },
        End = GameEnd.Open, Score = 4, HighestTile = 4, Realm = "筑基", Moves = 2, Played = TimeSpan.FromSeconds(4), Assisted = true,
    };
}
