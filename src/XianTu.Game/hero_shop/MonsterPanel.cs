using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// A monster's figures from the monster table, shown when its card is clicked: the picture, the
/// name, level and experience, and the five texts of its row (element, skill, drop, haunt and
/// weakness). 关闭 or Escape closes the panel.
/// </summary>
public sealed class MonsterPanel : MonoBehaviour
{
    public const string Path = "MonsterInfo";
    public static readonly string[] Captions = { "属性", "绝技", "掉落", "出没", "弱点" };

    private DeckShuffler? shop;
    private GameObject panel = null!;
    private Image picture = null!;
    private Label nameLabel = null!;
    private Label figures = null!;
    private Label counter = null!;
    private readonly Label[] values = new Label[Captions.Length];
    private readonly Action[] openActions = new Action[DeckShuffler.MonsterSlots];

    private CardMonster? current;

    /// <summary>The monster shown, or null while the panel is closed (by 关闭 or by Escape).</summary>
    public CardMonster? Shown => panel.activeSelf ? current : null;

    public static void Build(GameObject shop)
    {
        var shade = Modal.Shade(Path, shop);
        shade.AddComponent<PanelBack>();
        // Placed in the shade, which covers the shop; the card under the parts takes the presses.
        Ui.Panel("Card", shade, Place.At(70, 170, 310, 262), Palette.Panel, 20, Palette.Gold, 2);
        Ui.Picture("Image", shade, Place.At(88, 282, 96, 132), preserveAspect: true);
        Ui.Label("Name", shade, Place.At(196, 386, 170, 28), "", 22, Palette.Gold).richText = false;
        Ui.Label("Figures", shade, Place.At(196, 362, 170, 22), "", 14, Palette.Paper);
        var rows = new Cells(196, 590 - 356, 170, 22, columns: 1);
        for (int i = 0; i < Captions.Length; i++)
        {
            var row = Ui.Node("Row" + (i + 1).ToString(CultureInfo.InvariantCulture), shade, rows[i]);
            Ui.Label("Caption", row, Place.At(0, 0, 36, 22), Captions[i], 13, Palette.Muted);
            Ui.Label("Value", row, Place.At(38, 0, 132, 22), "", 14, Palette.Paper).richText = false;
        }
        // Under the picture: the schools that strike its weakness (see ShopBattle).
        Ui.Paragraph("Counter", shade, Place.At(80, 234, 112, 44), "", 13, Palette.Jade, TextAnchor.MiddleCenter, lineSpacing: 1.1f);
        Modal.MainButton(shade, Ui.Button("Close", shade, Place.At(165, 188, 120, 40), "关闭", 16));
        shade.SetActive(false);
        shop.AddComponent<MonsterPanel>();
    }

    protected override void Awake()
    {
        panel = gameObject.FindRequired(Path);
        picture = gameObject.FindRequired(Path + "/Image").GetComponent<Image>()!;
        nameLabel = gameObject.FindRequired(Path + "/Name").GetComponent<Label>()!;
        figures = gameObject.FindRequired(Path + "/Figures").GetComponent<Label>()!;
        counter = gameObject.FindRequired(Path + "/Counter").GetComponent<Label>()!;
        for (int i = 0; i < values.Length; i++)
            values[i] = gameObject.FindRequired(Path + "/Row" + (i + 1).ToString(CultureInfo.InvariantCulture) + "/Value").GetComponent<Label>()!;
        gameObject.FindRequired(Path + "/Close").GetComponent<Button>()!.onClick.AddListener(Close);
    }

    protected override void Start()
    {
        shop = GetComponent<DeckShuffler>();
        // The monster cards are only drawn by the shop; here they become buttons.
        for (int k = 1; k <= DeckShuffler.MonsterSlots; k++)
        {
            var slot = gameObject.Find("MonsterGroup/Monster" + k.ToString(CultureInfo.InvariantCulture));
            if (slot?.GetComponent<Image>() is not { } face) continue;
            face.raycastTarget = true;
            var button = slot.GetComponent<Button>() ?? slot.AddComponent<Button>();
            int slotNumber = k;
            openActions[k - 1] = () => Open(slotNumber);
            button.onClick.AddListener(openActions[k - 1]);
        }
    }

    /// <summary>Shows the monster in slot k (1 to 6); an empty slot opens nothing.</summary>
    public void Open(int k)
    {
        var list = shop?.monsterlist;
        if (list == null || k < 1 || k > list.Count) return;
        var m = list[k - 1];
        current = m;
        picture.sprite = Resources.Load<Sprite>(DeckShuffler.MonsterPictures + m.icon);
        nameLabel.text = m.nick;
        figures.text = "Lv." + NumberText.Of(m.lv) + " · 经验 " + NumberText.Of(m.exp);
        string[] texts = { m.chink1, m.chink2, m.chink3, m.chink4, m.chink5 };
        for (int i = 0; i < values.Length; i++) values[i].text = texts[i];
        string schools = ShopBattle.CounterText(m);
        counter.text = schools.Length == 0 ? "" : "克制\n" + schools;
        panel.SetActive(true);
    }

    public void Close()
    {
        panel.SetActive(false);
    }

}
