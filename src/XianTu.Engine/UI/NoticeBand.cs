using System.Numerics;

namespace XianTu.Engine;

/// <summary>
/// The lines of <see cref="Notices"/> on a dark band at the foot of the canvas, over whatever
/// scene runs, until their time runs out. It is an ordinary object on top of the scene ("Notice"), so it draws, lays out
/// and shows in the tree dump like everything else, and it is made again in each scene opened
/// while it lasts. It takes no pointer hits.
/// </summary>
internal sealed class NoticeBand : IHostOverlay
{
    private GameObject? shown;
    private int shownVersion = -1;

    /// <summary>After the frame: counts the lines' time down and keeps the band on top of the current scene.</summary>
    public void AfterFrame(Scene scene, float dt)
    {
        Notices.Tick(dt);
        var (message, left, version) = Notices.Current();
        if (message == null)
        {
            if (shown != null && !shown.Destroyed) GameObject.Destroy(shown);
            shown = null;
            return;
        }
        if (shown == null || shown.Destroyed || shown.scene != scene)
        {
            shown = Build(scene);
            shownVersion = -1;
        }
        else if (shown.GetSiblingIndex() != scene.RootObjects.Count - 1) shown.SetAsLastSibling();
        if (version != shownVersion)
        {
            Fit(scene, shown, message);
            shownVersion = version;
        }
        // Fades out over its last half second.
        var group = shown.GetComponent<CanvasGroup>()!;
        group.alpha = MathF.Min(1, left / 0.5f);
    }

    private static GameObject Build(Scene scene)
    {
        GameObject band = null!;
        scene.Build(() =>
        {
            var panel = Ui.Panel("Notice", null, 12, 12, 40, 40, new Color(0.55f, 0.16f, 0.14f, 0.92f), 10, Ui.Style.Accent);
            panel.raycastTarget = false;
            band = panel.gameObject;
            var group = band.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            Ui.Text("Text", band, 24, 12, 16, 40, "", 15, Ui.Style.Text, TextAnchor.MiddleCenter);
        });
        return band;
    }

    /// <summary>Sets the lines; they wrap, and the band grows to hold them.</summary>
    private static void Fit(Scene scene, GameObject band, string message)
    {
        float width = MathF.Max(40, scene.CanvasSize.X - 24);
        var label = band.Find("Text")!.GetComponent<Label>()!;
        label.text = message;
        label.transform.SetInParent(12, 0, width - 24, 40);
        float h = MathF.Max(40, label.preferredHeight + 16);
        band.transform.SetInParent(12, 12, width, h);
        label.transform.SetInParent(12, 0, width - 24, h);
    }
}
