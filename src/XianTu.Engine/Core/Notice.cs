using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// A line of text on a dark band at the foot of the canvas, over whatever scene runs, until its
/// time runs out. It is an ordinary object on top of the scene ("Notice"), so it draws, lays out
/// and shows in the tree dump like everything else, and it is made again in each scene opened
/// while it lasts. It takes no pointer hits.
/// </summary>
internal sealed class Notice
{
    private string? message;
    private float left;
    private GameObject? shown;

    public void Show(string text, float seconds)
    {
        message = text;
        left = seconds;
        if (shown != null) { GameObject.Destroy(shown); shown = null; }
    }

    /// <summary>After the frame: counts the time down and keeps the band on top of the current scene.</summary>
    public void Update(Scene scene, float dt)
    {
        if (message == null) return;
        left -= dt;
        if (left <= 0)
        {
            message = null;
            if (shown != null && !shown.destroyed) GameObject.Destroy(shown);
            shown = null;
            return;
        }
        if (shown == null || shown.destroyed || shown.scene != scene) shown = Build(scene, message);
        else if (shown.GetSiblingIndex() != scene.rootObjects.Count - 1) shown.SetAsLastSibling();
        // Fades out over its last half second.
        var group = shown.GetComponent<CanvasGroup>()!;
        group.alpha = MathF.Min(1, left / 0.5f);
    }

    private static GameObject Build(Scene scene, string message)
    {
        GameObject band = null!;
        scene.Build(() =>
        {
            var canvas = scene.canvasSize;
            float width = MathF.Max(40, canvas.X - 24);
            var panel = Ui.Panel("Notice", null, 12, 12, width, 40, new Color(0.55f, 0.16f, 0.14f, 0.92f), 10, Ui.style.accent);
            panel.raycastTarget = false;
            band = panel.gameObject;
            var group = band.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            var label = Ui.Text("Text", band, 24, 12, width - 24, 40, message, 15, Ui.style.text, TextAnchor.MiddleCenter);
            // A long message wraps, and the band grows to hold it.
            float h = MathF.Max(40, label.preferredHeight + 16);
            band.transform.SetInParent(12, 12, width, h);
            label.transform.SetInParent(12, 0, width - 24, h);
        });
        return band;
    }
}
