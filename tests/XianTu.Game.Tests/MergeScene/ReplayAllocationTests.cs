using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

/// <summary>
/// Once the first moves have left their spare views, tween records and text buffers behind, the
/// frame that replays a move (slides, merges, pictures, removals, pulses, the new tile, the save)
/// and the frame that takes the key allocate nothing. Allocation counts are exact, so this is a
/// plain test; the time a frame takes is measured in the benchmarks.
/// </summary>
public class ReplayAllocationTests
{
    public static TheoryData<string, int[], KeyCode> Moves => new()
    {
        // Slides and merges in every row, an emptied cell's view taken off, the score gains a digit.
        { "mid-game left", new[] { 0, 2, 2, 4, 8, 0, 8, 16, 0, 0, 32, 32, 4, 4, 2, 0 }, KeyCode.LeftArrow },
        // Slides only: nothing merges, nothing is taken off.
        { "slides down", new[] { 2, 4, 8, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, KeyCode.DownArrow },
        // A new best realm with its story line, the best kept in the store and shown.
        { "new realm up", new[] { 128, 2, 4, 8, 128, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, KeyCode.UpArrow },
        // A merge against the far edge, and one tile sliding into a merge.
        { "merges right", new[] { 2, 0, 2, 0, 4, 4, 4, 4, 0, 8, 0, 8, 16, 0, 0, 0 }, KeyCode.RightArrow },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_warm_move_allocates_nothing_in_the_frame_that_takes_it_nor_in_the_one_that_shows_it(string name, int[] board, KeyCode key)
    {
        using var p = new Puzzle();
        // Warming up: every move of the table once, as a player's first moves would.
        foreach (var move in Moves) Play(p, (int[])move[1], (KeyCode)move[2]);
        p.h.Run(1.1f); // the clock label gains a second between the moves, as in play

        var (taking, showing, viewsAfter, tilesAfter) = Play(p, board, key);

        Assert.True(showing >= 0, $"{name}: the frame after the key did not replay a move");
        Assert.Equal(tilesAfter, viewsAfter);
        Assert.Equal(0, taking);
        Assert.Equal(0, showing);
        Assert.Empty(p.h.Errors);
    }

    // Lays out the board, presses the key, then steps the replay frame. Returns the bytes each of
    // the two frames allocated (the second -1 when it replayed nothing), and the views and tiles after.
    private static (long taking, long showing, int views, int tiles) Play(Puzzle p, int[] board, KeyCode key)
    {
        p.SetBoard(board);
        // Any merge above the board's best tile is a new best realm, shown and kept.
        PlayerPrefs.SetInt(GameController.MaxKey, board.Max());
        p.h.ClearSounds(); // the harness's record of sounds would grow otherwise
        var core = p.controller.core;
        var host = p.h.GameHost;

        p.h.Post(InputEvent.Press(key));
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(p.h.Dt);
        long taking = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!core.IsChange) return (taking, -1, 0, 0);

        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(p.h.Dt);
        long showing = GC.GetAllocatedBytesForCurrentThread() - before;
        if (core.IsChange) showing = -1;
        return (taking, showing, p.Views().Count, p.Cells().Count(v => v != 0));
    }
}
