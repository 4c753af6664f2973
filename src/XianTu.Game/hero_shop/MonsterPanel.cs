using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Scenes;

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
    private readonly Label[] values = new Label[Captions.Length];
    private readonly Action[] openActions = new Action[DeckShuffler.MonsterSlots];

    private CardMonster? current;

    /// <summary>The monster shown, or null while the panel is closed (by 关闭 or by Escape).</summary>
    public CardMonster? shown => panel.activeSelf ? current : null;

    public static void Build(GameObject shop)
    {
        var shade = Modal.Shade(Path, shop);
        shade.AddComponent<PanelBack>();
        Ui.Panel("Card", shade, 70, 170, 310, 262, Palette.Panel, 20, Palette.Gold, 2);
        var img = Ui.Node("Image", shade, 88, 282, 96, 132).AddComponent<Image>();
        img.raycastTarget = false;
        img.preserveAspect = true;
        var title = Ui.Text("Name", shade, 196, 386, 170, 28, "", 22, Palette.Gold);
        title.wrap = false;
        title.richText = false;
        Ui.Text("Figures", shade, 196, 362, 170, 22, "", 14, Palette.Paper).wrap = false;
        for (int i = 0; i < Captions.Length; i++)
        {
            float bottom = 334 - 22 * i;
            var row = Ui.Node("Row" + (i + 1).ToString(CultureInfo.InvariantCulture), shade, 196, bottom, 170, 22);
            Ui.Text("Caption", row, 196, bottom, 36, 22, Captions[i], 13, Palette.Muted).wrap = false;
            var value = Ui.Text("Value", row, 234, bottom, 132, 22, "", 14, Palette.Paper);
            value.wrap = false;
            value.richText = false;
        }
        Ui.Button("Close", shade, 165, 188, 120, 40, "关闭", 16);
        shade.SetActive(false);
        shop.AddComponent<MonsterPanel>();
    }

    protected override void Awake()
    {
        panel = Find(Path);
        picture = Find(Path + "/Image").GetComponent<Image>()!;
        nameLabel = Find(Path + "/Name").GetComponent<Label>()!;
        figures = Find(Path + "/Figures").GetComponent<Label>()!;
        for (int i = 0; i < values.Length; i++)
            values[i] = Find(Path + "/Row" + (i + 1).ToString(CultureInfo.InvariantCulture) + "/Value").GetComponent<Label>()!;
        Find(Path + "/Close").GetComponent<Button>()!.onClick.AddListener(Close);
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
        figures.text = "Lv." + N(m.lv) + " · 经验 " + N(m.exp);
        string[] texts = { m.chink1, m.chink2, m.chink3, m.chink4, m.chink5 };
        for (int i = 0; i < values.Length; i++) values[i].text = texts[i];
        panel.SetActive(true);
    }

    public void Close()
    {
        panel.SetActive(false);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private GameObject Find(string path) =>
        gameObject.Find(path) ?? throw new InvalidOperationException($"missing scene object {gameObject.path}/{path}");
}
