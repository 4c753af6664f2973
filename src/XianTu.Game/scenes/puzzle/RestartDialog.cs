using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The restart question over its shade: heading, what a restart costs, 取消 and 重新开始.</summary>
public static class RestartDialog
{
    public static RestartQuestion Build(GameObject canvas)
    {
        var go = Modal.Shade("RestartAsk", canvas);
        var question = go.AddComponent<RestartQuestion>();
        var card = Ui.Panel("Card", go, Place.At(65, 205, 320, 190), Palette.Panel, 18, Palette.Gold, 2).gameObject;
        Ui.Paragraph("Title", card, Place.TopBand(14, 34), RestartQuestion.Title, 22, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Body", card, Place.TopBand(52, 48, 20, 20), RestartQuestion.Body, 14, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.2f);
        Ui.Paragraph("Keys", card, Place.Band(64, 18), "Enter 重新开始 · Esc 取消", 12, Palette.Muted, TextAnchor.MiddleCenter);
        Ui.Button("Cancel", card, Place.At(20, 14, 130, 44), "取消", 17, Palette.Cell, Palette.Paper).onClick.AddListener(question.Cancel);
        // Alike to look at: the ring, on 重新开始 as the question opens, shows what Enter does.
        Modal.MainButton(go, Ui.Button("Confirm", card, Place.BottomRight(20, 14, 130, 44), "重新开始", 17, Palette.Cell, Palette.Paper)).onClick.AddListener(question.Confirm);
        Modal.Keys(go);
        go.SetActive(false);
        return question;
    }
}
