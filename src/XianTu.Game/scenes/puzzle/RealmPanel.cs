using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>
/// The realm pictures (境界一览) floating over the board: a veil that dims the board under it, the
/// opaque card with a title bar to move it by, nine pictures and a close button.
/// </summary>
public static class RealmPanel
{
    public const string Title = "境界一览";
    public const string Legend = "暗色为尚未踏足之境，金框为当前境界";

    public static void Build(GameObject ctrlGo, GameController controller)
    {
        // The panel itself draws nothing: its first child is the veil, its second the card, so the
        // veil lies under the card. The veil covers the board exactly and stays on it while the
        // card is dragged about.
        var panel = Ui.Node("CurJingJie", ctrlGo, Place.Center(0, 0, 360, 392));
        panel.AddComponent<PointerBlocker>();
        var veil = Ui.Panel("Veil", panel, Place.Center(0, 0, PuzzleScene.BoardSize, PuzzleScene.BoardSize), Palette.Shade.WithAlpha(0.9f), 18).gameObject;
        veil.AddComponent<Pinned>().Target = ctrlGo;
        Ui.Panel("Card", panel, Place.Fill, Palette.Panel, 18, Palette.Gold, 1.5f);
        Ui.Panel("TitleBar", panel, Place.TopBand(8, 36, 8, 8), Palette.Cell, 12).gameObject.AddComponent<DialogDrag>();
        Ui.Paragraph("Title", panel, Place.TopBand(8, 36), Title, 18, Palette.Gold, TextAnchor.MiddleCenter);
        panel.AddComponent<PanelBack>();
        var pictures = new Cells(20, 52, 100, 100, 10, 10, 3);
        for (int k = 0; k < 9; k++)
        {
            var picture = Ui.Picture("Image_" + k.ToString(CultureInfo.InvariantCulture), panel, pictures[k]).gameObject;
            // The current realm framed in gold with its badge, as on the menu's 境界阶梯.
            var mark = Ui.Decor("Mark", picture, Place.Inset(-4, -4, -4, -4), Color.clear, 14, Palette.Gold, 2.5f).gameObject;
            var badge = Ui.Decor("Badge", mark, Place.TopRight(-4, -8, 44, 22), Palette.Gold, 11, Palette.Ink, 1.5f).gameObject;
            Ui.Label("Text", badge, Place.Fill, "当前", 13, Palette.Ink, TextAnchor.MiddleCenter);
            mark.SetActive(false);
        }
        Ui.Paragraph("Legend", panel, Place.Band(2, 18), Legend, 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Button("Close", panel, Place.TopRight(12, 12, 48, 28), "关闭", 13).onClick.AddListener(controller.HideCurJingJie);
        panel.SetActive(false);
    }
}
