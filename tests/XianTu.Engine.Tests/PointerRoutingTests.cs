/*
 * Drives a scene with a simulated pointer and checks which component receives each event and with
 * what position, movement and speed. Small private components record or count the events they are
 * given; builders such as Stack and PagerWithList put them in a tree, and the Harness presses,
 * moves and releases. Routing has two stages: a raycast picks an object, then the event climbs
 * from it to the nearest handler, going further up if that handler declines. The expected numbers
 * depend on the panel geometry, in which Scenes.Panel takes a centre relative to the parent's
 * centre.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Where a pointer's events go: the topmost hit taker and the nearest handler, canvas groups that let hits through,
/// a drag staying with its taker, declined events bubbling on, the speed at release, and hover.</summary>
public class PointerRoutingTests
{
    /// <summary>
    /// Handles down, drag and click together, so the order of the strings in its list shows the
    /// whole course of a gesture.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Format is kind, position, then "d" and the movement, as in "drag 120,100 d20,0". The
        /// tests compare these strings exactly, so a change here must be made in their expected
        /// lists too.
        /// </summary>
        private void Note(string kind, PointerEventData d) => seen.Add($"{kind} {d.position.X},{d.position.Y} d{d.delta.X},{d.delta.Y}");
        public void OnPointerDown(PointerEventData d) => Note("down", d);
        public void OnBeginDrag(PointerEventData d) => Note("begin", d);
        public void OnDrag(PointerEventData d) => Note("drag", d);
        public void OnEndDrag(PointerEventData d) => Note("end", d);
        public void OnPointerClick(PointerEventData d) => Note("click", d);
    }

    /// <summary>
    /// Takes presses but no drags or clicks, which lets a test tell a press on the Knob from one
    /// that climbed to Back.
    /// </summary>
    private sealed class DownOnly : Component, IPointerDownHandler
    {
        public int downs;
        public void OnPointerDown(PointerEventData d) => downs++;
    }

    // Back (handler) under Front (image, no handler) whose child Knob (image) has its own handler.
    private static Harness Stack(bool passThrough = false) => Scenes.Run(_ =>
    {
        // Back covers 50 to 350 on both axes, Front 100 to 300, and Knob, centred at 200 + 50 =
        // 250, covers 230 to 270. The points used in the tests are chosen from these ranges.
        var back = Scenes.Panel("Back", null, 200, 200, 300, 300);
        back.AddComponent<Recorder>();
        var front = Scenes.Panel("Front", back, 0, 0, 200, 200);
        // The flag is set on Front only, yet it must also cover Knob, which is Front's child; Back
        // lies outside the group and still takes hits.
        if (passThrough) front.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var knob = Scenes.Panel("Knob", front, 50, 50, 40, 40);
        knob.AddComponent<DownOnly>();
        // The label covers the Knob exactly, so if labels took hits the raycast at (250, 250)
        // would return the label's path instead.
        var label = Scenes.Box("Label", knob, 0, 0, 40, 40);
        label.AddComponent<Label>().text = "x"; // labels take no hits by default
    });

    [Theory]
    [InlineData(250f, 250f, "Back/Front/Knob", "Knob")] // topmost hit taker, its own handler
    [InlineData(200f, 200f, "Back/Front", "Back")]      // no handler on Front: the parent's
    [InlineData(80f, 80f, "Back", "Back")]
    [InlineData(10f, 10f, null, null)]
    public void The_target_is_the_topmost_hit_taker_and_the_nearest_handler_gets_the_event(float x, float y, string? hit, string? handler)
    {
        using var h = Stack();
        // The raycast is checked apart from the press because the object hit and the object
        // handling the event can differ: at (200, 200) Front is hit but Back gets the press.
        var hitObj = h.Scene.Events.Raycast(new Vector2(x, y));
        Assert.Equal(hit, hitObj?.Path);
        h.Press(x, y);
        var back = h.Get<Recorder>("Back");
        var knob = h.Get<DownOnly>("Back/Front/Knob");
        Assert.Equal(handler == "Knob" ? 1 : 0, knob.downs);
        Assert.Equal(handler == "Back" ? 1 : 0, back.seen.Count(s => s.StartsWith("down")));
    }

    [Fact]
    public void A_canvas_group_with_its_flag_off_lets_hits_through_to_what_is_below()
    {
        using var h = Stack(passThrough: true);
        Assert.Equal("Back", h.Scene.Events.Raycast(new Vector2(250, 250))!.Path);
        h.Press(250, 250);
        Assert.Equal(0, h.Get<DownOnly>("Back/Front/Knob").downs);
        Assert.Single(h.Get<Recorder>("Back").seen);
        // The first press must end before the flag changes, so that the second is a new gesture
        // with its own raycast. It then reaches the Knob in the same tree.
        h.Release();
        h.Find("Back/Front").GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        h.Press(250, 250);
        Assert.Equal(1, h.Get<DownOnly>("Back/Front/Knob").downs);
    }

    [Fact]
    public void A_drag_stays_with_its_taker_and_every_event_carries_position_and_movement_since_the_previous_the_first_from_the_press()
    {
        using var h = Stack();
        var r = h.Get<Recorder>("Back");
        // The point (100, 100) is on Front's corner, or Back beside it; either way Back's recorder
        // is the nearest handler.
        h.Press(100, 100);
        h.MoveTo(103, 100);  // under the threshold: no drag yet
        h.MoveTo(120, 100);
        h.MoveTo(500, 90);   // far outside the object and the canvas
        h.Release(new Vector2(510, 95));  // the release itself moves
        // The 3 pixels moved below the threshold produce no event but are not lost: begin carries
        // 120 - 100 = 20, measured from the press and not from 103. Begin and the first drag
        // report the same movement, so a handler that adds up both would count it twice. The
        // release's own movement arrives only with the end event, and no click follows a drag.
        Assert.Equal(new[]
        {
            "down 100,100 d0,0",
            "begin 120,100 d20,0",
            "drag 120,100 d20,0",
            "drag 500,90 d380,-10",
            "end 510,95 d10,5",
        }, r.seen);
    }

    [Fact]
    public void A_release_without_moving_ends_the_drag_with_no_movement_and_a_press_in_place_clicks()
    {
        using var h = Stack();
        var r = h.Get<Recorder>("Back");
        // The last of the three steps already reaches (160, 100), so the release there adds
        // nothing and end reports zero movement.
        h.Drag(new Vector2(100, 100), new Vector2(160, 100), steps: 3);
        Assert.Equal("end 160,100 d0,0", r.seen[^1]);
        // Clearing the list leaves only the second gesture to compare; pressing and releasing at
        // one point gives a click and no drag events.
        r.seen.Clear();
        h.Press(100, 100);
        h.Release(new Vector2(100, 100));
        Assert.Equal(new[] { "down 100,100 d0,0", "click 100,100 d0,0" }, r.seen);
    }

    /// <summary>
    /// Adds up horizontal movement from drag events only, leaving out begin, which repeats the
    /// first step. The speed is copied at the end event for the test to read later.
    /// </summary>
    private sealed class Pager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public float dragged;
        public int begins, ends;
        public Vector2 endVelocity;
        public void OnBeginDrag(PointerEventData d) => begins++;
        public void OnDrag(PointerEventData d) => dragged += d.delta.X;
        public void OnEndDrag(PointerEventData d) { ends++; endVelocity = d.Velocity; }
    }

    /// <summary>
    /// Counts before it declines, so the counters show that it was asked even when the event went
    /// on to its parent.
    /// </summary>
    private sealed class Decliner : Component, IPointerDownHandler, IPointerClickHandler
    {
        public bool decline = true;
        public int downs, clicks;
        public void OnPointerDown(PointerEventData d) { downs++; if (decline) d.Decline(); }
        public void OnPointerClick(PointerEventData d) { clicks++; if (decline) d.Decline(); }
    }

    /// <summary>
    /// Never declines, so as the outer handler it shows by its counts whether an event bubbled up
    /// to it.
    /// </summary>
    private sealed class Taker : Component, IPointerDownHandler, IPointerClickHandler
    {
        public int downs, clicks;
        public void OnPointerDown(PointerEventData d) => downs++;
        public void OnPointerClick(PointerEventData d) => clicks++;
    }

    // A pager (horizontal swipes) holding a vertical list of 20 rows of 30 in a 200 × 150 view.
    private static Harness PagerWithList() => Scenes.Run(_ =>
    {
        // The pager covers 25 to 425 across and 95 to 495 up, and the list shares its centre (225,
        // 295). Ui.Scroll takes a lower-left corner in canvas numbers, hence 225 - 100 = 125 and
        // 295 - 75 = 220.
        var pager = Scenes.Panel("Pager", null, 225, 295, 400, 400);
        pager.AddComponent<Pager>();
        var list = Ui.Scroll("List", pager, 125, 220, 200, 150, Color.clear);
        // The rows add up to 20 × 30 = 600 in a view 150 high, which leaves room for a 60 pixel
        // scroll without reaching the end.
        for (int i = 0; i < 20; i++) Ui.Box("Row" + i, list.content!.gameObject, 0, 0, 200, 30);
    });

    [Theory]
    [InlineData(60f, 5f, true)]    // mostly sideways: the list declines, the pager swipes
    [InlineData(-60f, -20f, true)]
    [InlineData(5f, 60f, false)]   // mostly up: the list scrolls, the pager gets nothing
    public void A_vertical_list_declines_a_sideways_drag_which_reaches_the_pager_around_it(float dx, float dy, bool pagerGetsIt)
    {
        using var h = PagerWithList();
        var pager = h.Get<Pager>("Pager");
        var content = h.Find("Pager/List/Viewport/Content").transform;
        // The content's top edge is kept before the drag, since scrolling is measured as how far
        // that edge moves.
        float top = content.WorldRect.yMax;
        var from = new Vector2(225, 295);
        h.Drag(from, from + new Vector2(dx, dy), steps: 5);
        Assert.Equal(pagerGetsIt ? 1 : 0, pager.begins);
        Assert.Equal(pagerGetsIt ? 1 : 0, pager.ends);
        // The pager's drag steps add up to the whole movement since the press, threshold included.
        Assert.Equal(pagerGetsIt ? dx : 0, pager.dragged, 3);
        // The list follows the full 60 pixels upwards when it keeps the drag. When it declines, it
        // must not move at all, although those drags also have a vertical part of 5 or -20.
        Assert.Equal(pagerGetsIt ? 0 : dy, content.WorldRect.yMax - top, 3);
    }

    [Fact]
    public void Declined_presses_and_clicks_bubble_to_the_next_handler_up_the_chain()
    {
        using var h = Scenes.Run(_ =>
        {
            var outer = Scenes.Panel("Outer", null, 200, 200, 200, 200);
            outer.AddComponent<Taker>();
            Scenes.Panel("Inner", outer, 0, 0, 50, 50).AddComponent<Decliner>();
        });
        var inner = h.Get<Decliner>("Outer/Inner");
        var outer = h.Get<Taker>("Outer");
        h.Click("Outer/Inner");
        Assert.Equal((1, 1), (inner.downs, inner.clicks));
        Assert.Equal((1, 1), (outer.downs, outer.clicks));
        // With declining off, the same click stops at the inner handler: its counts rise to 2
        // while the outer ones stay at 1.
        inner.decline = false;
        h.Click("Outer/Inner");
        Assert.Equal((2, 2), (inner.downs, inner.clicks));
        Assert.Equal((1, 1), (outer.downs, outer.clicks));
    }

    [Theory]
    [InlineData(6, 1f / 60, 0f, 60f * 60)]      // 60 px a frame at 60 fps, the release moving on: 3600 px/s
    [InlineData(3, 1f / 30, 1f, 0f)]             // the finger rests 0.5 s before the release: no flick
    public void The_end_of_a_drag_carries_the_pointer_speed_over_its_last_tenth_of_a_second(int steps, float dt, float restFrames, float expected)
    {
        using var h = PagerWithList();
        // The frame time is set before the drag because the speed is movement over time: 360 / 6 =
        // 60 pixels in 1/60 s is 3600 px/s, and 360 / 3 = 120 pixels in 1/30 s is the same. The
        // rows therefore differ only in the rest before release.
        h.Dt = dt;
        var pager = h.Get<Pager>("Pager");
        // The start lies inside the pager but outside the list, which begins at x = 125 and y =
        // 220, so the pager takes the drag directly.
        var from = new Vector2(100, 100);
        h.Drag(from, from + new Vector2(360, 0), steps, release: false);
        for (int i = 0; i < restFrames; i++) h.MoveTo(from + new Vector2(360, 0));
        // Half a second is longer than the tenth over which speed is taken, so the earlier
        // movement has dropped out by the release.
        if (restFrames > 0) h.Run(0.5f);
        // After a rest the release stays at 360; otherwise it goes 60 pixels further, to 420,
        // keeping the same speed through the last frame.
        h.Release(from + new Vector2(restFrames > 0 ? 360 : 420, 0));
        Assert.Equal(expected, pager.endVelocity.X, 0);
    }

    /// <summary>
    /// Keeps enter and exit in one list, so a repeated or misplaced event shows up as well as a
    /// missing one.
    /// </summary>
    private sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> seen = new();
        public void OnPointerEnter(PointerEventData d) => seen.Add("enter");
        public void OnPointerExit(PointerEventData d) => seen.Add("exit");
    }

    [Fact]
    public void Pointer_enter_and_exit_follow_the_pointer_over_an_object_and_its_children()
    {
        using var h = Scenes.Run(_ =>
        {
            var card = Scenes.Panel("Card", null, 200, 200, 100, 100);
            card.AddComponent<Hover>();
            Scenes.Panel("Badge", card, 30, 30, 20, 20);
            var b = Scenes.Panel("Btn", null, 400, 400, 60, 30);
            b.AddComponent<Button>();
        });
        var hover = h.Get<Hover>("Card");
        h.MoveTo(200, 200);
        h.MoveTo(230, 230); // onto a child: still over the card
        h.MoveTo(10, 10);
        // Crossing onto the Badge must add nothing here: an exit and a second enter would mean
        // that hover was tied to the topmost object alone.
        Assert.Equal(new[] { "enter", "exit" }, hover.seen);
        var button = h.Get<Button>("Btn");
        h.MoveTo(400, 400);
        Assert.True(button.IsHovered);
        h.MoveTo(10, 10);
        Assert.False(button.IsHovered);

        // Off the window, straight from over the button: the hover goes, and comes back with the pointer.
        h.MoveTo(400, 400);
        // The leave event is only queued by Post; the Step that follows lets the scene handle it
        // before the hover is checked.
        h.Post(InputEvent.Leave());
        h.Step();
        Assert.False(button.IsHovered);
        h.MoveTo(401, 400);
        Assert.True(button.IsHovered);
    }
}
