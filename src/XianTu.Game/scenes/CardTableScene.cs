/*
 * Builds the object tree of the card table in code: places, colours, captions and starting
 * visibility, with the play itself left to the components it attaches. Build makes the canvas,
 * adds those components, then calls one builder per region and hands the pieces they need to
 * TableView, HelloBmob2 and Chat. Some parts are found again by name or path, so object names
 * matter as much as the fields set here. Order counts too: the header must exist before the felt
 * is built, and the panels come after the table they cover. The deal, start and tip panels are
 * built inactive.
 */
using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Config;
using XianTu.Game.Kit;
using static XianTu.Game.CardTable.TableLayout;

namespace XianTu.Game.Scenes;

/// <summary>
/// The boss card table: a felt with the ring of sixteen deal maps round the current deal, the six
/// seats below it, the chat log on the right, and the start, deal, bidding and tip panels on top.
/// </summary>
public sealed class CardTableScene : SceneDefinition
{
    public const string SceneName = TableLayout.SceneName;
    public override string name => SceneName;
    public override string Title => "老板牌局";
    public override string Subtitle => "掷骰走商路，六位老板争做这笔生意";
    public override Vector2 CanvasSize => new(Width, Height);
    // The bars beside a letterboxed table are the table's own colour.
    public override Color Background => Palette.Well;
    public override (string atlas, string picture)? Icon => ("Map/Icon", "Icon");

    /// <summary>
    /// Repeated from TableLayout so that the canvas size and the placements below rest on the same
    /// numbers.
    /// </summary>
    public const float Width = TableLayout.Width, Height = TableLayout.Height;

    private static readonly Color Felt = Color.Hex("#13263A");
    private static readonly Color Red = Palette.Alarm;

    /// <summary>
    /// Registers how one chat line is made; the callback builds a new row under the given parent
    /// each time the template is used.
    /// </summary>
    public static void RegisterTemplates() =>
        Resources.RegisterTemplate(new Template(Chat.ItemTemplate, parent =>
        {
            var row = new GameObject("ChatItem", parent);
            // The pivot is at the middle of the top edge, so a row that changes height keeps its
            // top in place.
            row.transform.pivot = new Vector2(0.5f, 1f);
            // The 28 is what BuildChat takes from the panel's width round the log: 6 + 6 of inset
            // and 8 + 8 of padding.
            row.transform.Size = new Vector2(ChatWidth - 28, RowHeight);
            var label = row.AddComponent<Label>();
            label.fontSize = 13;
            label.color = Palette.Paper;
            label.alignment = TextAnchor.MiddleLeft;
            label.lineSpacing = 1.05f;
            row.AddComponent<ContentSizeFitter>().MinSize = new Vector2(0, 20);
            return row;
        }));

    /// <summary>Where deal map k sits on the ring (left, bottom).</summary>
    public static Vector2 TileCorner(int k)
    {
        (int col, int row) = k switch
        {
            < 6 => (k, 3),
            6 => (5, 2),
            7 => (5, 1),
            < 14 => (13 - k, 0),
            14 => (0, 1),
            _ => (0, 2),
        };
        // Rows count up from the bottom, so row 3 is the top edge. The ring runs clockwise from
        // the top left: 0 to 5 along the top, 6 and 7 down the right, 8 to 13 back along the
        // bottom, 14 and 15 up the left. Map 9 is thus in column 13 - 9 = 4 of row 0.
        return new Vector2(RingLeft + col * (TileW + TileGap), RingBottom + row * (TileH + TileGap));
    }

    /// <summary>
    /// The canvas components come first because the builders below fill their fields or take them
    /// as arguments. Regions added later are drawn over earlier ones, which is why the start panel
    /// and the tip follow the felt and the seats.
    /// </summary>
    public override void Build(Scene scene)
    {
        RegisterTemplates();
        var canvas = Ui.Node("Canvas", null, Place.At(0, 0, Width, Height));
        canvas.AddComponent<Image>().color = Palette.Well;
        canvas.AddComponent<LoadMap>();
        var facade = canvas.AddComponent<HelloBmob2>();
        var table = canvas.AddComponent<UIManager2>();

        BuildHeader(canvas);
        var view = canvas.AddComponent<TableView>();
        view.Table = table;
        BuildFelt(canvas, view);
        BuildSeats(canvas, view);
        facade.chat = BuildChat(canvas);

        BuildDealPanel(canvas);
        CardTableExtras.Build(canvas, table, view);
        BuildStartPanel(canvas);
        BuildTip(canvas);
        CardTableExtras.Finish(canvas);
    }

    private static void BuildHeader(GameObject canvas)
    {
        // The band's lower edge is at Height - 44, so a child at 2 lies level with RandNum, which
        // is placed on the canvas at Height - 42.
        var header = Ui.Node("Header", canvas, Place.TopBand(0, 44));
        // The component is looked up at the press, not now, since the canvas is still being built;
        // with none there the press does nothing.
        Ui.Button("Back", header, Place.At(16, 6, 60, 32), "返回", 14).onClick.AddListener(() => canvas.GetComponent<LeaveQuestion>()?.Leave());
        Ui.Paragraph("Title", header, Place.At(88, 2, 140, 40), "老板牌局", 24, Palette.Gold);
        var die = Ui.Decor("Die", header, Place.At(250, 6, 32, 32), Palette.Paper, 7).gameObject;
        Ui.Label("Pips", die, Place.Fill, "骰", 15, Palette.Ink, TextAnchor.MiddleCenter);
        // On the canvas, where the table finds it, level with the header.
        Ui.Label("RandNum", canvas, Place.At(292, Height - 42, 180, 40), "等待开局", 18, Palette.Paper);
        // BuildFelt fetches this label by the path Header/Status, so a new name or parent must be
        // changed there as well.
        Ui.Label("Status", header, Place.At(470, 2, 206, 40), "", 14, Palette.Muted, TextAnchor.MiddleRight);
        Ui.Button("Rules", header, Place.TopRight(16, 6, 76, 32), "规则", 14, textColor: Palette.Gold).onClick.AddListener(() =>
            HelloBmob2.instance?.ShowTip(RulesText));
    }

    /// <summary>
    /// One text for two places: the start panel shows it before play, and the header's button shows
    /// it in the tip.
    /// </summary>
    public const string RulesText = TableHelp.Text;

    // The current deal's picture and words sit on the inner table, drawn over it as canvas children.
    private static Place OnInner(float left, float bottom, float width, float height) =>
        Place.At(InnerLeft + left, InnerBottom + bottom, width, height);

    private static void BuildFelt(GameObject canvas, TableView view)
    {
        Ui.Decor("Felt", canvas, Place.At(FeltLeft, FeltBottom, FeltWidth, FeltHeight), Felt, 22, Palette.PanelEdge, 2);
        Ui.Decor("Inner", canvas, OnInner(0, 0, InnerWidth, InnerHeight), Palette.Panel, 16, Palette.PanelEdge, 1.5f);

        // Has the same rectangle as the felt, so its children count from the felt's corner and not
        // the canvas's.
        var mapList = Ui.Node("MapList", canvas, Place.At(FeltLeft, FeltBottom, FeltWidth, FeltHeight));
        for (int k = 0; k < UIManager2.RingSize; k++)
        {
            var c = TileCorner(k);
            // TileCorner answers in canvas coordinates, hence the felt's corner is taken off to
            // place the picture inside MapList.
            Ui.Picture("Image_" + k.ToString(CultureInfo.InvariantCulture), mapList, Place.At(c.X - FeltLeft, c.Y - FeltBottom, TileW, TileH));
        }

        // The marker frames the current deal on the ring.
        var first = TileCorner(0);
        // Starts round map 0, reaching 4 past it on each side, which makes it 8 larger both ways.
        // As a child of the canvas it uses TileCorner's result unshifted, and its fill is faint
        // enough to leave the picture visible.
        var marker = Ui.Decor("MapMarker", canvas, Place.At(first.X - 4, first.Y - 4, TileW + 8, TileH + 8), new Color(0.91f, 0.78f, 0.45f, 0.16f), 12, Palette.Gold, 3);

        // The current deal on the left; its details over the right half's top, above the deal panel.
        var featured = Ui.Picture("CurrentDeal", canvas, OnInner(8, 19, 160, 120), preserveAspect: true);
        // The column from DealInfoLeft to 8 short of the inner table's right edge. The stakes
        // start 60 further in and are 60 narrower, so they end at that same edge.
        float infoW = InnerWidth - DealInfoLeft - 8;
        Ui.Label("Caption", canvas, OnInner(DealInfoLeft, InnerHeight - 26, 64, 22), "本手生意", 14, Palette.Gold);
        Ui.Label("CurrentStakes", canvas, OnInner(DealInfoLeft + 60, InnerHeight - 26, infoW - 60, 22), "", 13, Palette.Gold, TextAnchor.MiddleRight);
        // The deal panel's top is at 4 + DealPanelHeight, so these words stay 2 clear of it when
        // it opens.
        var people = Ui.Paragraph("People", canvas, OnInner(DealInfoLeft, DealPanelHeight + 6, infoW, 32), "", 13, Palette.Paper, lineSpacing: 1.1f);
        // Lies where BuildDealPanel puts its panel, which is added later and so covers this advice
        // while a choice is open.
        Ui.Paragraph("Hint", canvas, OnInner(DealInfoLeft, 10, infoW, 60), "骰子点数累加，金框沿商路顺时针前进。轮到你时，在这里选择当老板或摸牌。", 12, Palette.Muted, lineSpacing: 1.15f);

        view.MapList = mapList;
        view.Marker = marker.gameObject;
        view.Featured = featured;
        view.FeaturedPeople = people;
        // Relies on BuildHeader having run; otherwise the path finds nothing and this line throws.
        view.Status = canvas.Find("Header/Status")!.GetComponent<Label>()!;
    }

    private static void BuildSeats(GameObject canvas, TableView view)
    {
        var group = Ui.Node("PlayerGroup", canvas, Place.At(FeltLeft, SeatBottom, FeltWidth, SeatH));
        // The last argument is the gap: what six seats leave of the felt's width, shared among the
        // five spaces between them, so the row ends flush with the felt on both sides.
        var seats = new Cells(0, 0, SeatW, SeatH, (FeltWidth - 6 * SeatW) / 5);
        // The hand's card backs overlap by a pixel.
        var backs = new Cells(1, 0, 8, 12, -1);
        // The seats not at play rest dimmed, still light enough for their numbers to be read.
        view.RestingSeatAlpha = 0.85f;
        // The three arrays run in step: index i in each belongs to the object named Player1_i.
        view.Avatars = new Image[6];
        view.Hands = new GameObject[6];
        view.HandCounts = new Label[6];
        for (int i = 0; i < 6; i++)
        {
            var go = Ui.Decor("Player1_" + i.ToString(CultureInfo.InvariantCulture), group, seats[i], Palette.Panel, 14, Palette.PanelEdge, 1.5f).gameObject;

            var avatar = Ui.Decor("Avatar", go, Place.Top(14, 48, 48), Palette.Cell, 24, Palette.Ink, 2);
            // Seat 0 is the person playing and reads 你; the others show their index, 1 to 5.
            Ui.Label("Seat", avatar.gameObject, Place.Fill, i == 0 ? "你" : i.ToString(CultureInfo.InvariantCulture), 20, Palette.Ink, TextAnchor.MiddleCenter);
            view.Avatars[i] = avatar;

            var nick = Ui.Node("Nick", go, Place.Band(140, 22, 4, 4));
            Ui.Label("Text", nick, Place.Fill, "", 15, Palette.Paper, TextAnchor.MiddleCenter);

            var coin = Ui.Decor("Coin", go, Place.Band(94, 24, 8, 8), Palette.Cell, 8).gameObject;
            Ui.Label("Caption", coin, Place.At(6, 0, 40, 24), "金币", 12, Palette.Muted);
            var coinValue = Ui.Node("Nick_1", coin, Place.Inset(36, 6, 0, 0));
            Ui.Label("Text", coinValue, Place.Fill, "", 14, Palette.Gold, TextAnchor.MiddleRight);

            var card = Ui.Decor("Card", go, Place.Band(66, 24, 8, 8), Palette.Cell, 8).gameObject;
            Ui.Label("Caption", card, Place.At(6, 0, 40, 24), "手牌", 12, Palette.Muted);
            // The count is kept in the view directly, while the coin label above is reachable only
            // through its object names.
            view.HandCounts[i] = Ui.Label("Text_1", card, Place.Inset(36, 6, 0, 0), "", 14, Palette.Paper, TextAnchor.MiddleRight);

            // A fan of card backs as long as the hand, under the name.
            var fan = Ui.Node("Hand", go, Place.Band(124, 12, 8, 8));
            // The twelve backs are made once and start hidden. Each is 8 wide and overlaps the
            // last by 1, so they start 7 apart: the first at 1, the twelfth at 78, ending at 86.
            for (int k = 0; k < 12; k++)
                Ui.Decor("Back", fan, backs[k], Palette.Gold, 2, Palette.Ink, 1).gameObject.SetActive(false);
            view.Hands[i] = fan;

            Ui.Paragraph("Text (Legacy)", go, Place.Band(6, 56, 6, 6), "", 12, Palette.Gold, TextAnchor.MiddleCenter, lineSpacing: 1.1f, minFontSize: 12);

            // Negative insets push the frame 3 beyond the seat on every side, so it surrounds the
            // seat's own border.
            var sel = Ui.Decor("Selection", go, Place.Inset(-3, -3, -3, -3), new Color(0.91f, 0.78f, 0.45f, 0.10f), 16, Palette.Gold, 3).gameObject;
            var tag = Ui.Decor("Tag", sel, Place.Top(-7, 60, 18), Palette.Gold, 9);
            Ui.Label("Text", tag.gameObject, Place.Fill, "坐庄中", 12, Palette.Ink, TextAnchor.MiddleCenter);
            sel.SetActive(false);
        }
    }

    private static Chat BuildChat(GameObject canvas)
    {
        // Starting at 16 and being 16 shorter than the felt's top edge is high, the panel ends
        // level with the top of the felt.
        var panel = Ui.Decor("ChatPanel", canvas, Place.At(ChatLeft, 16, ChatWidth, FeltBottom + FeltHeight - 16), Palette.Well, 16, Palette.PanelEdge, 1.5f).gameObject;
        Ui.Label("Title", panel, Place.TopBand(8, 26, 14, 14), "牌局记录", 15, Palette.Gold);
        Ui.Decor("Rule", panel, Place.TopBand(39, 1, 14, 14), Palette.PanelEdge, 0);
        // The 44 kept free at the top holds the title and the rule, whose lower edge is 40 down.
        var log = Ui.Scroll("ChatLog", panel, Place.Inset(6, 6, 8, 44), Color.clear, spacing: 3, padding: new RectOffset(8, 8, 4, 6));
        log.inertia = true;
        var chat = log.gameObject.AddComponent<Chat>();
        // Over the foot of the log, shown while newer lines wait below where the reader is.
        chat.NewLines = Ui.Button("NewLines", panel, Place.Bottom(12, 150, 28), "有新消息 · 回到底部", 12, Palette.Gold, Palette.Ink, Palette.Gold);
        chat.NewLines.onClick.AddListener(chat.ToEnd);
        // Nothing is unread in an empty log, so the button starts hidden.
        chat.NewLines.gameObject.SetActive(false);
        return chat;
    }

    private static void BuildDealPanel(GameObject canvas)
    {
        float width = InnerWidth - DealInfoLeft;
        // Begins 4 left of the details column and ends 4 short of the inner table's right edge.
        var panel = Ui.Panel("DealSurePanel", canvas, OnInner(DealInfoLeft - 4, 4, width, DealPanelHeight), Palette.Panel, 12, Palette.Gold, 2).gameObject;
        panel.AddComponent<PointerBlocker>();
        Ui.Label("Title", panel, Place.TopBand(6, 20, 8, 8), "", 14, Palette.Paper, TextAnchor.MiddleCenter);
        Ui.Label("Question", panel, Place.Band(46, 18, 8, 8), "当老板，还是摸牌？", 12, Palette.Muted, TextAnchor.MiddleCenter);
        // Three margins of 8, left, between and right, make the 24: a panel 224 wide gets two
        // buttons of 100.
        float bw = (width - 24) / 2;
        Ui.Button("Yes", panel, Place.At(8, 8, bw, 34), "当老板", 15, Palette.Gold, Palette.Ink, Palette.Gold);
        Ui.Button("No", panel, Place.BottomRight(8, 8, bw, 34), "摸牌", 15);
        // Attached once both buttons exist, the order the start panel and the tip keep too.
        PanelKeys.Attach(panel);
        panel.SetActive(false);
    }

    // The modal layers cover the canvas: their parts are placed in the shade, round its centre.
    private static void BuildStartPanel(GameObject canvas)
    {
        var go = Modal.Shade("StartPanel", canvas);
        Ui.Decor("Card", go, Place.Center(0, 0, 580, 460), Palette.Panel, 22, Palette.Gold, 2);
        Ui.Paragraph("Heading", go, Place.Center(0, 191, 580, 50), "老板牌局", 34, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Label("Subtitle", go, Place.Center(0, 153, 580, 26), "金 · 银 · 铜 · 铁 · 锡 · 铅  六位老板，一副九十八张的牌", 14, Palette.Muted, TextAnchor.MiddleCenter);
        // Fills the space from -144 to 132 round the centre, between the subtitle's foot at 140
        // and the start button's top at -158. Problem takes the same rectangle, so only one of the
        // two should be active at a time.
        Ui.Paragraph("Rules", go, Place.Center(0, -6, 520, 276), RulesText, 14, Palette.Paper, TextAnchor.MiddleLeft, lineSpacing: 1.3f, minFontSize: 12);
        Modal.MainButton(go, Ui.Button("StartGame", go, Place.Center(0, -182, 200, 48), "开始游戏", 20, Palette.Gold, Palette.Ink, Palette.Gold));
        // Shown in place of the rules when the deal tables leave nothing to play.
        Ui.Paragraph("Problem", go, Place.Center(0, -6, 520, 276), "", 15, Red, TextAnchor.MiddleCenter, lineSpacing: 1.25f).gameObject.SetActive(false);
        // Spans -230 to -120, leaving 20 before the start button's left edge at -100. It starts
        // hidden, as Problem does.
        var back = Ui.Button("Back", go, Place.Center(-175, -182, 110, 48), "返回", 18);
        back.onClick.AddListener(() => GameHost.Current?.Open("hub"));
        back.gameObject.SetActive(false);
        PanelKeys.Attach(go);
        go.SetActive(false);
    }

    private static void BuildTip(GameObject canvas)
    {
        var go = Modal.Shade("ShowTip", canvas);
        Modal.ClosesOnClick(go);
        // Large enough for the rules.
        var box = Ui.Decor("Image", go, Place.Center(0, 0, 580, 380), Palette.Panel, 20, Palette.Gold, 2).gameObject;
        // The 52 at the foot keeps the text above the OK button, whose top is at 12 + 36 = 48.
        // Long text may shrink from 15 down to 12 to fit.
        Ui.Paragraph("Introduce", box, Place.Inset(26, 26, 52, 20), "", 15, Palette.Paper, TextAnchor.MiddleLeft, lineSpacing: 1.3f, minFontSize: 12);
        // Its ringed button, for Enter and Space; Escape or a click anywhere closes it too.
        Ui.Button("OK", box, Place.Bottom(12, 120, 36), "知道了", 16, Palette.Gold, Palette.Ink, Palette.Gold).onClick.AddListener(() => go.SetActive(false));
        Ui.Label("Close", box, Place.BottomRight(20, 12, 150, 36), "Esc 或点击任意处关闭", 12, Palette.Muted, TextAnchor.MiddleRight);
        // The keys go on the box, which holds the OK button, whereas closing hides the whole
        // shade.
        PanelKeys.Attach(box);
        go.SetActive(false);
    }
}
