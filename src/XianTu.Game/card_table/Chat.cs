using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.CardTable;

/// <summary>
/// The chat log on its scroll view. Rows come from the "Prefab/ChatItem" template until there are
/// a hundred; after that the oldest row is reused for the newest line, so the log never grows.
/// </summary>
public class Chat : MonoBehaviour, IFrameDue
{
    /// <summary>Shown while new lines came below where the reader scrolled to; a click goes down to them. Optional.</summary>
    public Button? NewLines;

    // Only follows the reader's scrolling, which comes in frames that input wakes.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    /// <summary>Whether the newest line is in view (or the log does not fill the view).</summary>
    public bool AtEnd
    {
        get
        {
            var scroll = GetComponent<ScrollRect>();
            return scroll == null || !scroll.HasMore || scroll.verticalNormalizedPosition <= 0.002f;
        }
    }

    protected override void Update()
    {
        if (NewLines != null && NewLines.gameObject.activeSelf && AtEnd) NewLines.gameObject.SetActive(false);
    }

    /// <summary>Down to the newest line; the marker goes.</summary>
    public void ToEnd()
    {
        GetComponent<ScrollRect>()?.ScrollToEnd();
        NewLines?.gameObject.SetActive(false);
    }

    public const string ItemTemplate = "Prefab/ChatItem";
    public const int MaxRows = 100;

    /// <summary>The rows, oldest first.</summary>
    public Queue<Label> list = new();

    /// <summary>The scroll view's content, found when the first row is made.</summary>
    public RectTransform? ljt;

    public void AddChat(string info)
    {
        // Read before the row is added: the layout has not yet made room for it.
        bool follow = AtEnd;
        Label row;
        if (list.Count < MaxRows)
        {
            ljt ??= (gameObject.Find("Viewport/Content") ?? throw new InvalidOperationException($"{gameObject.Path} has no Viewport/Content")).transform;
            var template = Resources.Load<Template>(ItemTemplate) ?? throw new InvalidOperationException($"no template {ItemTemplate}");
            var go = template.Instantiate(ljt.gameObject);
            row = go.GetComponent<Label>() ?? throw new InvalidOperationException($"{ItemTemplate} has no label at its root");
        }
        else
        {
            row = list.Dequeue();
        }
        list.Enqueue(row);
        row.text = info;
        row.gameObject.SetAsLastSibling();
        if (!follow)
        {
            // The reader is on older lines: they stay where they are, and the marker says more came.
            NewLines?.gameObject.SetActive(true);
            return;
        }
        // Far beyond the end: what that means here is the newest row, at the bottom of the view.
        ljt!.localPosition = new Vector3(0, 38495, 0);
        GetComponent<ScrollRect>()?.ScrollToEnd();
    }
}
