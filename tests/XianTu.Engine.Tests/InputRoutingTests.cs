/*
 * Drives a simulated pointer through small scenes and checks which component receives each press,
 * click, drag and hover. Each test builds its scene with Scenes.Run, moves the pointer through the
 * Harness, then reads what the recording components counted. Pager records drags, Decliner and
 * Taker record presses and clicks, and Hover logs enters and exits. Declining hands an event on to
 * the next handler among the object's ancestors, which is what the nested scenes are built to
 * show.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>Declined events, the drag threshold from the press, hover, and the speed at release.</summary>
public class InputRoutingTests
{
    /// <summary>
    /// Sums horizontal movement alone, so a drag's vertical part does not show in dragged. The
    /// begin and end counts reveal a drag that was started twice or left unfinished.
    /// </summary>
    private sealed class Pager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public float dragged;
        public int begins, ends;
        public Vector2 endVelocity;
        public void OnBeginDrag(PointerEventData d) => begins++;
        public void OnDrag(PointerEventData d) => dragged += d.delta.X;
        public void OnEndDrag(PointerEventData d) { ends++; endVelocity = d.velocity; }
    }

    private sealed class Decliner : Component, IPointerDownHandler, IPointerClickHandler
    {
        public bool decline = true;
        public int downs, clicks;
        /// <summary>
        /// Counts before declining, so a refused press still shows that it was offered here.
        /// </summary>
        public void OnPointerDown(PointerEventData d) { downs++; if (decline) d.Decline(); }
        public void OnPointerClick(PointerEventData d) { clicks++; if (decline) d.Decline(); }
    }

    private sealed class Taker : Component, IPointerDownHandler, IPointerClickHandler
    {
        public int downs, clicks;
        public void OnPointerDown(PointerEventData d) => downs++;
        public void OnPointerClick(PointerEventData d) => clicks++;
    }

    // A pager (horizontal swipes) holding a vertical list of 20 rows of 30 in a 200 × 150 view.
    private static Harness PagerWithList() => Scenes.Run(_ =>
    {
        var pager = Scenes.Panel("Pager", null, 225, 295, 400, 400);
        pager.AddComponent<Pager>();
        var list = Ui.Scroll("List", pager, 125, 220, 200, 150, Color.clear);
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
        // The content's top edge before the drag; its later shift is the distance scrolled.
        float top = content.worldRect.yMax;
        var from = new Vector2(225, 295);
        // The press starts over the list, so the list has the first say. Five steps split 60 px
        // into 12 px moves, so the drag may be recognised only after some movement, which the
        // pager's total must still include.
        h.Drag(from, from + new Vector2(dx, dy), steps: 5);
        Assert.Equal(pagerGetsIt ? 1 : 0, pager.begins);
        Assert.Equal(pagerGetsIt ? 1 : 0, pager.ends);
        // The pager's drag steps add up to the whole movement since the press, threshold included.
        Assert.Equal(pagerGetsIt ? dx : 0, pager.dragged, 3);
        // Scrolled content follows the pointer one to one: 60 up moves its top by 60. In the
        // sideways cases it must not move at all, even with a dy of -20.
        Assert.Equal(pagerGetsIt ? 0 : dy, content.worldRect.yMax - top, 3);
    }

    [Fact]
    public void Declined_presses_and_clicks_bubble_to_the_next_handler_up_the_chain()
    {
        using var h = Scenes.Run(_ =>
        {
            var outer = Scenes.Panel("Outer", null, 200, 200, 200, 200);
            outer.AddComponent<Taker>();
            // Inner is a child at Outer's centre, so a click on it meets Decliner first and Taker
            // only by bubbling.
            Scenes.Panel("Inner", outer, 0, 0, 50, 50).AddComponent<Decliner>();
        });
        var inner = h.Get<Decliner>("Outer/Inner");
        var outer = h.Get<Taker>("Outer");
        h.Click("Outer/Inner");
        Assert.Equal((1, 1), (inner.downs, inner.clicks));
        Assert.Equal((1, 1), (outer.downs, outer.clicks));
        inner.decline = false;
        h.Click("Outer/Inner");
        Assert.Equal((2, 2), (inner.downs, inner.clicks));
        // Outer's counts stay at 1 because Inner kept the second press and click.
        Assert.Equal((1, 1), (outer.downs, outer.clicks));
    }

    [Theory]
    [InlineData(6, 1f / 60, 0f, 60f * 60)]      // 60 px a frame at 60 fps, the release moving on: 3600 px/s
    [InlineData(3, 1f / 30, 1f, 0f)]             // the finger rests 0.5 s before the release: no flick
    public void The_end_of_a_drag_carries_the_pointer_speed_over_its_last_tenth_of_a_second(int steps, float dt, float restFrames, float expected)
    {
        using var h = PagerWithList();
        h.dt = dt;
        var pager = h.Get<Pager>("Pager");
        var from = new Vector2(100, 100);
        h.Drag(from, from + new Vector2(360, 0), steps, release: false);
        // The second case moves 360 / 3 = 120 px a frame at 30 fps, also 3600 px/s, so only the
        // rest can bring its speed to 0. The repeated position adds an event without movement, and
        // the 0.5 s that follows outlasts the tenth of a second measured.
        for (int i = 0; i < restFrames; i++) h.MoveTo(from + new Vector2(360, 0));
        if (restFrames > 0) h.Run(0.5f);
        // Without a rest the release goes one more stride of 360 / 6 = 60 px, to 420, so the
        // pointer is still at full speed. After a rest it lifts where it lay.
        h.Release(from + new Vector2(restFrames > 0 ? 360 : 420, 0));
        // Compared to the whole pixel per second, since frame times are inexact fractions.
        Assert.Equal(expected, pager.endVelocity.X, 0);
    }

    /// <summary>
    /// Keeps the order of events in one list, so a repeated or misplaced enter shows as well as a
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
            // Offset by 30 from the card's centre, it covers (230, 230), the second point the
            // pointer visits.
            Scenes.Panel("Badge", card, 30, 30, 20, 20);
            var b = Scenes.Panel("Btn", null, 400, 400, 60, 30);
            b.AddComponent<Button>();
        });
        var hover = h.Get<Hover>("Card");
        h.MoveTo(200, 200);
        h.MoveTo(230, 230); // onto a child: still over the card
        h.MoveTo(10, 10);
        // Exactly one of each: passing onto the badge neither left the card nor entered it again.
        Assert.Equal(new[] { "enter", "exit" }, hover.seen);
        var button = h.Get<Button>("Btn");
        h.MoveTo(400, 400);
        Assert.True(button.isHovered);
        h.MoveTo(10, 10);
        Assert.False(button.isHovered);

        // Off the window, straight from over the button: the hover goes, and comes back with the pointer.
        h.MoveTo(400, 400);
        // A posted event is handled in the next frame, so the Step must come before the check. No
        // position comes with it, so the hover has to end without a move elsewhere.
        h.Post(InputEvent.Leave());
        h.Step();
        Assert.False(button.isHovered);
        // Still on the 60 px wide button, one pixel from where the pointer was last seen.
        h.MoveTo(401, 400);
        Assert.True(button.isHovered);
    }
}
