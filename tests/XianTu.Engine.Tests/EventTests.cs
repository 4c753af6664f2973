/*
 * Checks which object the event system finds under the pointer and which component then receives
 * the press, drag or click. Stack builds one nested scene of panels, and the tests drive it
 * through Harness with chosen pointer positions. Results are read from two private components:
 * Recorder writes each event down as text, and DownOnly counts presses. Two tests compare
 * Recorder's list whole, so a missing, extra or misplaced event fails them.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class EventTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Kind, position and movement go into one string, so a single list comparison checks order
        /// and numbers together.
        /// </summary>
        private void Note(string kind, PointerEventData d) => seen.Add($"{kind} {d.position.X},{d.position.Y} d{d.delta.X},{d.delta.Y}");
        public void OnPointerDown(PointerEventData d) => Note("down", d);
        public void OnBeginDrag(PointerEventData d) => Note("begin", d);
        public void OnDrag(PointerEventData d) => Note("drag", d);
        public void OnEndDrag(PointerEventData d) => Note("end", d);
        public void OnPointerClick(PointerEventData d) => Note("click", d);
    }

    private sealed class DownOnly : Component, IPointerDownHandler
    {
        public int downs;
        public void OnPointerDown(PointerEventData d) => downs++;
    }

    // Back (handler) under Front (image, no handler) whose child Knob (image) has its own handler.
    private static Harness Stack(bool passThrough = false) => Scenes.Run(_ =>
    {
        // Positions are centres, measured from the parent's centre. Back covers 50 to 350 on both
        // axes, Front 100 to 300, and Knob, centred on 250,250, covers 230 to 270. The points used
        // in the tests depend on these ranges.
        var back = Scenes.Panel("Back", null, 200, 200, 300, 300);
        back.AddComponent<Recorder>();
        var front = Scenes.Panel("Front", back, 0, 0, 200, 200);
        if (passThrough) front.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var knob = Scenes.Panel("Knob", front, 50, 50, 40, 40);
        knob.AddComponent<DownOnly>();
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
        var hitObj = h.scene.events.Raycast(new Vector2(x, y));
        Assert.Equal(hit, hitObj?.path);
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
        Assert.Equal("Back", h.scene.events.Raycast(new Vector2(250, 250))!.path);
        h.Press(250, 250);
        Assert.Equal(0, h.Get<DownOnly>("Back/Front/Knob").downs);
        // Counted before the release, because releasing in place would add a click to the list.
        Assert.Single(h.Get<Recorder>("Back").seen);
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
        h.Press(100, 100);
        // These 3 pixels are not lost: the begin event reports 20 from the press at 100, not 17
        // from 103. The move that crosses the threshold yields both a begin and a drag, with the
        // same numbers.
        h.MoveTo(103, 100);  // under the threshold: no drag yet
        h.MoveTo(120, 100);
        h.MoveTo(500, 90);   // far outside the object and the canvas
        h.Release(new Vector2(510, 95));  // the release itself moves
        // The list ends without a click although Recorder handles clicks, because the press had
        // turned into a drag.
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
        h.Drag(new Vector2(100, 100), new Vector2(160, 100), steps: 3);
        Assert.Equal("end 160,100 d0,0", r.seen[^1]);
        // Drops the drag's events, so the comparison below covers the second press alone and shows
        // that it starts no drag.
        r.seen.Clear();
        h.Press(100, 100);
        h.Release(new Vector2(100, 100));
        Assert.Equal(new[] { "down 100,100 d0,0", "click 100,100 d0,0" }, r.seen);
    }
}
