using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.Review;

/// <summary>
/// The track over a game's boards: a knob at the board shown and the rail before it filled; a press
/// or a drag anywhere on the track asks for the board under the pointer.
/// </summary>
public sealed class Scrubber : MonoBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IFrameDue
{
    private const float Edge = 6;

    /// <summary>Asked with the board (0 .. count − 1) the pointer points at.</summary>
    public Action<int>? Seek;

    private int count = 1, at;
    private RectTransform? knob, done;

    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Awake()
    {
        knob = gameObject.Find("Knob")?.transform;
        done = gameObject.Find("Done")?.transform;
    }

    /// <summary>Puts the knob on board <paramref name="index"/> of <paramref name="boards"/>.</summary>
    public void Show(int index, int boards)
    {
        count = Math.Max(1, boards);
        at = Math.Clamp(index, 0, count - 1);
        float w = transform.Size.X - 2 * Edge;
        float share = count > 1 ? (float)at / (count - 1) : 0;
        float left = -transform.Size.X / 2 + Edge;
        if (knob != null) knob.localPosition = new Vector3(left + share * w, knob.localPosition.Y, 0);
        if (done != null)
        {
            done.Size = new Vector2(share * w, done.Size.Y);
            done.localPosition = new Vector3(left + share * w / 2, done.localPosition.Y, 0);
        }
    }

    /// <summary>The board under a canvas point on the track, nearest first.</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        var r = transform.WorldRect;
        float w = r.width - 2 * Edge;
        float share = w > 0 ? Math.Clamp((canvasPoint.X - r.xMin - Edge) / w, 0, 1) : 0;
        return (int)MathF.Round(share * (count - 1));
    }

    public void OnPointerDown(PointerEventData e) => Seek?.Invoke(IndexAt(e.position));
    public void OnBeginDrag(PointerEventData e) => Seek?.Invoke(IndexAt(e.position));
    public void OnDrag(PointerEventData e) => Seek?.Invoke(IndexAt(e.position));
}
