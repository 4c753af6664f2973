using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// Seat 1's hand as card faces, in the hand's order: a small kind over the name (副卡 over 金老板,
/// 任意 over 飞机卡), coloured by what the card is. The other seats stay face down on their seats.
/// A face is rewritten only when the card in its place changed.
/// </summary>
public sealed class HandView : MonoBehaviour, IFrameDue
{
    public const int FaceCount = 12;
    public const float CardW = 44, CardH = 72, Step = 48;

    public UIManager2 Table = null!;
    public Label Count = null!;
    public GameObject[] Faces = Array.Empty<GameObject>();
    public Image[] Backs = Array.Empty<Image>();
    public Label[] Kinds = Array.Empty<Label>();
    public Label[] Names = Array.Empty<Label>();

    private readonly Card?[] shown = new Card?[FaceCount];
    private int shownCount = -1;

    // The bosses' colours, in the order 金 银 铜 铁 锡 铅 (as on the seats' avatars).
    public static readonly Color[] Metals =
    {
        Color.Hex("#E8C872"), Color.Hex("#C9D1DC"), Color.Hex("#DE9A66"),
        Color.Hex("#A3AEBB"), Color.Hex("#A7C4BA"), Color.Hex("#A3A9C9"),
    };

    private static readonly Color BossCard = Color.Hex("#F0B429"), StopCard = Color.Hex("#B23A35"),
        PlaneCard = Color.Hex("#5C9BE2"), HireCard = Color.Hex("#A9DCC0");

    /// <summary>What a face shows of a card: its kind above (may be empty) and its name below.</summary>
    public static (string kind, string name) Face(Card card)
    {
        string nick = card.nick;
        int dash = nick.IndexOf('-');
        if (dash > 0) return (nick[..dash], nick[(dash + 1)..]);
        return card.type == 3 ? ("任意", "飞机卡") : ("", nick);
    }

    public static Color Colour(Card card)
    {
        int boss = card.type % 10;
        return card.type switch
        {
            1 => BossCard,
            2 => StopCard,
            3 => PlaneCard,
            4 => HireCard,
            >= 11 and <= 36 when boss is >= 1 and <= 6 => Metals[boss - 1],
            _ => Palette.Cell,
        };
    }

    // It only follows the hand, which changes in frames that input or the table's own timing wake.
    float IFrameDue.NextFrameIn => float.PositiveInfinity;

    protected override void Update()
    {
        if (Table.playerlist.Count == 0) return;
        var hand = Table.playerlist[0].cardlist;
        int n = hand.Count, before = shownCount;
        if (n != shownCount)
        {
            shownCount = n;
            Count.text = n.ToString(CultureInfo.InvariantCulture) + "张";
        }
        for (int k = 0; k < Faces.Length; k++)
        {
            // Past the last place the rest of a long hand is counted, not shown.
            Card? card = k < n ? hand[k] : null;
            if (ReferenceEquals(card, shown[k]) && Faces[k].activeSelf == (card != null)) continue;
            shown[k] = card;
            Faces[k].SetActive(card != null);
            if (card == null) continue;
            var (kind, name) = Face(card);
            Kinds[k].text = kind;
            Names[k].text = name;
            var c = Colour(card);
            Backs[k].color = c;
            // Dark ink on the pale bands, rice paper on the dark ones.
            var ink = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b > 0.55f ? Palette.Ink : Palette.Paper;
            Kinds[k].color = ink;
            Names[k].color = ink;
            Names[k].fontSize = name.Length > 3 ? 12 : 13;
            // A card just drawn pops in; a hand dealt or sorted anew is simply shown.
            if (before > 0 && k >= before) Tween.ScaleFrom(Faces[k], new System.Numerics.Vector3(0.85f, 0.85f, 1), 0.2f);
        }
    }

    /// <summary>The hand row: its caption and count, and a face for each of the first twelve cards.</summary>
    public static HandView Build(GameObject canvas, UIManager2 table, Place place)
    {
        var go = Ui.Decor("HandPanel", canvas, place, Palette.Panel, 14, Palette.PanelEdge, 1.5f).gameObject;
        var view = go.AddComponent<HandView>();
        view.Table = table;
        Ui.Label("Caption", go, Place.TopLeft(12, 18, 52, 22), "你的手牌", 12, Palette.Gold);
        view.Count = Ui.Label("Count", go, Place.At(12, 14, 52, 26), "", 18, Palette.Paper);

        view.Faces = new GameObject[FaceCount];
        view.Backs = new Image[FaceCount];
        view.Kinds = new Label[FaceCount];
        view.Names = new Label[FaceCount];
        var row = Ui.Node("Cards", go, Place.Inset(66, 6, 0, 0));
        var cells = new Cells(4, (go.transform.Size.Y - CardH) / 2, CardW, CardH, Step - CardW);
        for (int k = 0; k < FaceCount; k++)
        {
            var face = Ui.Decor("Card_" + k.ToString(CultureInfo.InvariantCulture), row, cells[k], Palette.Paper, 7, Palette.Ink, 1.5f).gameObject;
            // A pale paper card with a coloured band: the band says the kind at a glance.
            var band = Ui.Decor("Band", face, Place.Inset(3, 3, 3, 3), Palette.Cell, 5);
            var kind = Ui.Label("Kind", face, Place.TopBand(6, 20, 2, 2), "", 12, Palette.Ink, TextAnchor.MiddleCenter);
            var name = Ui.Paragraph("Name", face, Place.Band(10, 34, 1, 1), "", 13, Palette.Ink, TextAnchor.MiddleCenter, lineSpacing: 1.05f);
            face.SetActive(false);
            view.Faces[k] = face;
            view.Backs[k] = band;
            view.Kinds[k] = kind;
            view.Names[k] = name;
        }
        return view;
    }
}
