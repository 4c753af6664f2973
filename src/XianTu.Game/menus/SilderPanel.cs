using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.Menus;

/// <summary>
/// A row of pages (this object's children) swiped sideways one page at a time: the row follows the
/// finger, and on release goes on to the neighbouring page (a flick, or a drag of more than half
/// the screen) or falls back, then glides until the current page sits on the frame (this object's parent).
/// </summary>
public sealed class SilderPanel : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IFrameDue
{
    public int currentIndex;
    public int panelCount;
    private GameObject parentTF = null!;
    private List<GameObject> childTfList = new();
    private PageNumberManager? pageManager;
    private Vector2 beginPoint;
    public float dragSpeed = 40;
    public float moveSpeed = 10;
    public float offsetSpeed = 1;
    /// <summary>The drag events a second that <see cref="offsetSpeed"/> is counted in.</summary>
    public const float EventsPerSecond = 60;
    private Vector2 touchOffset;
    private bool isHoming;

    internal bool homing => isHoming;
    internal IReadOnlyList<GameObject> pages => childTfList;

    protected override void Awake()
    {
        pageManager = GameObject.FindObjectOfType<PageNumberManager>();
        parentTF = gameObject.parent ?? throw new InvalidOperationException($"{gameObject.Path} has no frame above it");
        panelCount = gameObject.childCount;
        childTfList = new List<GameObject>(panelCount);
        for (int i = 0; i < panelCount; i++) childTfList.Add(gameObject.GetChild(i));
    }

    // Where the finger went down: the drag only begins once it has left the threshold behind, and a
    // start taken there would shorten every drag by that much.
    public void OnBeginDrag(PointerEventData eventData) => beginPoint = eventData.pressPosition;

    public void OnDrag(PointerEventData eventData)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X + eventData.delta.X * Time.deltaTime * dragSpeed, p.Y, p.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        touchOffset = eventData.position - beginPoint;
        // A flick by the finger's speed over its last tenth of a second, not by the release's own
        // step (which is nothing when the release comes where the last motion left the finger):
        // more than offsetSpeed pixels a drag event, at the 60 events a second of a steady drag.
        bool flick = MathF.Abs(eventData.Velocity.X) / EventsPerSecond > offsetSpeed;
        if (flick || touchOffset.Length() > Screen.width / 2)
        {
            int next = touchOffset.X < 0 ? currentIndex + 1 : currentIndex - 1;
            currentIndex = Math.Clamp(next, 0, childTfList.Count - 1);
            ChangeMarkers();
        }
        isHoming = true;
        touchOffset = Vector2.Zero;
    }

    /// <summary>Makes <paramref name="index"/> the current page and glides to it.</summary>
    public void SetIndex(int index)
    {
        currentIndex = index;
        ChangeMarkers();
        isHoming = true;
    }

    private void ChangeMarkers() =>
        (pageManager ?? throw new InvalidOperationException("the scene has no PageNumberManager")).ChangePageNumber();

    float IFrameDue.NextFrameIn => isHoming ? 0 : float.PositiveInfinity;

    protected override void Update() => Homing();

    private void Homing()
    {
        if (!isHoming) return;
        var position = transform.position;
        var target = parentTF.transform.position - childTfList[currentIndex].transform.position + position;
        float t = Math.Clamp(Time.deltaTime * moveSpeed, 0, 1);
        var next = position + (target - position) * t;
        if (Vector3.DistanceSquared(target, next) < 1)
        {
            next = target;
            isHoming = false;
        }
        transform.position = next;
    }
}
