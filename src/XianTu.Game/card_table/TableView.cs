using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.CardTable;

/// <summary>
/// What the table shows beyond its own labels: the marker on the ring's current deal (the map the
/// controller put first), that deal large in the middle with its people, the deck and turn count,
/// each seat's boss colour and a fan of card backs as long as its hand. It only reads the table,
/// and rewrites a text only when the number behind it changed.
/// </summary>
public sealed class TableView : MonoBehaviour
{
    public UIManager2 table = null!;
    public GameObject mapList = null!;
    public GameObject marker = null!;
    public Image featured = null!;
    public Label featuredPeople = null!;
    public Label status = null!;
    public Image[] avatars = Array.Empty<Image>();
    public GameObject[] hands = Array.Empty<GameObject>();

    /// <summary>Time the marker takes from one deal to the next.</summary>
    public float markerTime = 0.35f;

    private GameObject? shownMap;
    private Sprite? shownSprite;
    private int shownDeck = -1, shownRound = -1;
    private readonly int[] shownHand = { -1, -1, -1, -1, -1, -1 };
    private bool coloured;

    // The boss colours, in the order 金 银 铜 铁 锡 铅.
    private static readonly Color[] Metals =
    {
        Color.Hex("#E8C872"), Color.Hex("#C9D1DC"), Color.Hex("#C8824F"),
        Color.Hex("#7C8A99"), Color.Hex("#A7C4BA"), Color.Hex("#7D84A8"),
    };

    protected override void Update()
    {
        if (table.playerlist.Count == 0) return;
        ShowCurrentDeal();
        if (table.cardlist.Count != shownDeck || table.gameRound != shownRound)
        {
            shownDeck = table.cardlist.Count;
            shownRound = table.gameRound;
            status.text = "牌堆 " + shownDeck.ToString(CultureInfo.InvariantCulture) + " 张 · 第 "
                + (shownRound - 1).ToString(CultureInfo.InvariantCulture) + " 手";
        }
        if (!coloured) ColourSeats();
        for (int i = 0; i < hands.Length && i < table.playerlist.Count; i++)
        {
            int n = table.playerlist[i].cardlist.Count;
            if (n == shownHand[i]) continue;
            shownHand[i] = n;
            var fan = hands[i];
            for (int k = 0; k < fan.childCount; k++) fan.GetChild(k).SetActive(k < n);
        }
    }

    private void ShowCurrentDeal()
    {
        if (mapList.childCount == 0) return;
        var first = mapList.GetChild(0);
        var sprite = first.GetComponent<Image>()?.sprite;
        if (first == shownMap && sprite == shownSprite) return;
        bool moved = shownMap != null && first != shownMap;
        shownMap = first;
        shownSprite = sprite;
        featured.sprite = sprite;
        featured.color = sprite == null ? Scenes.Palette.Cell : Color.white;
        var target = first.transform.position;
        if (moved)
        {
            Tween.MoveTo(marker, target, markerTime, Ease.OutQuart);
            Tween.ScaleFrom(featured.gameObject, new System.Numerics.Vector3(0.9f, 0.9f, 1), 0.3f);
        }
        else marker.transform.position = target;
        featuredPeople.text = People(first.name);
    }

    private static string People(string imageName)
    {
        var maps = LoadMap.instace?.mapList;
        int under = imageName.LastIndexOf('_');
        if (maps == null || under < 0 || !int.TryParse(imageName.AsSpan(under + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int k))
            return "";
        // Place k shows the deal of row k + 1; a row left out of the table leaves its place without people.
        DealMap? m = k < maps.Count && maps[k].id == k + 1 ? maps[k] : null;
        for (int i = 0; m == null && i < maps.Count; i++)
            if (maps[i].id == k + 1) m = maps[i];
        if (m == null) return "";
        return m.mustPeople + " · " + m.firstPeople + "\n" + m.secondPeople + " · " + m.thirdPeople;
    }

    private void ColourSeats()
    {
        coloured = true;
        for (int i = 0; i < avatars.Length && i < table.playerlist.Count; i++)
        {
            var main = table.playerlist[i].main;
            int boss = main.Count > 0 ? main[0].type % 10 : 0;
            avatars[i].color = boss is >= 1 and <= 6 ? Metals[boss - 1] : Scenes.Palette.Cell;
        }
    }
}
