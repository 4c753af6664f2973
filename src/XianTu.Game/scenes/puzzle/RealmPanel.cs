using System.Globalization;
using XianTu.Engine;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The realm pictures (境界) floating over the board: a title bar to move it by, nine pictures, a close button.</summary>
public static class RealmPanel
{
    public static void Build(GameObject ctrlGo, GameController controller)
    {
        // Smaller than the board it floats over, so its title bar can move it about.
        var panel = Ui.Panel("CurJingJie", ctrlGo, Place.Center(0, 0, 360, 380), new Color(0.07f, 0.11f, 0.18f, 0.97f), 18, Palette.Gold, 1.5f).gameObject;
        panel.AddComponent<PointerBlocker>();
        Ui.Panel("TitleBar", panel, Place.TopBand(8, 36, 8, 8), Palette.Cell, 12).gameObject.AddComponent<DialogDrag>();
        Ui.Paragraph("Title", panel, Place.TopBand(8, 36), "前路境界", 18, Palette.Gold, TextAnchor.MiddleCenter);
        panel.AddComponent<PanelBack>();
        var pictures = new Cells(20, 52, 100, 100, 10, 10, 3);
        for (int k = 0; k < 9; k++)
            Ui.Picture("Image_" + k.ToString(CultureInfo.InvariantCulture), panel, pictures[k]);
        Ui.Button("Close", panel, Place.TopRight(12, 12, 48, 28), "关闭", 13).onClick.AddListener(controller.HideCurJingJie);
        panel.SetActive(false);
    }
}
