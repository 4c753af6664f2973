using System.Collections;
using System.Globalization;
using System.Text;
using XianTu.Engine;
using XianTu.Game.Config;

namespace XianTu.Game.CardTable;

/// <summary>
/// The boss card table on the screen. The rules (<see cref="CardTableRules"/>) hold the deck, the
/// seats, the die, the ring and the turns; this component starts them, paces the turns, narrates
/// them in the chat log and keeps the ring, the seat marks, the deal panel and the seat display
/// in step. Its fields read and write the rules' state.
/// </summary>
public class UIManager2 : MonoBehaviour
{
    /// <summary>The table's rules, drawing from the engine's global generator.</summary>
    public CardTableRules rules { get; } = new(Rng.Range, () => chat.IsEditorVersion());

    public int allRandNum { get => rules.ring.allRandNum; set => rules.ring.allRandNum = value; }
    public List<int> randmList { get => rules.ring.randmList; set => rules.ring.randmList = value; }
    public int playerIndex { get => rules.turns.playerIndex; set => rules.turns.playerIndex = value; }
    public int playerCount { get => rules.seats.playerCount; set => rules.seats.playerCount = value; }
    public int cardIndex = CardDeck.FullSize;
    public int dealRound { get => rules.dealRound; set => rules.dealRound = value; }
    public int gameRound { get => rules.turns.gameRound; set => rules.turns.gameRound = value; }
    public int vsRound { get => rules.vsRound; set => rules.vsRound = value; }
    public long vsDealMoney { get => rules.vsDealMoney; set => rules.vsDealMoney = value; }
    public int dealCrash { get => rules.dealCrash; set => rules.dealCrash = value; }
    public int dealFinish { get => rules.dealFinish; set => rules.dealFinish = value; }
    public int dealJoin { get => rules.dealJoin; set => rules.dealJoin = value; }
    public int dealBossFinish { get => rules.dealBossFinish; set => rules.dealBossFinish = value; }
    public int dealBoss { get => rules.dealBoss; set => rules.dealBoss = value; }

    /// <summary>The draw pile; index 0 is the top.</summary>
    public List<Card> cardlist { get => rules.deck.cards; set => rules.deck.cards = value; }

    public PlayerBOSS player1 { get => rules.seats.player1; set => rules.seats.player1 = value; }
    public PlayerBOSS player2 { get => rules.seats.player2; set => rules.seats.player2 = value; }
    public PlayerBOSS player3 { get => rules.seats.player3; set => rules.seats.player3 = value; }
    public PlayerBOSS player4 { get => rules.seats.player4; set => rules.seats.player4 = value; }
    public PlayerBOSS player5 { get => rules.seats.player5; set => rules.seats.player5 = value; }
    public PlayerBOSS player6 { get => rules.seats.player6; set => rules.seats.player6 = value; }
    public List<PlayerBOSS> playerlist { get => rules.seats.playerlist; set => rules.seats.playerlist = value; }

    /// <summary>The running table.</summary>
    public static UIManager2? instance;

    public Law law { get => rules.law; set => rules.law = value; }
    public int speed = 30;
    public float rate = 0.05f;

    public const int SeatSlots = TableSeats.Slots;
    public const int RingSize = DealRing.Size;

    /// <summary>Raised once seat 1 has chosen to lead the deal, after the bidding line is posted.</summary>
    public event Action? onBossChosen;

    /// <summary>Raised with every roll of the die for a turn, once the ring has moved.</summary>
    public event Action<int>? onRolled;

    /// <summary>Raised when a bidding round opens (its offers decided, none shown yet).</summary>
    public event Action<BidRound>? onBidOpened;

    /// <summary>Raised as each offer of the open round is shown, in order.</summary>
    public event Action<BidOffer>? onOffer;

    /// <summary>Raised once the round's coins and cards have moved and the seats show them.</summary>
    public event Action<BidRound>? onBidSettled;

    /// <summary>Raised when the next turn goes on after a bidding round.</summary>
    public event Action? onBidClosed;

    /// <summary>Raised when the game's last deal is over and the standings are asked for.</summary>
    public event Action? onGameOver;

    // ---- pace and sound ----------------------------------------------------------------

    /// <summary>The store key of the pace the player picked (0 标准, 1 慢, 2 很慢).</summary>
    public const string PaceKey = "CardTablePace";

    /// <summary>The pace the player picked, kept in the store; anything else stored is kept aside, said, and plays at 标准.</summary>
    public static int pace
    {
        get => StoredSetting.Read(PaceKey, TablePace.Standard, v => TablePace.Valid(v) == v, "牌桌速度");
        set => PlayerPrefs.SetInt(PaceKey, TablePace.Valid(value));
    }

    /// <summary>Every wait of the table is this many times as long as at the standard pace.</summary>
    public static float paceFactor => TablePace.Factor(pace);

    /// <summary>The wait between two offers of a bidding round at the standard pace.</summary>
    public float offerWait = 0.3f;

    /// <summary>The wait before a bidding round's result at the standard pace.</summary>
    public float resultWait = 0.45f;

    private static WaitForSeconds Wait(float seconds) => new(seconds * paceFactor);

    private Menus.SoundEffects? sounds;

    // The way the other scenes' answers go: the object's sound player at the puzzle's sound switch.
    private void Play(string sound) => sounds?.Play(sound);

    public const string DiceSound = "dice", DealSound = "deal", CoinsSound = "coins";

    // ---- why a choice cannot be made -----------------------------------------------------

    /// <summary>Why the seat whose turn it is may not draw this turn, or empty when it may.</summary>
    public string drawRefusal { get; private set; } = "";

    /// <summary>Why it may not lead the deal, or empty when it may.</summary>
    public string leadRefusal { get; private set; } = "";

    private static HelloBmob2 chat => HelloBmob2.instance ?? throw new InvalidOperationException("no chat facade in the scene");

    private static void Post(string line) => chat.AddChat(line, true);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private GameObject Find(string path) =>
        gameObject.Find(path) ?? throw new InvalidOperationException($"missing scene object {gameObject.path}/{path}");

    private T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{gameObject.path}/{path} has no {typeof(T).Name}");

    // An empty pile found by a draw shows only in the error log, with its count.
    public UIManager2() => rules.deck.rebuilding += count => Log.Error(Num(count));

    protected override void Start()
    {
        sounds = GetComponent<Menus.SoundEffects>() ?? gameObject.AddComponent<Menus.SoundEffects>();
        rules.StartUp();
        instance = this;
        Post("游戏开始，初始化牌堆，洗牌");
        InitCard();
        Post("根据玩家人数分配主角和发牌");
        InitPlayer();
        Find("StartPanel").SetActive(true);
        var maps = LoadMap.instace;
        if (maps == null || maps.mapList.Count == 0) CannotRun(maps);
        else
        {
            Get<Button>("StartPanel/StartGame").onClick.AddListener(OnStartGame);
            ShowDealMaps(maps.mapList);
        }
        Get<Button>("DealSurePanel/Yes").onClick.AddListener(MakeStrore);
        Get<Button>("DealSurePanel/No").onClick.AddListener(OnDrawCards);
    }

    // Each deal's picture goes to its own place on the ring, so a row left out of the table leaves
    // its place empty instead of moving the later deals along. The ring has a place for each of its
    // pictures; deals beyond them are not shown, and the log says so.
    private void ShowDealMaps(List<DealMap> deals)
    {
        int places = Find("MapList").childCount;
        if (deals.Exists(m => m.id > places))
            Log.Warning($"{LoadMap.DealMapTable} holds {deals.Count} deals; the ring shows the first {places}");
        foreach (var deal in deals)
            if (deal.id >= 1 && deal.id <= places)
                Get<Image>("MapList/Image_" + Num(deal.id - 1)).sprite = Resources.Load<Sprite>("Map/Lv" + Num(deal.id));
    }

    /// <summary>Says on the start panel why no game can start, with 开始游戏 disabled and 返回 offered.</summary>
    private void CannotRun(LoadMap? maps)
    {
        string file = TextTable.FileName(LoadMap.DealMapTable);
        var fault = maps?.damage.Find(e => e.table == LoadMap.DealMapTable);
        string why = maps == null ? "这一桌没有载入生意表"
            : fault == null ? file + " 里没有一笔生意"
            : fault.row == 0 ? file + " " + fault.say
            : file + " 里没有一行能用（第" + Num(fault.row) + "行" + fault.say + "）";
        Log.Error($"{gameObject.path} (UIManager2): the table cannot start: no usable deal in {LoadMap.DealMapTable}");
        Get<Button>("StartPanel/StartGame").interactable = false;
        Find("StartPanel/Rules").SetActive(false);
        Find("StartPanel/Problem").SetActive(true);
        Get<Label>("StartPanel/Problem").text = "牌局无法开始：" + why + "。修好这个文件后再来。";
        Find("StartPanel/Back").SetActive(true);
    }

    // ---- deck and dealing ------------------------------------------------------------

    public void InitCard() => rules.deck.Build();

    public void ShuffleCards() => rules.deck.Shuffle();

    public Card GetCard() => rules.deck.Draw();

    public void InitPlayer() => rules.seats.Deal(rules.deck);

    public void SignPlayerMainCard(List<PlayerBOSS> lp) => rules.seats.SignMainCards(lp);

    // ---- turns -----------------------------------------------------------------------

    public void OnStartGame()
    {
        if (rules.turns.phase != TablePhase.Ready) return;
        Play(DealSound);
        Post("游戏开始，扔骰子");
        RandNum(false);
        Find("StartPanel").SetActive(false);
        for (int i = 0; i < SeatSlots; i++)
            Get<Label>("PlayerGroup/Player1_" + Num(i) + "/Nick/Text").text = playerlist[i].nick;
        UpdateUI();
    }

    public void RandNum(bool roundEnd)
    {
        int d = rules.Roll(roundEnd);
        Play(DiceSound);
        onRolled?.Invoke(d);
        GetNextMap();
        Post("当前点数为<color=red>" + Num(d) + "</color>，由" + rules.current.nick + "作为老板");
        Get<Label>("RandNum").text = "当前点数为<color=red>" + Num(d) + "</color>";
    }

    public void GetNextMap()
    {
        Find("MapList/Image_" + Num(rules.ring.place)).SetAsFirstSibling();
        for (int i = 0; i < SeatSlots; i++)
            Find("PlayerGroup/Player1_" + Num(i) + "/Selection").SetActive(i == playerIndex - 1);
        Log.Info(Num(playerIndex));
        Get<Button>("DealSurePanel/No").interactable = CheckCardCountNo();
        Get<Button>("DealSurePanel/Yes").interactable = CheckCardCountYes();
        switch (rules.turns.Begin())
        {
            case TurnKind.AskSeatOne: NewMethod(); break;
            case TurnKind.Automatic: StartRoutine(WaitToNextRound()); break;
            default: Log.Info("异常的数字"); break;
        }
    }

    public bool CheckCardCountNo()
    {
        drawRefusal = "";
        if (rules.MayDraw(out int limit)) return true;
        drawRefusal = "手里已有" + Num(rules.current.cardlist.Count) + "张牌，到了" + Num(limit) + "张的上限，这一轮不能摸牌";
        Post("<color=red>玩家" + rules.current.nick + "手里的牌数量已经超过" + Num(limit) + "张，本轮不能摸牌</color>");
        return false;
    }

    public bool CheckCardCountYes()
    {
        leadRefusal = "";
        if (rules.MayLead()) return true;
        leadRefusal = "手里的牌要多于" + Num(HandLimits.LeadAbove) + "张才能当老板";
        Post("玩家手中的卡牌数量必须>4才可以当老板");
        return false;
    }

    public void NewMethod()
    {
        Find("DealSurePanel").SetActive(true);
        Get<Label>("DealSurePanel/Title").text = "当前这笔生意 " + rules.current.nick + " 是老板";
    }

    public void MakeStrore()
    {
        if (!rules.turns.Decide(lead: true)) return;
        Find("DealSurePanel").SetActive(false);
        Post("玩家选择当老板，请大家展示自己的资源和诚意开始竞标");
        onBossChosen?.Invoke();
        StartRoutine(BidRoundRoutine());
    }

    /// <summary>The deal at the marker, or a plain one (the record's own values) where its row was left out.</summary>
    public DealMap currentDeal => DealLookup.At(rules.ring.place, LoadMap.instace?.mapList) ?? new DealMap { id = rules.ring.place + 1 };

    /// <summary>
    /// The bidding round of the deal seat 1 leads: the stakes, each seat's offer in turn, then the
    /// result with the coins on the seats. The next turn waits for <see cref="OnBidContinue"/>.
    /// </summary>
    public IEnumerator BidRoundRoutine()
    {
        var deal = currentDeal;
        var round = rules.OpenBid(deal, LoadMap.instace?.dealCardList ?? new List<DealCard>());
        string name = DealLookup.Name(deal, rules.ring.place);
        onBidOpened?.Invoke(round);
        Post("竞标" + name + "：需" + Num(round.need) + "点，本金" + ConvertNum2(round.principal) + "，价值" + ConvertNum2(round.worth) + "（×" + Num(round.rate) + "）");
        foreach (var offer in round.offers)
        {
            yield return Wait(offerWait);
            Play(DiceSound);
            onOffer?.Invoke(offer);
            Post(playerlist[offer.seat].nick + "出价：手牌" + Num(offer.cards) + "张+骰子" + Num(offer.roll) + "=" + Num(offer.points) + "点"
                + (offer.reaches ? "" : "，不够" + Num(round.need) + "点"));
        }
        yield return Wait(resultWait);
        rules.SettleBid();
        Play(CoinsSound);
        Post(BidResultLine(round, name));
        UpdateUI();
        onBidSettled?.Invoke(round);
    }

    /// <summary>The chat line of a round's result: who won what, and the coins that moved.</summary>
    public string BidResultLine(BidRound round, string dealName)
    {
        string boss = playerlist[round.boss].nick;
        if (!round.sold) return "<color=red>没有人达到" + Num(round.need) + "点，" + dealName + "流标，" + boss + "赔掉本金" + ConvertNum2(round.principal) + "</color>";
        var w = round.winning!;
        string who = playerlist[round.winner].nick;
        string head = who + "以" + Num(w.points) + "点拿下" + dealName + "，价值" + ConvertNum2(round.worth);
        return round.winner == round.boss
            ? head + "，全归老板自己"
            : head + "，付给老板" + boss + "本金" + ConvertNum2(round.principal) + "，净赚" + ConvertNum2(round.moved[round.winner]);
    }

    /// <summary>
    /// After a bidding round's result: the turn passes to the next seat, or, after the game's last
    /// deal, the standings are shown.
    /// </summary>
    public void OnBidContinue()
    {
        var phase = rules.turns.phase;
        if (phase == TablePhase.GameOver)
        {
            onGameOver?.Invoke();
            return;
        }
        if (phase != TablePhase.BidSettled) return;
        onBidClosed?.Invoke();
        RandNum(true);
        UpdateUI();
    }

    public void OnDrawCards()
    {
        if (!rules.turns.Decide(lead: false)) return;
        StartRoutine(SendCard());
    }

    public IEnumerator SendCard()
    {
        yield return Wait(0.1f);
        Find("DealSurePanel").SetActive(false);
        Post(rules.current.nick + "选择了摸牌");
        if (rules.DrawForCurrent() > 0) Play(DealSound);
        Post("发牌结束，1秒钟后自动开始下一个人的回合");
        yield return Wait(0.11f);
        RandNum(true);
        UpdateUI();
    }

    public IEnumerator WaitToNextRound()
    {
        yield return Wait(0.1f);
        StartRoutine(SendCard());
    }

    public void NewMethod1() => StartRoutine(WaitToNextRound());

    // ---- display ---------------------------------------------------------------------

    /// <summary>Shown for a seat without main cards: one that is not dealt in.</summary>
    public const string NoMainCard = "—";

    public void UpdateUI()
    {
        for (int i = 0; i < SeatSlots; i++)
            Get<Label>("PlayerGroup/Player1_" + Num(i) + "/Coin/Nick_1/Text").text = ConvertNum2(playerlist[i].coin);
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

    public string ConvertNum2(float num) => LargeNumbers.Format(num);
}
