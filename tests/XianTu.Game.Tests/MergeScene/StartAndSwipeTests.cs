/*
 * Tests the opening of the puzzle scene and what a swipe or key does to the board, its tile views,
 * sounds and fader. Puzzle starts the scene and normally waits for the opening tiles; SetBoard
 * then replaces them with a known layout. Input goes through the harness as pointer or key events,
 * and time passes only as a test steps or runs frames. Tests then compare the number grid (map,
 * Cells) with the pictures on screen (Views, ViewAt, Picture), which have to agree once animations
 * end. New tiles land at random, so many checks follow a particular view object or count tiles.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Tests.MergeScene;

public class StartAndSwipeTests
{
    [Fact]
    public void Start_up_draws_sixteen_cells_then_two_tiles_after_four_tenths_of_a_second()
    {
        using var p = new Puzzle(waitForTiles: false);
        var bg = p.h.Find(Puzzle.Ctrl + "/Background");
        Assert.Equal(16, bg.childCount);
        for (int i = 0; i < 16; i++)
        {
            // Cells are named row then column: i = 6 gives 6 / 4 = 1 and 6 % 4 = 2, so "12". The
            // picture "0" is the empty cell.
            Assert.Equal($"{i / 4}{i % 4}", bg.GetChild(i).name);
            Assert.Equal("0", bg.GetChild(i).GetComponent<Image>()!.sprite!.name);
        }
        // Row-major grid: 00 top-left, 33 bottom-right.
        Assert.True(Puzzle.CellPosition(p.h, 0, 0).Y > Puzzle.CellPosition(p.h, 3, 0).Y);
        Assert.True(Puzzle.CellPosition(p.h, 0, 0).X < Puzzle.CellPosition(p.h, 0, 3).X);
        Assert.Empty(p.Views());
        Assert.False(p.h.Visible("Canvas/GameOver"));
        Assert.False(p.h.Visible(Puzzle.Ctrl + "/CurJingJie"));
        Assert.Equal("时间:0", p.h.Label("Canvas/PanelMain/RightUp/Timer/Text"));
        Assert.Equal("当前境界:", p.h.Label("Canvas/PanelMain/RightUp/Score/Text"));
        Assert.Equal("最高境界:", p.h.Label("Canvas/PanelMain/RightUp/Record/Text"));
        // The fade-in ended in the first frame: the board is shown whole from it.
        Assert.Equal(new Color(0, 0, 0, 0), p.h.Get<Image>("Canvas/PanelScreenFaderImage").color);

        // The two runs bracket the delay: nothing yet at 0.3 seconds, both tiles at 0.45.
        p.h.Run(0.3f);
        Assert.Empty(p.Views());
        p.h.Run(0.15f);
        Assert.Equal(2, p.Views().Count);
        Assert.Equal(2, p.Cells().Count(v => v is 2 or 4));
        // Every tile has its view at its cell, showing its value.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (p.map[r, c] != 0) Assert.Equal(p.map[r, c].ToString(), p.Picture(r, c));
    }

    /// <summary>
    /// The longer axis must be strictly past 50 and strictly longer than the other. 60 against 59
    /// moves right, while the tie 60 against 60 and an exact 50 do nothing. A positive dy points
    /// up.
    /// </summary>
    [Theory]
    [InlineData(60, 59, "right")]
    [InlineData(-60, 59, "left")]
    [InlineData(30, -70, "down")]
    [InlineData(-30, 70, "up")]
    [InlineData(60, 60, "none")]
    [InlineData(50, 10, "none")]
    [InlineData(10, 50, "none")]
    public void A_swipe_moves_only_past_fifty_pixels_mostly_along_one_axis(float dx, float dy, string expected)
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // The view is remembered as an object, because a spawned tile could also show a 2 and be
        // mistaken for the one that moved.
        var tile = p.ViewAt(1, 1);
        p.Swipe(dx, dy);
        p.h.Step();
        // Where the tile's own view went (a new tile may land anywhere).
        string moved = p.ViewAt(1, 1) == tile ? "none" : p.ViewAt(1, 3) == tile ? "right"
            : p.ViewAt(1, 0) == tile ? "left" : p.ViewAt(3, 1) == tile ? "down" : p.ViewAt(0, 1) == tile ? "up" : "?";
        Assert.Equal(expected, moved);
        // A move that changes the board adds one tile to the single one set up; a swipe that is
        // ignored adds none.
        Assert.Equal(expected == "none" ? 1 : 2, p.Views().Count);
    }

    [Fact]
    public void One_press_makes_one_move_however_far_it_drags()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // The pointer stays down after a valid swipe right. The drags that follow go left and then
        // up, both well past fifty pixels, and would each be a move if the press were not already
        // used up.
        p.Swipe(80, 0, release: false);
        p.h.MoveTo(Puzzle.Centre + new Vector2(-150, 0));
        p.h.MoveTo(Puzzle.Centre + new Vector2(-150, 150));
        p.h.Release();
        p.h.Step();
        // Still in the last column of its row: a second move to the left would have carried the
        // tile away from here.
        Assert.Equal(2, p.map[1, 3]);
        Assert.Equal(1, p.h.Sounds.Count(s => s == "move"));
    }

    [Fact]
    public void A_second_swipe_before_the_replay_waits_its_turn_and_the_views_follow_both()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var c = Puzzle.Centre;
        // Two whole swipes arrive within one frame: right, then down.
        p.h.Post(InputEvent.Down(c)); p.h.Post(InputEvent.Move(c + new Vector2(80, 0))); p.h.Post(InputEvent.Up(c + new Vector2(80, 0)));
        p.h.Post(InputEvent.Down(c)); p.h.Post(InputEvent.Move(c + new Vector2(0, -80))); p.h.Post(InputEvent.Up(c + new Vector2(0, -80)));
        // A few frames are allowed because a move that arrives before the previous one has been
        // replayed is queued.
        p.h.Step(3);
        // The value may be more than 2: the tile spawned by the first move can lie in the last
        // column, and the move down then merges with it or stacks the two.
        Assert.True(p.map[3, 3] >= 2, string.Join(",", p.Cells())); // to the right, then down: neither lost
        Assert.Equal(0, p.map[1, 3]);
        Assert.Equal(2, p.h.Sounds.Count(s => s == "move"));
        // Lets slides and pulses finish before views are counted against tiles.
        p.h.Run(0.5f);
        Assert.Equal(p.Cells().Count(v => v != 0), p.Views().Count);
    }

    /// <summary>
    /// The number is the index in Cells, row * 4 + column. The tile starts at 5, row 1 column 1, so
    /// right is 7, left 4, up 1 and down 13.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightArrow, 7)]
    [InlineData(KeyCode.D, 7)]
    [InlineData(KeyCode.LeftArrow, 4)]
    [InlineData(KeyCode.A, 4)]
    [InlineData(KeyCode.UpArrow, 1)]
    [InlineData(KeyCode.W, 1)]
    [InlineData(KeyCode.DownArrow, 13)]
    [InlineData(KeyCode.S, 13)]
    public void Arrow_keys_and_wasd_move_like_swipes(KeyCode key, int cell)
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.h.Key(key);
        p.h.Step();
        // The new tile cannot disturb this check, since it is placed on a free cell after the move
        // has put the 2 here.
        Assert.Equal(2, p.Cells()[cell]);
        Assert.Equal(2, p.Views().Count);
        Assert.Single(p.h.Sounds, "move");
    }

    [Fact]
    public void A_swipe_that_changes_nothing_plays_nothing_and_spawns_nothing()
    {
        using var p = new Puzzle();
        // The tile already touches the left edge, so the swipe left is a valid gesture with no
        // effect on the board.
        p.SetBoard(2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        p.h.Run(2);
        p.Swipe(-80, 0);
        p.h.Step();
        Assert.Empty(p.h.Sounds);
        Assert.Single(p.Views());
        // Two seconds have passed and the clock still shows 0: it does not run before a move has
        // changed the board.
        Assert.Equal("时间:0", p.h.Label("Canvas/PanelMain/RightUp/Timer/Text"));
    }

    [Fact]
    public void A_merge_without_slide_changes_the_picture_removes_the_partner_and_pulses()
    {
        using var p = new Puzzle();
        p.SetBoard(2, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // Both views are taken before the swipe, as afterwards the partner can no longer be found
        // by its cell.
        var left = p.ViewAt(0, 0)!;
        var partner = p.ViewAt(0, 1)!;
        p.Swipe(-80, 0);
        // The tile at the target cell keeps its view and only changes its picture from 2 to 4; the
        // other view is the one given up.
        Assert.Equal(left, p.ViewAt(0, 0));
        Assert.Equal("4", p.Picture(0, 0));
        // Off the board in the frame of the move: hidden, and not one of the controller's views.
        Assert.False(partner.activeInHierarchy);
        Assert.DoesNotContain(partner, p.Views());
        Assert.True(left.transform.localScale.X > 1.1f, "the merged tile pulses");
        // The order counts too: the move is heard before the merge it causes.
        Assert.Equal(new[] { "move", "merge" }, p.h.Sounds);
        // Two views became one by the merge, and the new tile makes it two again.
        Assert.Equal(2, p.Views().Count);
        var spawned = p.Views().Single(v => v != left);
        Assert.True(spawned.transform.localScale.X < 1f, "the new tile appears from nothing");
        // Half a second is enough for both the pulse and the appearing to end, and both must end
        // at exactly full scale.
        p.h.Run(0.5f);
        Assert.Equal(Vector3.One, left.transform.localScale);
        Assert.Equal(Vector3.One, spawned.transform.localScale);
        // A merge scores the value of the tile it makes, here 2 + 2 = 4, on a game that began at
        // 0.
        Assert.Equal(4, p.controller.core.Score);
    }

    [Fact]
    public void A_tile_that_slides_into_a_merge_is_removed_in_the_same_frame()
    {
        using var p = new Puzzle();
        // The gap at column 1 makes the partner travel two cells, unlike the merge of neighbours
        // above. Its view must still go at once instead of staying for the slide.
        p.SetBoard(2, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var first = p.ViewAt(0, 0)!;
        var third = p.ViewAt(0, 2)!;
        p.Swipe(-80, 0);
        Assert.False(third.activeInHierarchy);
        Assert.DoesNotContain(third, p.Views());
        Assert.Equal("4", p.Picture(0, 0));
        Assert.Equal(first, p.ViewAt(0, 0));
        Assert.Equal(2, p.Views().Count);
    }

    [Fact]
    public void Slides_end_on_the_target_cell_and_the_view_invariant_holds_after_every_move()
    {
        using var p = new Puzzle();
        // Fixes the random sequence from here on, so the forty moves repeat from run to run; the
        // opening tiles were drawn before it.
        Rng.Seed(7);
        var dirs = new[] { new Vector2(90, 0), new Vector2(0, -90), new Vector2(-90, 0), new Vector2(0, 90) };
        // Directions rotate right, down, left, up. Some moves may change nothing, and the loop
        // stops early if the board locks.
        for (int move = 0; move < 40 && !p.h.Visible("Canvas/GameOver"); move++)
        {
            p.Swipe(dirs[move % 4].X, dirs[move % 4].Y);
            // Every move is left to settle before it is checked, so positions are compared at
            // rest.
            p.h.Run(0.5f);
            var views = p.Views();
            Assert.Equal(p.Cells().Count(v => v != 0), views.Count);
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                {
                    // The rule runs both ways: an empty cell has no view, just as a filled one has
                    // its own.
                    if (p.map[r, c] == 0) { Assert.Null(p.ViewAt(r, c)); continue; }
                    var v = p.ViewAt(r, c)!;
                    Assert.Equal(p.map[r, c].ToString(), v.GetComponent<Image>()!.sprite!.name);
                    Assert.True(Vector3.Distance(Puzzle.CellPosition(p.h, r, c), v.transform.position) < 0.01f);
                    Assert.Equal(90, v.transform.Size.X);
                }
        }
        Assert.Empty(p.h.Errors);
    }

    [Fact]
    public void Views_taken_off_mid_animation_come_back_whole_for_later_tiles()
    {
        // A move a frame: merged tiles leave the board while they still pulse or slide, and their
        // views are used again for tiles spawned later.
        using var p = new Puzzle();
        // A first move left merges in all four rows: 2+2, 2+2, 4+4 and 8+8. Four views are given
        // up at once and are ready for reuse by later spawns.
        p.SetBoard(2, 2, 4, 8, 0, 2, 0, 2, 4, 0, 4, 0, 0, 8, 0, 8);
        var keys = new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow };
        // No time is run between keys, so each move interrupts the animations of the one before.
        // That is the difference from the test above, which waits after every move.
        for (int move = 0; move < 60 && !p.h.Visible("Canvas/GameOver"); move++)
            p.h.Key(keys[move % 4]);
        p.h.Run(1f);
        var views = p.Views();
        Assert.Equal(p.Cells().Count(v => v != 0), views.Count);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                if (p.map[r, c] == 0) continue;
                var v = p.ViewAt(r, c)!;
                Assert.True(v.activeInHierarchy);
                Assert.Equal(p.map[r, c].ToString(), p.Picture(r, c));
                // A view taken off in the middle of a pulse has a scale other than one; if that
                // were not reset on reuse, the later tile would keep the wrong size.
                Assert.Equal(Vector3.One, v.transform.localScale);
                Assert.True(Vector3.Distance(Puzzle.CellPosition(p.h, r, c), v.transform.position) < 0.01f);
            }
        Assert.Empty(p.h.Errors);
    }

    /// <summary>
    /// The fade-in's rule, from an opaque fader: each frame a frame's share of the way to clear,
    /// exactly clear once the alpha is 0.01 or less, and never touched again.
    /// </summary>
    [Fact]
    public void The_fader_reaches_transparent_black_and_then_stays()
    {
        using var p = new Puzzle(waitForTiles: false);
        var fader = p.h.Get<Image>("Canvas/PanelScreenFaderImage");
        // The scene's own fade is over by now, so the fader is made opaque by hand and driven by a
        // separate ScreenFade.
        fader.color = new Color(0.06f, 0.1f, 0.17f, 1);
        var fade = new ScreenFade(fader);
        float prev = fader.color.a;
        int frames = 0;
        while (fade.sceneStarting)
        {
            // The step comes first, because StartScene takes its share from the length of the
            // current frame.
            p.h.Step();
            fade.StartScene();
            frames++;
            Assert.True(fader.color.a < prev);
            prev = fader.color.a;
            // Turns a fade that creeps towards clear without ending into a failure instead of an
            // endless loop.
            Assert.True(frames < 1000, "the fade never ends");
        }
        // (59/60)^n <= 0.01 from n = ln 0.01 / ln(59/60) = 274.0 on.
        Assert.InRange(frames, 274, 275);
        Assert.Equal(new Color(0, 0, 0, 0), fader.color);
        // A colour the fade would never leave behind: if the scene still wrote to the fader, the
        // next three frames would change it.
        fader.color = new Color(1, 1, 1, 0.5f);
        p.h.Step(3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), fader.color);
    }

    /// <summary>
    /// The fader darkens a pixel by at most its alpha of the full range (its colour is near black):
    /// no pixel of the board is ever more than 8 levels of 255 off, from the first frame on, at any
    /// frame rate, and the fader is clear within half a second.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_board_is_fully_shown_from_the_first_frame(int framesPerSecond)
    {
        using var p = new Puzzle(waitForTiles: false);
        var fader = p.h.Get<Image>("Canvas/PanelScreenFaderImage");
        // Sets the length of the frames stepped below, so half a second is about 15 frames at 30
        // per second and 72 at 144.
        p.h.Dt = 1f / framesPerSecond;
        for (float t = 0; t < 0.5f; t += p.h.Dt)
        {
            // Checked before the step, so the state right after start-up is covered too. Eight
            // levels of 255 allow an alpha of about 0.031.
            Assert.True(fader.color.a * 255 <= 8, $"the fader darkens by {fader.color.a * 255:0.#} levels at {t:0.00} s");
            p.h.Step();
        }
        Assert.Equal(new Color(0, 0, 0, 0), fader.color);
    }

    [Fact]
    public void A_swipe_is_drawn_in_the_frame_that_receives_it()
    {
        using var p = new Puzzle();
        p.SetBoard(0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // Stored as a position before the swipe, because the view itself will move.
        var start = p.ViewAt(1, 0)!.transform.WorldRect.center;
        // Reads the draw list rather than the view's transform, so it tells what is really drawn.
        // It takes the first "2" sprite within one unit of the tile's row, and gives NaN when
        // there is none, which fails both comparisons below.
        float SpriteX()
        {
            var list = p.h.DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Kind == DrawKind.Sprite && list[i].Sprite!.name == "2" && Math.Abs(list[i].Rect.center.Y - start.Y) < 1)
                    return list[i].Rect.center.X;
            return float.NaN;
        }
        Assert.Equal(start.X, SpriteX(), 2);
        var c = Puzzle.Centre;
        p.h.Post(InputEvent.Down(c));
        // No release is posted: the move has to start as soon as the drag passes the threshold.
        p.h.Post(InputEvent.Move(c + new Vector2(80, 0)));
        p.h.Step();
        // One frame covers only part of the slide, so the check asks for a clear shift and not for
        // the target cell.
        Assert.True(SpriteX() > start.X + 20, "the slide shows at once");
    }
}
