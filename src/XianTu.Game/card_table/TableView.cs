using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// What the table shows beyond its own labels: the marker on the ring's current deal (the map the
/// controller put first), that deal large in the middle with its people, the deck and turn count,
/// each seat's boss colour and a fan of card backs as long as its hand. It only reads the table,
/// and rewrites a text only when the number behind it changed.
/// </summary>
public sealed class TableView : MonoBehaviour, IFrameDue
{
    public UIManager2 Table = null!;
    public GameObject MapList = null!;

    /// <summary>
    /// The ring's pictures in the order of their places: place k is <c>ring[k]</c>. Set when the
    /// ring is made; the view knows a picture's place by where it stands here.
    /// </summary>
    internal GameObject[] ring = Array.Empty<GameObject>();
    public GameObject Marker = null!;
    public Image Featured = null!;
    public Label FeaturedPeople = null!;
    /// <summary>The current deal's stakes under its people; optional.</summary>
    public Label? FeaturedStakes;
    public Label Status = null!;
    public Image[] Avatars = Array.Empty<Image>();
    public GameObject[] Hands = Array.Empty<GameObject>();
    /// <summary>The seats' 手牌 counts, kept with their backs; optional.</summary>
    public Label[] HandCounts = Array.Empty<Label>();

    /// <summary>Time the marker takes for one place of the ring as it walks to the next deal.</summary>
    public float HopTime = 0.045f;

    /// <summary>The seats as a whole, faded a little while it is another seat's turn; optional.</summary>
    public CanvasGroup[] SeatGroups = Array.Empty<CanvasGroup>();
    public float RestingSeatAlpha = 0.62f;

    private GameObject? shownMap;
    private Sprite? shownSprite;
    private int shownDeck = -1, shownRound = -1;
    private readonly int[] shownHand = { -1, -1, -1, -1, -1, -1 };
    private bool coloured;
    private int shownSeat = -1;

    // The marker walks the ring place by place: where it starts, how many places, how far along.
    private readonly string?[] peopleTexts = new string?[DealRing.Size], stakesTexts = new string?[DealRing.Size];
    private int walkFrom, walkSteps;
    private float walkTime;
    private System.Numerics.Vector3 startWorld;

    // The boss colours, in the order 金 银 铜 铁 锡 铅.
    private static readonly Color[] Metals =
    {
        Color.Hex("#E8C872"), Color.Hex("#C9D1DC"), Color.Hex("#DE9A66"),
        Color.Hex("#A3AEBB"), Color.Hex("#A7C4BA"), Color.Hex("#A3A9C9"),
    };

    // The marker's walk moves every frame; otherwise the view only follows the table, whose
    // changes come in frames that input or the table's own timing wake.
    float IFrameDue.NextFrameIn => MarkerWalking ? 0 : float.PositiveInfinity;

    protected override void Update()
    {
        if (Table.playerlist.Count == 0) return;
        ShowCurrentDeal();
        if (Table.cardlist.Count != shownDeck || Table.gameRound != shownRound)
        {
            shownDeck = Table.cardlist.Count;
            shownRound = Table.gameRound;
            Status.text = "牌堆 " + shownDeck.ToString(CultureInfo.InvariantCulture) + " 张 · 第 "
                + (shownRound - 1).ToString(CultureInfo.InvariantCulture) + " 手";
        }
        if (!coloured) ColourSeats();
        Walk();
        FocusSeat();
        for (int i = 0; i < Hands.Length && i < Table.playerlist.Count; i++)
        {
            int n = Table.playerlist[i].cardlist.Count;
            if (n == shownHand[i]) continue;
            shownHand[i] = n;
            var fan = Hands[i];
            for (int k = 0; k < fan.childCount; k++) fan.GetChild(k).SetActive(k < n);
            // The count beside the backs says the same in the same frame.
            if (i < HandCounts.Length) HandCounts[i].text = NumberText.Of(n);
        }
    }

    private void ShowCurrentDeal()
    {
        if (MapList.childCount == 0) return;
        var first = MapList.GetChild(0);
        var sprite = first.GetComponent<Image>()?.sprite;
        if (first == shownMap && sprite == shownSprite) return;
        bool moved = shownMap != null && first != shownMap;
        int from = shownMap == null ? -1 : PlaceOf(shownMap);
        shownMap = first;
        shownSprite = sprite;
        int to = PlaceOf(first);
        if (moved && from >= 0 && to >= 0)
        {
            // Along the ring, the way the rolls move: as many places as the total went on. The
            // middle of the table shows the deal once the marker stands on it.
            walkFrom = from;
            walkSteps = ((to - from) % DealRing.Size + DealRing.Size) % DealRing.Size;
            walkTime = 0;
            startWorld = Marker.transform.position;
            landing = (sprite, to);
            if (walkSteps == 0) Feature(sprite, to, pop: true);
        }
        else
        {
            walkSteps = 0;
            Marker.transform.position = first.transform.position;
            Feature(sprite, to, pop: false);
        }
    }

    private (Sprite? sprite, int place) landing;

    /// <summary>The deal at ring place <paramref name="to"/> in the middle of the table: its picture, people and stakes.</summary>
    private void Feature(Sprite? sprite, int to, bool pop)
    {
        Featured.sprite = sprite;
        Featured.color = sprite == null ? Palette.Cell : Color.white;
        if (pop) Tween.ScaleFrom(Featured.gameObject, new System.Numerics.Vector3(0.9f, 0.9f, 1), 0.3f);
        // The texts of a place are made once: the ring comes round to the same deals all game.
        if (to >= 0 && to < DealRing.Size)
        {
            if (peopleTexts[to] == null)
            {
                var deal = DealLookup.At(to, LoadMap.instace?.mapList);
                peopleTexts[to] = People(to);
                stakesTexts[to] = deal == null ? "" : RingStakes.Text(deal) + " · 价值" + LargeNumbers.Money(Worth(deal));
            }
            FeaturedPeople.text = peopleTexts[to]!;
            if (FeaturedStakes != null) FeaturedStakes.text = stakesTexts[to]!;
        }
        else
        {
            FeaturedPeople.text = People(to);
            if (FeaturedStakes != null) FeaturedStakes.text = "";
        }
    }

    // A deal's worth, 本金 × M, as its bidding would have it.
    private static long Worth(DealMap deal) =>
        Bidding.Principal(deal.round, LoadMap.instace?.dealCardList ?? new List<DealCard>()) * Math.Max(1, deal.rate);

    /// <summary>Moves the marker on along its walk: a hop a place, easing into each one.</summary>
    private void Walk()
    {
        if (walkSteps <= 0) return;
        walkTime += Time.deltaTime;
        float hops = walkTime / HopTime;
        if (hops >= walkSteps)
        {
            Marker.transform.position = Place(walkFrom + walkSteps).transform.position;
            walkSteps = 0;
            Feature(landing.sprite, landing.place, pop: true);
            return;
        }
        int k = (int)hops;
        float t = hops - k;
        t = 1 - (1 - t) * (1 - t);
        var a = k == 0 ? startWorld : Place(walkFrom + k).transform.position;
        var b = Place(walkFrom + k + 1).transform.position;
        Marker.transform.position = System.Numerics.Vector3.Lerp(a, b, t);
    }

    /// <summary>Whether the marker is still on its way.</summary>
    public bool MarkerWalking => walkSteps > 0;

    private GameObject Place(int k)
    {
        int place = ((k % DealRing.Size) + DealRing.Size) % DealRing.Size;
        return place < ring.Length ? ring[place] : MapList.GetChild(0);
    }

    /// <summary>The ring place of a picture, or -1 for one that is not on the ring.</summary>
    private int PlaceOf(GameObject image) => Array.IndexOf(ring, image);

    /// <summary>The ring's pictures in place order, as the table's paths name them (Image_0, Image_1, …).</summary>
    internal static GameObject[] RingOf(GameObject mapList)
    {
        var pictures = new List<GameObject>();
        for (int k = 0; mapList.Find("Image_" + k.ToString(CultureInfo.InvariantCulture)) is { } picture; k++)
            pictures.Add(picture);
        return pictures.ToArray();
    }

    // The seat whose turn it is stays bright and pulses once; the others rest a little faded.
    private void FocusSeat()
    {
        if (SeatGroups.Length == 0) return;
        int seat = Table.playerIndex - 1;
        if (seat == shownSeat) return;
        shownSeat = seat;
        for (int i = 0; i < SeatGroups.Length; i++)
            SeatGroups[i].alpha = i == seat ? 1f : RestingSeatAlpha;
        if (seat >= 0 && seat < SeatGroups.Length)
            Tween.ScaleFrom(SeatGroups[seat].gameObject, new System.Numerics.Vector3(1.05f, 1.05f, 1), 0.25f);
    }

    private static string People(int place)
    {
        // Place k shows the deal of row k + 1; a row left out of the table leaves its place without people.
        var m = DealLookup.At(place, LoadMap.instace?.mapList);
        if (m == null) return "";
        return m.mustPeople + " · " + m.firstPeople + "\n" + m.secondPeople + " · " + m.thirdPeople;
    }

    private void ColourSeats()
    {
        coloured = true;
        for (int i = 0; i < Avatars.Length && i < Table.playerlist.Count; i++)
        {
            var main = Table.playerlist[i].main;
            int boss = main.Count > 0 ? main[0].type % 10 : 0;
            Avatars[i].color = boss is >= 1 and <= 6 ? Metals[boss - 1] : Palette.Cell;
        }
    }
}
