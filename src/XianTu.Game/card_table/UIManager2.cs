using System.Collections;
using System.Globalization;
using System.Text;
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.CardTable;

/// <summary>
/// The boss card table: builds and deals the deck, rolls the die for each turn, moves the deal
/// marker round the ring of deal maps, lets seat 1 choose between leading the deal and drawing,
/// plays seats 2 to 6 by itself, and keeps the seat display up to date.
/// </summary>
public class UIManager2 : MonoBehaviour
{
    public int allRandNum = 1;
    public List<int> randmList = new();
    public int playerIndex = 1;
    public int playerCount = 6;
    public int cardIndex = 98;
    public int dealRound = 1;
    public int gameRound = 1;
    public int vsRound;
    public long vsDealMoney;
    public int dealCrash;
    public int dealFinish;
    public int dealJoin;
    public int dealBossFinish;
    public int dealBoss;

    /// <summary>The draw pile; index 0 is the top.</summary>
    public List<Card> cardlist = new();

    public PlayerBOSS player1 = null!;
    public PlayerBOSS player2 = null!;
    public PlayerBOSS player3 = null!;
    public PlayerBOSS player4 = null!;
    public PlayerBOSS player5 = null!;
    public PlayerBOSS player6 = null!;
    public List<PlayerBOSS> playerlist = new();

    /// <summary>The running table.</summary>
    public static UIManager2? instance;

    public Law law = new();
    public int speed = 30;
    public float rate = 0.05f;

    public const int SeatSlots = 6;
    public const int RingSize = 16;

    // Seat 1's choice is one decision: a second click while the draw is under way, or Yes after No
    // (and No after Yes), would start a second turn cycle beside the first.
    private bool seatOneDecided;

    /// <summary>Raised once seat 1 has chosen to lead the deal, after the bidding line is posted.</summary>
    public event Action? onBossChosen;

    /// <summary>Seats dealt in and taking turns: the seat list has six places, so a larger count plays as six.</summary>
    private int seats => Math.Min(playerCount, SeatSlots);

    private static HelloBmob2 chat => HelloBmob2.instance ?? throw new InvalidOperationException("no chat facade in the scene");

    private static void Post(string line) => chat.AddChat(line, true);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private GameObject Find(string path) =>
        gameObject.Find(path) ?? throw new InvalidOperationException($"missing scene object {gameObject.path}/{path}");

    private T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{gameObject.path}/{path} has no {typeof(T).Name}");

    protected override void Start()
    {
        law = new Law();
        player1 = new PlayerBOSS();
        player2 = new PlayerBOSS();
        player3 = new PlayerBOSS();
        player4 = new PlayerBOSS();
        player5 = new PlayerBOSS();
        player6 = new PlayerBOSS();
        instance = this;
        Post("游戏开始，初始化牌堆，洗牌");
        InitCard();
        Post("根据玩家人数分配主角和发牌");
        InitPlayer();
        Find("StartPanel").SetActive(true);
        Get<Button>("StartPanel/StartGame").onClick.AddListener(OnStartGame);
        var maps = LoadMap.instace ?? throw new InvalidOperationException("no deal tables in the scene");
        // The ring has a place for each of its pictures; a table with more deals than places shows
        // as many as fit, and says so, instead of failing the whole table on a missing place.
        int places = Find("MapList").childCount;
        if (maps.mapList.Count > places)
            Log.Warning($"{LoadMap.DealMapTable} holds {maps.mapList.Count} deals; the ring shows the first {places}");
        for (int i = 0; i < Math.Min(maps.mapList.Count, places); i++)
            Get<Image>("MapList/Image_" + Num(i)).sprite = Resources.Load<Sprite>("Map/Lv" + Num(i + 1));
        Get<Button>("DealSurePanel/Yes").onClick.AddListener(MakeStrore);
        Get<Button>("DealSurePanel/No").onClick.AddListener(OnDrawCards);
    }

    // ---- deck and dealing ------------------------------------------------------------

    public void InitCard()
    {
        cardlist = new List<Card>();
        Add(1, 10);
        Add(2, 10);
        Add(4, 33);
        for (int code = 21; code <= 26; code++) Add(code, 4);
        for (int code = 31; code <= 36; code++) Add(code, 3);
        Add(3, 3);
        ShuffleCards();
    }

    private void Add(int code, int count)
    {
        for (int i = 0; i < count; i++) cardlist.Add(new Card(code));
    }

    public void ShuffleCards() => Shuffle(cardlist);

    private static void Shuffle(List<Card> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            int j = Rng.Range(i, list.Count);
            list[i] = list[j];
            list[j] = item;
        }
    }

    public Card GetCard()
    {
        if (cardlist.Count <= 0)
        {
            Log.Error(Num(cardlist.Count));
            InitCard();
        }
        var card = cardlist[0];
        cardlist.RemoveAt(0);
        return card;
    }

    public void InitPlayer()
    {
        playerlist = new List<PlayerBOSS> { player1, player2, player3, player4, player5, player6 };
        for (int i = 0; i < seats; i++)
        {
            var seat = playerlist[i];
            for (int k = 0; k < 5; k++) seat.cardlist.Add(GetCard());
            // OrderBy is a stable sort: equal codes keep the order they were drawn in.
            seat.cardlist = seat.cardlist.OrderBy(c => c.type).ToList();
            seat.nick = "玩家" + Num(i);
        }
        SignPlayerMainCard(playerlist);
    }

    // Shuffled main-card positions per seat, by the number of seats dealt in.
    private static readonly Dictionary<int, int[][]> MainCardShares = new()
    {
        [2] = new[] { new[] { 0, 1, 2 }, new[] { 3, 4, 5 } },
        [3] = new[] { new[] { 0, 1 }, new[] { 2, 3 }, new[] { 4, 5 } },
        [4] = new[] { new[] { 0 }, new[] { 1 }, new[] { 2 }, new[] { 3 } },
        [5] = new[] { new[] { 0 }, new[] { 1 }, new[] { 2 }, new[] { 3 }, new[] { 4 } },
        [6] = new[] { new[] { 0 }, new[] { 1 }, new[] { 2 }, new[] { 3 }, new[] { 4 }, new[] { 5 } },
    };

    public void SignPlayerMainCard(List<PlayerBOSS> lp)
    {
        var mains = new List<Card>();
        for (int code = 11; code <= 16; code++) mains.Add(new Card(code));
        Shuffle(mains);
        if (!MainCardShares.TryGetValue(seats, out var shares)) return;
        for (int s = 0; s < shares.Length && s < lp.Count; s++)
            foreach (int position in shares[s])
                lp[s].main.Add(mains[position]);
    }

    // ---- turns -----------------------------------------------------------------------

    public void OnStartGame()
    {
        Post("游戏开始，扔骰子");
        RandNum(false);
        Find("StartPanel").SetActive(false);
        for (int i = 0; i < SeatSlots; i++)
            Get<Label>("PlayerGroup/Player1_" + Num(i) + "/Nick/Text").text = playerlist[i].nick;
        UpdateUI();
    }

    public void RandNum(bool roundEnd)
    {
        if (roundEnd)
        {
            playerIndex++;
            if (playerIndex > seats) playerIndex = 1;
        }
        int d = Rng.Range(1, 7);
        if (chat.IsEditorVersion()) d = 5;
        randmList.Add(d);
        allRandNum += d;
        GetNextMap();
        Post("当前点数为<color=red>" + Num(d) + "</color>，由" + playerlist[playerIndex - 1].nick + "作为老板");
        Get<Label>("RandNum").text = "当前点数为<color=red>" + Num(d) + "</color>";
    }

    public void GetNextMap()
    {
        int k = (allRandNum - 1) % RingSize;
        if (k < 0) k += RingSize;
        Find("MapList/Image_" + Num(k)).SetAsFirstSibling();
        for (int i = 0; i < SeatSlots; i++)
            Find("PlayerGroup/Player1_" + Num(i) + "/Selection").SetActive(i == playerIndex - 1);
        Log.Info(Num(playerIndex));
        Get<Button>("DealSurePanel/No").interactable = CheckCardCountNo();
        Get<Button>("DealSurePanel/Yes").interactable = CheckCardCountYes();
        if (playerIndex <= 1)
        {
            seatOneDecided = false;
            NewMethod();
        }
        else if (playerIndex <= 6) StartRoutine(WaitToNextRound());
        else Log.Info("异常的数字");
        gameRound++;
    }

    private PlayerBOSS current => playerlist[playerIndex - 1];

    public bool CheckCardCountNo()
    {
        int limit = 12;
        if (law.mustDeal && dealRound >= 10) limit = 10;
        if (law.roundmustDeal) limit = 10;
        if (current.cardlist.Count < limit) return true;
        Post("<color=red>玩家" + current.nick + "手里的牌数量已经超过" + Num(limit) + "张，本轮不能摸牌</color>");
        return false;
    }

    public bool CheckCardCountYes()
    {
        if (!law.noBoss || current.cardlist.Count > 4) return true;
        Post("玩家手中的卡牌数量必须>4才可以当老板");
        return false;
    }

    public void NewMethod()
    {
        Find("DealSurePanel").SetActive(true);
        Get<Label>("DealSurePanel/Title").text = "当前这笔生意 " + current.nick + " 是老板";
    }

    public void MakeStrore()
    {
        if (seatOneDecided) return;
        seatOneDecided = true;
        Find("DealSurePanel").SetActive(false);
        Post("玩家选择当老板，请大家展示自己的资源和诚意开始竞标");
        onBossChosen?.Invoke();
    }

    public void OnDrawCards()
    {
        if (seatOneDecided) return;
        seatOneDecided = true;
        StartRoutine(SendCard());
    }

    public IEnumerator SendCard()
    {
        yield return new WaitForSeconds(0.1f);
        Find("DealSurePanel").SetActive(false);
        Post(current.nick + "选择了摸牌");
        int limit = 12;
        if (law.roundmustDeal && dealRound >= 10) limit = 10;
        var hand = current.cardlist;
        int n = hand.Count < limit - 3 ? 3 : limit - hand.Count;
        for (int i = 0; i < n; i++) hand.Add(GetCard());
        Post("发牌结束，1秒钟后自动开始下一个人的回合");
        yield return new WaitForSeconds(0.11f);
        RandNum(true);
        UpdateUI();
    }

    public IEnumerator WaitToNextRound()
    {
        yield return new WaitForSeconds(0.1f);
        StartRoutine(SendCard());
    }

    public void NewMethod1() => StartRoutine(WaitToNextRound());

    // ---- display ---------------------------------------------------------------------

    /// <summary>Shown for a seat without main cards: one that is not dealt in.</summary>
    public const string NoMainCard = "—";

    public void UpdateUI()
    {
        for (int i = 0; i < SeatSlots; i++)
            Get<Label>("PlayerGroup/Player1_" + Num(i) + "/Coin/Nick_1/Text").text = Num(playerlist[i].coin);
        for (int i = 0; i < SeatSlots; i++)
            Get<Label>("PlayerGroup/Player1_" + Num(i) + "/Card/Text_1").text = Num(playerlist[i].cardlist.Count);
        for (int i = 0; i < SeatSlots; i++)
            Get<Label>("PlayerGroup/Player1_" + Num(i) + "/Text (Legacy)").text = MainCards(playerlist[i]);
    }

    private static string MainCards(PlayerBOSS seat)
    {
        if (seat.main.Count == 0) return NoMainCard;
        var sb = new StringBuilder(seat.main[0].nick);
        for (int i = 1; i < seat.main.Count; i++) sb.Append('+').Append(seat.main[i].nick);
        return sb.ToString();
    }

    private static readonly (float threshold, string unit, double scale)[] Units =
    {
        (1e24f, "秭", 1e-24), (1e20f, "垓", 1e-20), (1e16f, "京", 1e-16),
        (1e12f, "兆", 1e-12), (1e8f, "亿", 1e-8), (1e6f, "万", 1e-4),
    };

    /// <summary>A money amount in the large-number units; plain whole numbers up to one million.</summary>
    public string ConvertNum2(float num)
    {
        bool negative = num < 0;
        // Negative zero is not negative and is written as 0, not "-0".
        num = negative ? -num : num + 0f;
        string text = num.ToString("F0", CultureInfo.InvariantCulture);
        foreach (var (threshold, unit, scale) in Units)
            if (num > threshold)
            {
                text = ((double)num * scale).ToString("F2", CultureInfo.InvariantCulture) + unit;
                break;
            }
        return negative ? "-" + text : text;
    }
}
