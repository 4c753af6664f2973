using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.Menus;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The login dialog over its veil: a title bar to drag it by, the score, the nickname input, cancel and login.</summary>
public static class LoginDialog
{
    public static UserHandler Build(GameObject canvas)
    {
        var veil = Modal.Shade("PanelLogin", canvas);
        veil.tag = "Panel";
        var handler = veil.AddComponent<UserHandler>();

        var dialog = Ui.Panel("Dialog", veil, Place.At(51, 146, 348, 298), PuzzleScene.Paper, 18, Palette.Gold, 2).gameObject;
        var bar = Ui.Panel("TitleBar", dialog, Place.TopBand(8, 38, 8, 8), Palette.Gold, 12).gameObject;
        bar.AddComponent<DialogDrag>();
        Ui.Paragraph("Title", bar, Place.At(14, 0, 160, 38), "登记成绩", 18, Palette.Ink);
        Ui.Paragraph("Grip", bar, Place.BottomRight(14, 0, 128, 38), "按住此处可拖动", 12, Palette.Ink.WithAlpha(0.8f), TextAnchor.MiddleRight);
        Ui.Paragraph("TextScore", dialog, Place.TopBand(56, 30), "本局得分 0", 17, PuzzleScene.InkText, TextAnchor.MiddleCenter);
        Ui.Paragraph("Prompt", dialog, Place.TopBand(92, 20, 30, 30), "留下道号，上仙榜：", 13, PuzzleScene.InkText.WithAlpha(0.75f));
        Ui.Input("InputName", dialog, Place.Band(100, 44, 30, 30), "输入道号（最多12字）", 17);
        Ui.Label("TextMessage", dialog, Place.Band(68, 26), "", 14, Color.red, TextAnchor.MiddleCenter);
        Ui.Button("Close", dialog, Place.At(30, 16, 130, 44), "取消", 17, Palette.Cell, Palette.Paper).onClick.AddListener(handler.CloseLogin);
        Ui.Button("Login", dialog, Place.BottomRight(30, 16, 130, 44), "登录", 17, Palette.Cell, Palette.Paper).onClick.AddListener(handler.Login);
        // Tab goes round the name field, 取消 and 登录; the arrows stay the field's caret keys.
        dialog.AddComponent<KeyNavigation>().Arrows = false;
        return handler;
    }
}
