using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Config;

namespace XianTu.Game.Scenes;

/// <summary>
/// The boss card table: a felt with the ring of sixteen deal maps round the current deal, the six
/// seats below it, the chat log on the right, and the start, deal, bidding and tip panels on top.
/// </summary>
public sealed class CardTableScene : SceneDefinition
{
    public const string SceneName = "cards";
    public override string name => SceneName;
    public override string title => "老板牌局";
    public override string subtitle => "掷骰走商路，六位老板争做这笔生意";
    public override Vector2 canvasSize => new(Width, Height);
    public override (string atlas, string picture)? icon => ("Map/Icon", "Icon");

    public const float Width = 1000, Height = 742;
    // Seat 1's hand runs along the foot of the table, under the seats.
    public const float HandBottom = 16, HandHeight = 94;

    // The felt and the ring of deal maps on it: six across, four down, clockwise from the top left.
    public const float FeltLeft = 16, FeltBottom = 354, FeltWidth = 660, FeltHeight = 336;
    public const float TileW = 100, TileH = 75, TileGap = 8;
    public const float RingLeft = FeltLeft + 10, RingBottom = FeltBottom + 6;
    // The inner table, framed by the ring.
    public const float InnerLeft = RingLeft + TileW + TileGap, InnerBottom = RingBottom + TileH + TileGap;
    public const float InnerWidth = 4 * TileW + 3 * TileGap, InnerHeight = 2 * TileH + TileGap;
    public const float SeatW = 102, SeatH = 226, SeatBottom = 118;
    public const float ChatLeft = 692, ChatWidth = 292;
    public const float RowHeight = 20;

    private static readonly Color Felt = Color.Hex("#13263A");
    private static readonly Color Red = Color.Hex("#D9534F");

    public static void RegisterTemplates() =>
        Resources.RegisterTemplate(new Template(Chat.ItemTemplate, parent =>
        {
            var row = new GameObject("ChatItem", parent);
            row.transform.pivot = new Vector2(0.5f, 1f);
            row.transform.size = new Vector2(ChatWidth - 28, RowHeight);
            var label = row.AddComponent<Label>();
            label.fontSize = 13;
            label.color = Palette.Paper;
            label.alignment = TextAnchor.MiddleLeft;
            label.lineSpacing = 1.05f;
            row.AddComponent<ContentSizeFitter>().minSize = new Vector2(0, 20);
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
        return new Vector2(RingLeft + col * (TileW + TileGap), RingBottom + row * (TileH + TileGap));
    }

    public static Vector2 SeatCorner(int i) => new(FeltLeft + i * (SeatW + (FeltWidth - 6 * SeatW) / 5), SeatBottom);

    public override void Build(Scene scene)
    {
        RegisterTemplates();
        var canvas = Ui.Node("Canvas", null, 0, 0, Width, Height);
        canvas.AddComponent<Image>().color = Palette.Ink;
        canvas.AddComponent<LoadMap>();
        var facade = canvas.AddComponent<HelloBmob2>();
        var table = canvas.AddComponent<UIManager2>();

        BuildHeader(canvas);
        var view = canvas.AddComponent<TableView>();
        view.table = table;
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
        var header = Ui.Node("Header", canvas, 0, Height - 44, Width, 44);
        Ui.Button("Back", header, 16, Height - 38, 60, 32, "返回", 14).onClick.AddListener(() => GameHost.current?.Open("hub"));
        Ui.Text("Title", header, 88, Height - 42, 140, 40, "老板牌局", 24, Palette.Gold);
        var die = Ui.Panel("Die", header, 250, Height - 39, 32, 32, Palette.Paper, 7);
        die.raycastTarget = false;
        Ui.Text("Pips", die.gameObject, 250, Height - 39, 32, 32, "骰", 15, Palette.Ink, TextAnchor.MiddleCenter).wrap = false;
        var roll = Ui.Text("RandNum", canvas, 292, Height - 42, 180, 40, "等待开局", 18, Palette.Paper);
        roll.wrap = false;
        Ui.Text("Status", header, 470, Height - 42, 206, 40, "", 14, Palette.Muted, TextAnchor.MiddleRight).wrap = false;
        Ui.Button("Rules", header, 908, Height - 38, 76, 32, "规则", 14, textColor: Palette.Gold).onClick.AddListener(() =>
            HelloBmob2.instance?.ShowTip(RulesText));
    }

    public const string RulesText = TableHelp.Text;

    private static void BuildFelt(GameObject canvas, TableView view)
    {
        var felt = Ui.Panel("Felt", canvas, FeltLeft, FeltBottom, FeltWidth, FeltHeight, Felt, 22, Palette.PanelEdge, 2);
        felt.raycastTarget = false;
        var inner = Ui.Panel("Inner", canvas, InnerLeft, InnerBottom, InnerWidth, InnerHeight, Palette.Panel, 16, Palette.PanelEdge, 1.5f);
        inner.raycastTarget = false;

        var mapList = Ui.Node("MapList", canvas, FeltLeft, FeltBottom, FeltWidth, FeltHeight);
        for (int k = 0; k < UIManager2.RingSize; k++)
        {
            var c = TileCorner(k);
            var img = Ui.Node("Image_" + k.ToString(CultureInfo.InvariantCulture), mapList, c.X, c.Y, TileW, TileH).AddComponent<Image>();
            img.raycastTarget = false;
            img.color = Color.white;
        }

        // The marker frames the current deal on the ring.
        var first = TileCorner(0);
        var marker = Ui.Panel("MapMarker", canvas, first.X - 4, first.Y - 4, TileW + 8, TileH + 8, new Color(0.91f, 0.78f, 0.45f, 0.16f), 12, Palette.Gold, 3);
        marker.raycastTarget = false;

        // The current deal on the left; its details over the right half's top, above the deal panel.
        var featured = Ui.Node("CurrentDeal", canvas, InnerLeft + 8, InnerBottom + 19, 160, 120).AddComponent<Image>();
        featured.raycastTarget = false;
        featured.preserveAspect = true;
        float infoLeft = InnerLeft + DealInfoLeft, infoW = InnerWidth - DealInfoLeft - 8;
        Ui.Text("Caption", canvas, infoLeft, InnerBottom + InnerHeight - 26, 80, 22, "本手生意", 14, Palette.Gold).wrap = false;
        Ui.Text("CurrentStakes", canvas, infoLeft + 80, InnerBottom + InnerHeight - 26, infoW - 80, 22, "", 14, Palette.Gold, TextAnchor.MiddleRight).wrap = false;
        var people = Ui.Text("People", canvas, infoLeft, InnerBottom + DealPanelHeight + 6, infoW, 32, "", 13, Palette.Paper);
        people.lineSpacing = 1.1f;
        var hint = Ui.Text("Hint", canvas, infoLeft, InnerBottom + 10, infoW, 60, "骰子点数累加，金框沿商路顺时针前进。轮到你时，在这里选择当老板或摸牌。", 12, Palette.Muted);
        hint.lineSpacing = 1.15f;

        view.mapList = mapList;
        view.marker = marker.gameObject;
        view.featured = featured;
        view.featuredPeople = people;
        view.status = canvas.Find("Header/Status")!.GetComponent<Label>()!;
    }

    private static void BuildSeats(GameObject canvas, TableView view)
    {
        var group = Ui.Node("PlayerGroup", canvas, FeltLeft, SeatBottom, FeltWidth, SeatH);
        view.avatars = new Image[6];
        view.hands = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            var c = SeatCorner(i);
            float l = c.X, b = c.Y;
            var seat = Ui.Panel("Player1_" + i.ToString(CultureInfo.InvariantCulture), group, l, b, SeatW, SeatH, Palette.Panel, 14, Palette.PanelEdge, 1.5f);
            seat.raycastTarget = false;
            var go = seat.gameObject;

            var avatar = Ui.Panel("Avatar", go, l + SeatW / 2 - 24, b + SeatH - 62, 48, 48, Palette.Cell, 24, Palette.Ink, 2);
            avatar.raycastTarget = false;
            Ui.Text("Seat", avatar.gameObject, l + SeatW / 2 - 24, b + SeatH - 62, 48, 48, i == 0 ? "你" : i.ToString(CultureInfo.InvariantCulture), 20, Palette.Ink, TextAnchor.MiddleCenter).wrap = false;
            view.avatars[i] = avatar;

            var nick = Ui.Node("Nick", go, l + 4, b + 140, SeatW - 8, 22);
            Ui.Text("Text", nick, l + 4, b + 140, SeatW - 8, 22, "", 15, Palette.Paper, TextAnchor.MiddleCenter).wrap = false;

            var coin = Ui.Panel("Coin", go, l + 8, b + 94, SeatW - 16, 24, Palette.Cell, 8);
            coin.raycastTarget = false;
            Ui.Text("Caption", coin.gameObject, l + 14, b + 94, 40, 24, "金币", 12, Palette.Muted).wrap = false;
            var coinValue = Ui.Node("Nick_1", coin.gameObject, l + 44, b + 94, SeatW - 58, 24);
            Ui.Text("Text", coinValue, l + 44, b + 94, SeatW - 58, 24, "", 14, Palette.Gold, TextAnchor.MiddleRight).wrap = false;

            var card = Ui.Panel("Card", go, l + 8, b + 66, SeatW - 16, 24, Palette.Cell, 8);
            card.raycastTarget = false;
            Ui.Text("Caption", card.gameObject, l + 14, b + 66, 40, 24, "手牌", 12, Palette.Muted).wrap = false;
            Ui.Text("Text_1", card.gameObject, l + 44, b + 66, SeatW - 58, 24, "", 14, Palette.Paper, TextAnchor.MiddleRight).wrap = false;

            // A fan of card backs as long as the hand, under the name.
            var fan = Ui.Node("Hand", go, l + 8, b + 124, SeatW - 16, 12);
            for (int k = 0; k < 12; k++)
            {
                var back = Ui.Panel("Back", fan, l + 9 + k * 7, b + 124, 8, 12, Palette.Gold, 2, Palette.Ink, 1);
                back.raycastTarget = false;
                back.gameObject.SetActive(false);
            }
            view.hands[i] = fan;

            var mains = Ui.Text("Text (Legacy)", go, l + 6, b + 6, SeatW - 12, 56, "", 12, Palette.Gold, TextAnchor.MiddleCenter);
            mains.lineSpacing = 1.1f;
            mains.minFontSize = 9;

            var sel = Ui.Panel("Selection", go, l - 3, b - 3, SeatW + 6, SeatH + 6, new Color(0.91f, 0.78f, 0.45f, 0.10f), 16, Palette.Gold, 3);
            sel.raycastTarget = false;
            var tag = Ui.Panel("Tag", sel.gameObject, l + SeatW / 2 - 30, b + SeatH - 8, 60, 18, Palette.Gold, 9);
            tag.raycastTarget = false;
            Ui.Text("Text", tag.gameObject, l + SeatW / 2 - 30, b + SeatH - 8, 60, 18, "坐庄中", 11, Palette.Ink, TextAnchor.MiddleCenter).wrap = false;
            sel.gameObject.SetActive(false);
        }
    }

    private static Chat BuildChat(GameObject canvas)
    {
        float bottom = 16, height = FeltBottom + FeltHeight - 16;
        var panel = Ui.Panel("ChatPanel", canvas, ChatLeft, bottom, ChatWidth, height, Palette.Panel, 16, Palette.PanelEdge, 1.5f);
        panel.raycastTarget = false;
        Ui.Text("Title", panel.gameObject, ChatLeft + 14, bottom + height - 34, ChatWidth - 28, 26, "牌局记录", 15, Palette.Gold).wrap = false;
        Ui.Panel("Rule", panel.gameObject, ChatLeft + 14, bottom + height - 40, ChatWidth - 28, 1, Palette.PanelEdge, 0).raycastTarget = false;

        float logH = height - 52;
        var log = Ui.Scroll("ChatLog", panel.gameObject, ChatLeft + 6, bottom + 8, ChatWidth - 12, logH, Color.clear,
            spacing: 3, padding: new RectOffset(8, 8, 4, 6));
        log.inertia = true;
        return log.gameObject.AddComponent<Chat>();
    }

    // The deal panel takes the lower part of the inner table's right half; the deal's details stay above it.
    public const float DealInfoLeft = 176, DealPanelHeight = 92;

    private static void BuildDealPanel(GameObject canvas)
    {
        float left = InnerLeft + DealInfoLeft - 4, width = InnerWidth - DealInfoLeft, height = DealPanelHeight;
        float bottom = InnerBottom + 4;
        var panel = Ui.Panel("DealSurePanel", canvas, left, bottom, width, height, Palette.Panel, 12, Palette.Gold, 2);
        panel.gameObject.AddComponent<PointerBlocker>();
        var title = Ui.Text("Title", panel.gameObject, left + 8, bottom + height - 26, width - 16, 20, "", 14, Palette.Paper, TextAnchor.MiddleCenter);
        title.wrap = false;
        Ui.Text("Question", panel.gameObject, left + 8, bottom + 46, width - 16, 18, "当老板，还是摸牌？", 12, Palette.Muted, TextAnchor.MiddleCenter).wrap = false;
        float bw = (width - 24) / 2;
        Ui.Button("Yes", panel.gameObject, left + 8, bottom + 8, bw, 34, "当老板", 15, Palette.Gold, Palette.Ink, Palette.Gold);
        Ui.Button("No", panel.gameObject, left + 16 + bw, bottom + 8, bw, 34, "摸牌", 15);
        panel.gameObject.SetActive(false);
    }

    private static void BuildStartPanel(GameObject canvas)
    {
        var go = Modal.Shade("StartPanel", canvas);
        // Centred on the canvas: 580 × 460.
        float l = Width / 2 - 290, b = Height / 2 - 230;
        Ui.Panel("Card", go, l, b, 580, 460, Palette.Panel, 22, Palette.Gold, 2).raycastTarget = false;
        Ui.Text("Heading", go, l, b + 396, 580, 50, "老板牌局", 34, Palette.Gold, TextAnchor.MiddleCenter);
        Ui.Text("Subtitle", go, l, b + 370, 580, 26, "金 · 银 · 铜 · 铁 · 锡 · 铅  六位老板，一副九十八张的牌", 14, Palette.Muted, TextAnchor.MiddleCenter).wrap = false;
        var rules = Ui.Text("Rules", go, l + 30, b + 86, 520, 276, RulesText, 14, Palette.Paper, TextAnchor.MiddleLeft);
        rules.lineSpacing = 1.3f;
        rules.minFontSize = 12;
        Ui.Button("StartGame", go, l + 190, b + 24, 200, 48, "开始游戏", 20, Palette.Gold, Palette.Ink, Palette.Gold);
        // Shown in place of the rules when the deal tables leave nothing to play.
        var problem = Ui.Text("Problem", go, l + 30, b + 86, 520, 276, "", 15, Red, TextAnchor.MiddleCenter);
        problem.lineSpacing = 1.25f;
        problem.gameObject.SetActive(false);
        var back = Ui.Button("Back", go, l + 60, b + 24, 110, 48, "返回", 18);
        back.onClick.AddListener(() => GameHost.current?.Open("hub"));
        back.gameObject.SetActive(false);
        go.SetActive(false);
    }

    private static void BuildTip(GameObject canvas)
    {
        var go = Modal.Shade("ShowTip", canvas);
        // A click anywhere on the tip closes it.
        go.AddComponent<Button>().onClick.AddListener(() => go.SetActive(false));
        go.AddComponent<PanelBack>();
        // Centred on the canvas, large enough for the rules: 580 × 380.
        float l = Width / 2 - 290, b = Height / 2 - 190;
        var box = Ui.Panel("Image", go, l, b, 580, 380, Palette.Panel, 20, Palette.Gold, 2);
        box.raycastTarget = false;
        var text = Ui.Text("Introduce", box.gameObject, l + 26, b + 40, 528, 320, "", 15, Palette.Paper, TextAnchor.MiddleLeft);
        text.lineSpacing = 1.3f;
        text.minFontSize = 12;
        Ui.Text("Close", box.gameObject, l, b + 8, 580, 26, "点击任意处关闭", 12, Palette.Muted, TextAnchor.MiddleCenter).wrap = false;
        go.SetActive(false);
    }
}
