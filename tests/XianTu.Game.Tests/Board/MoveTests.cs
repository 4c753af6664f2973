/*
 * Checks GameCore.Move on 4x4 boards: the finished grid, the slide records, the merge positions,
 * the score and the change flag. A table of single lines is crossed with the directions and placed
 * on each row or column, which covers the arithmetic of one line. The whole-board tests then fix
 * what a single line cannot show: the order of records across lines, the clearing of old records,
 * and the fact that Map is the grid the core works on. CoreWith, Show, Slides and Cells are static
 * helpers of BoardFixture that turn boards and records into comparable values.
 */
using XianTu.Game.Board;
using static XianTu.Game.Tests.Board.BoardFixture;

namespace XianTu.Game.Tests.Board;

public class MoveTests
{
    // Lines as read from the edge the tiles move towards (index 0 at that edge).
    // Columns: line, finished line, slides as (from k, to k), merge positions, score gained.
    public static readonly TheoryData<int[], int[], (int, int)[], int[], int> LineCases = new()
    {
        { [2, 0, 2, 0], [4, 0, 0, 0], [(2, 1)], [0], 4 },
        { [2, 2, 2, 2], [4, 4, 0, 0], [], [0, 1], 8 },
        { [0, 2, 2, 4], [4, 4, 0, 0], [(1, 0), (2, 1), (3, 2)], [0], 4 },
        { [4, 2, 2, 0], [4, 4, 0, 0], [], [1], 4 },
        { [2, 2, 4, 4], [4, 8, 0, 0], [], [0, 1], 12 },
        { [4, 4, 8, 0], [8, 8, 0, 0], [], [0], 8 },
        { [2, 2, 2, 0], [4, 2, 0, 0], [], [0], 4 },
        { [0, 4, 0, 4], [8, 0, 0, 0], [(1, 0), (3, 1)], [0], 8 },
        { [2, 0, 0, 2], [4, 0, 0, 0], [(3, 1)], [0], 4 },
        { [8, 0, 4, 4], [8, 8, 0, 0], [(2, 1), (3, 2)], [1], 8 },
        { [2, 4, 4, 2], [2, 8, 2, 0], [], [1], 8 },
        { [0, 0, 0, 2], [2, 0, 0, 0], [(3, 0)], [], 0 },
        { [2, 4, 8, 16], [2, 4, 8, 16], [], [], 0 },
        { [0, 0, 0, 0], [0, 0, 0, 0], [], [], 0 },
    };

    /// <summary>
    /// Crosses each line case with each direction. The direction goes first and the five columns
    /// keep their order, because xUnit hands them to the test's parameters by position.
    /// </summary>
    public static IEnumerable<object[]> LineCasesInEveryDirection() =>
        from object[] row in LineCases
        from MoveDirection dir in Enum.GetValues<MoveDirection>()
        select new[] { dir, row[0], row[1], row[2], row[3], row[4] };

    // Board cell of line index k, written out from the rules rather than taken from the code.
    private static (int, int) CellOf(MoveDirection dir, int line, int k) => dir switch
    {
        MoveDirection.Up => (k, line),
        MoveDirection.Down => (3 - k, line),
        MoveDirection.Left => (line, k),
        _ => (line, 3 - k),
    };

    /// <summary>
    /// Slides cover only the closing of gaps before merging. For [2, 0, 2, 0] the second 2 goes
    /// from index 2 to 1, then merges into index 0; the merge is listed by its position and adds no
    /// slide. That is why [2, 2, 2, 2] expects no slides at all, though its second pair ends up at
    /// index 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCasesInEveryDirection))]
    public void Line_slides_merges_and_records_in_every_direction_and_position(
        MoveDirection dir, int[] line, int[] finished, (int, int)[] slides, int[] merges, int gain)
    {
        // The other three lines stay empty, so whatever is recorded must come from line l.
        for (int l = 0; l < 4; l++)
        {
            var board = new int[4, 4];
            for (int k = 0; k < 4; k++)
            {
                (int r, int c) = CellOf(dir, l, k);
                board[r, c] = line[k];
            }
            var core = CoreWith(board);
            // A start above zero shows that the move adds its gain to the score instead of
            // replacing it.
            core.Score = 100;

            core.Move(dir);

            var expected = new int[4, 4];
            for (int k = 0; k < 4; k++)
            {
                (int r, int c) = CellOf(dir, l, k);
                expected[r, c] = finished[k];
            }
            Assert.Equal(Show(expected), Show(core.Map));
            // Line indices become board cells here. Moving Right on row 1, the slide (2, 1) is
            // expected as (1, 1) to (1, 2), and a merge at index 0 as cell (1, 3).
            Assert.Equal(slides.Select(s => (CellOf(dir, l, s.Item1), CellOf(dir, l, s.Item2))), Slides(core.MoveDataList));
            Assert.Equal(merges.Select(p => CellOf(dir, l, p)), Cells(core.MergeLocationList));
            Assert.Equal(100 + gain, core.Score);
            // The flag must be up exactly when the line differs from its finished form, so a slide
            // without a merge raises it too.
            Assert.Equal(!line.SequenceEqual(finished), core.IsChange);
        }
    }

    [Fact]
    public void Left_on_a_row_with_a_gap_gives_board_coordinates()
    {
        var core = CoreWith("0 0 0 0 / 2 0 2 0 / 0 0 0 0 / 0 0 0 0");
        core.Move(MoveDirection.Left);
        Assert.Equal([((1, 2), (1, 1))], Slides(core.MoveDataList));
        Assert.Equal([(1, 0)], Cells(core.MergeLocationList));
        Assert.Equal("0 0 0 0 / 4 0 0 0 / 0 0 0 0 / 0 0 0 0", Show(core.Map));
        Assert.Equal(4, core.Score);
    }

    [Fact]
    public void Right_reads_the_row_from_the_right_edge()
    {
        // Read from the right the row is 4 2 2 0. It has no gap to close, hence no slide, and the
        // pair merges at index 1, which is column 2. Read from the left it would have given three
        // slides.
        var core = CoreWith("0 0 0 0 / 0 0 0 0 / 0 2 2 4 / 0 0 0 0");
        core.Move(MoveDirection.Right);
        Assert.Empty(core.MoveDataList);
        Assert.Equal([(2, 2)], Cells(core.MergeLocationList));
        Assert.Equal("0 0 0 0 / 0 0 0 0 / 0 0 4 4 / 0 0 0 0", Show(core.Map));
    }

    [Fact]
    public void Down_records_slides_from_the_bottom_up()
    {
        // From the bottom, column 1 reads 4 0 2 2. The nearer 2 must move first, from row 1 to row
        // 2, to free the cell for the one behind it; the two then merge in row 2 beside the
        // untouched 4.
        var core = CoreWith("0 2 0 0 / 0 2 0 0 / 0 0 0 0 / 0 4 0 0");
        core.Move(MoveDirection.Down);
        Assert.Equal([((1, 1), (2, 1)), ((0, 1), (1, 1))], Slides(core.MoveDataList));
        Assert.Equal([(2, 1)], Cells(core.MergeLocationList));
        Assert.Equal("0 0 0 0 / 0 0 0 0 / 0 4 0 0 / 0 4 0 0", Show(core.Map));
    }

    /// <summary>
    /// Lines are passed by rising row or column number, and within a line the tile nearest the
    /// target edge comes first. In the Down case column 3 therefore lists row 1 before row 0.
    /// </summary>
    [Theory]
    [InlineData(MoveDirection.Down, "2 0 0 2 / 0 2 0 4 / 0 0 2 0 / 4 0 0 0",
        "0 0 0 0 / 0 0 0 0 / 2 0 0 2 / 4 2 2 4",
        "0,0>2,0 1,1>3,1 2,2>3,2 1,3>3,3 0,3>2,3")]
    [InlineData(MoveDirection.Right, "2 4 0 0 / 0 0 2 0 / 0 2 0 0 / 0 0 0 4",
        "0 0 2 4 / 0 0 0 2 / 0 0 0 2 / 0 0 0 4",
        "0,1>0,3 0,0>0,2 1,2>1,3 2,1>2,3")]
    public void Records_follow_the_line_pass_order(MoveDirection dir, string before, string after, string slides)
    {
        var core = CoreWith(before);
        core.Move(dir);
        Assert.Equal(after, Show(core.Map));
        Assert.Equal(slides, string.Join(" ", core.MoveDataList.Select(m =>
            $"{m.originalLoc.RIndex},{m.originalLoc.CIndex}>{m.targetLoc.RIndex},{m.targetLoc.CIndex}")));
    }

    [Fact]
    public void Merge_locations_follow_the_line_pass_order()
    {
        // Row 1 merges twice, and the pair at the right edge is recorded first: (1, 3), then (1,
        // 2). The empty row 2 leaves no record.
        var core = CoreWith("2 2 0 0 / 4 4 4 4 / 0 0 0 0 / 0 8 0 8");
        core.Move(MoveDirection.Right);
        Assert.Equal([(0, 3), (1, 3), (1, 2), (3, 3)], Cells(core.MergeLocationList));
        Assert.Equal(4 + 8 + 8 + 16, core.Score);
    }

    [Fact]
    public void Records_describe_the_move_even_when_read_after_the_new_tile_and_a_second_read()
    {
        // The scene spawns the new tile before it replays the slides; the records must not change.
        const string board = "2 2 0 4 / 0 8 0 8 / 0 0 0 0 / 16 0 16 2";
        var first = CoreWith(board);
        first.Move(MoveDirection.Left);
        var slides = Slides(first.MoveDataList);
        var merges = Cells(first.MergeLocationList);

        // The same board and move as above, but here the grid is changed twice before the records
        // are first read.
        var late = CoreWith(board);
        late.Move(MoveDirection.Left);
        late.GenerateNumber(out _, out _);
        late.Map[2, 3] = 64;
        Assert.Equal(slides, Slides(late.MoveDataList));
        Assert.Equal(merges, Cells(late.MergeLocationList));
        Assert.Equal(slides, Slides(late.MoveDataList));
        Assert.Equal([(0, 0), (1, 0), (3, 0)], merges);
    }

    [Theory]
    [InlineData(MoveDirection.Up)]
    [InlineData(MoveDirection.Down)]
    [InlineData(MoveDirection.Left)]
    [InlineData(MoveDirection.Right)]
    [InlineData((MoveDirection)4)]
    [InlineData((MoveDirection)(-1))]
    public void Move_that_changes_nothing_clears_the_last_records(MoveDirection dir)
    {
        // Left merges and slides in row 0; once refilled the board is full with no equal neighbours.
        var core = CoreWith("2 2 0 8 / 2 4 2 4 / 4 2 4 2 / 2 4 2 4");
        // Row 0 closes up to 2 2 8 0 and merges to 4 8 0 0, so there is one slide and one merge to
        // be cleared later. The two writes below make it 4 8 4 2, which blocks the board.
        core.Move(MoveDirection.Left);
        Assert.True(core.IsChange);
        Assert.NotEmpty(core.MergeLocationList);
        Assert.NotEmpty(core.MoveDataList);
        core.Map[0, 2] = 4;
        core.Map[0, 3] = 2;
        // Taken after the first move, so the 4 points it scored must survive the second one.
        int score = core.Score;
        string board = Show(core.Map);

        core.Move(dir);

        Assert.False(core.IsChange);
        Assert.Empty(core.MoveDataList);
        Assert.Empty(core.MergeLocationList);
        Assert.Equal(score, core.Score);
        Assert.Equal(board, Show(core.Map));
    }

    [Fact]
    public void Score_adds_the_value_of_every_merged_tile_across_moves()
    {
        var core = CoreWith("4 4 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0");
        core.Move(MoveDirection.Left);
        Assert.Equal(8, core.Score);
        // Puts a second 8 beside the merged one, so the next move forms 16 and the total becomes
        // 24.
        core.Map[0, 1] = 8;
        core.Move(MoveDirection.Right);
        Assert.Equal(8 + 16, core.Score);
        Assert.Equal([(0, 3)], Cells(core.MergeLocationList));
    }

    [Fact]
    public void Map_is_the_live_grid()
    {
        var core = new GameCore(new System.Random(3));
        // Held across the moves below: a core that swapped in a new array on each move would leave
        // this reference stale.
        var grid = core.Map;
        grid[3, 0] = 2;
        core.Move(MoveDirection.Up);
        // The move is made on the grid written to, and the grid held before shows it.
        Assert.Equal(2, grid[0, 0]);
        Assert.Equal(0, grid[3, 0]);
        Assert.Same(grid, core.Map);
        Assert.True(core.IsChange);

        // Cleared by its reader, the flag stays down through a move that changes nothing
        // and is raised again by one that does.
        core.IsChange = false;
        // The tile is already in row 0, so this second Up has nothing to move.
        core.Move(MoveDirection.Up);
        Assert.False(core.IsChange);
        core.Move(MoveDirection.Down);
        Assert.True(core.IsChange);
        Assert.Equal(2, grid[3, 0]);
    }
}
