using System.Numerics;
using XianTu.Engine;

namespace XianTu.Game.CardTable;

/// <summary>
/// The chat log on its scroll view. Rows come from the "Prefab/ChatItem" template until there are
/// a hundred; after that the oldest row is reused for the newest line, so the log never grows.
/// </summary>
public class Chat : MonoBehaviour
{
    public const string ItemTemplate = "Prefab/ChatItem";
    public const int MaxRows = 100;

    /// <summary>The rows, oldest first.</summary>
    public Queue<Label> list = new();

    /// <summary>The scroll view's content, found when the first row is made.</summary>
    public RectTransform? ljt;

    public void AddChat(string info)
    {
        Label row;
        if (list.Count < MaxRows)
        {
            ljt ??= (gameObject.Find("Viewport/Content") ?? throw new InvalidOperationException($"{gameObject.path} has no Viewport/Content")).transform;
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
        // Far beyond the end: what that means here is the newest row, at the bottom of the view.
        ljt!.localPosition = new Vector3(0, 38495, 0);
        GetComponent<ScrollRect>()?.ScrollToEnd();
    }
}
