using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>
/// The question asked before something is given up (a game left, the program quit): a shade, and on
/// it a card with the title, what is lost or kept, and the keys' line. The caller adds the two
/// answers, where its keys expect them, and names the main one.
/// </summary>
public static class Question
{
    public static (GameObject shade, GameObject card) Build(GameObject parent, string name, Place place, string title, string body, string? keys = null)
    {
        var shade = Modal.Shade(name, parent);
        var card = Ui.Panel("Card", shade, place, Palette.Panel, 18, Palette.Gold, 2).gameObject;
        Ui.Paragraph("Title", card, Place.TopBand(14, 34), title, 22, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Paragraph("Body", card, Place.TopBand(54, 24 * body.Split('\n').Length, 20, 20), body, 14, Palette.Paper, TextAnchor.MiddleCenter, lineSpacing: 1.2f);
        if (keys != null) Ui.Paragraph("Keys", card, Place.Band(66, 18), keys, 12, Palette.Muted, TextAnchor.MiddleCenter);
        return (shade, card);
    }
}
