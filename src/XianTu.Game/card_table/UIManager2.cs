using XianTu.Engine;
using XianTu.Game.Config;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// The boss card table on the screen. The rules (<see cref="CardTableRules"/>) hold the deck, the
/// seats, the die, the ring and the turns; this component starts them, paces the turns, narrates
/// them in the chat log and keeps the ring, the seat marks, the deal panel and the seat display
/// in step. Its fields read and write the rules' state. This file holds the state, the start-up
/// and the wiring of the buttons; the turns and their timing are in UIManager2.Turns.cs, and what
/// the authored objects show is written by <see cref="TableScreen"/>.
/// </summary>
public partial class UIManager2 : MonoBehaviour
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

    /// <summary>The running table of the current host.</summary>
    public static UIManager2? instance
    {
        get => HostContext.current.One<UIManager2>();
        set => HostContext.current.SetOne(value);
    }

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

    // ---- sound -----------------------------------------------------------------------

    private SoundEffects? sounds;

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

    private TableScreen? screenParts;

    private TableScreen screen => screenParts ??= new TableScreen(gameObject);

    // An empty pile found by a draw shows only in the error log, with its count.
    public UIManager2() => rules.deck.rebuilding += count => Log.Error(NumberText.Of(count));

    // ---- start-up and the buttons ----------------------------------------------------

    protected override void Start()
    {
        sounds = GetComponent<SoundEffects>() ?? gameObject.AddComponent<SoundEffects>();
        rules.StartUp();
        instance = this;
        Post("游戏开始，初始化牌堆，洗牌");
        InitCard();
        Post("根据玩家人数分配主角和发牌");
        InitPlayer();
        screen.ShowStartPanel(true);
        var maps = LoadMap.instace;
        if (maps == null || maps.mapList.Count == 0) CannotRun(maps);
        else
        {
            screen.startButton.onClick.AddListener(OnStartGame);
            screen.ShowDealMaps(maps.mapList);
        }
        screen.leadButton.onClick.AddListener(MakeStrore);
        screen.drawButton.onClick.AddListener(OnDrawCards);
        var asked = HostContext.current.Own<DealAgain>();
        bool again = asked.atOnce;
        asked.atOnce = false;
        if (again && screen.startButton.interactable) OnStartGame();
    }

    /// <summary>Asks the next table this host starts to deal at once instead of showing its start panel (再来一局).</summary>
    public static void DealAtOnce() => HostContext.current.Own<DealAgain>().atOnce = true;

    /// <summary>Whether 再来一局 asked this host's next table to deal at once.</summary>
    private sealed class DealAgain
    {
        public bool atOnce;
    }

    /// <summary>Says on the start panel why no game can start, with 开始游戏 disabled and 返回 offered.</summary>
    private void CannotRun(LoadMap? maps)
    {
        string file = TextTable.FileName(LoadMap.DealMapTable);
        var fault = maps?.damage.Find(e => e.table == LoadMap.DealMapTable);
        string why = maps == null ? "这一桌没有载入生意表"
            : fault == null ? file + " 里没有一笔生意"
            : fault.row == 0 ? file + " " + fault.say
            : file + " 里没有一行能用（第" + NumberText.Of(fault.row) + "行" + fault.say + "）";
        Log.Error($"{gameObject.path} (UIManager2): the table cannot start: no usable deal in {LoadMap.DealMapTable}");
        screen.ShowCannotStart("牌局无法开始：" + why + "。修好这个文件后再来。");
    }

    // ---- deck and dealing ------------------------------------------------------------

    public void InitCard() => rules.deck.Build();

    public void ShuffleCards() => rules.deck.Shuffle();

    public Card GetCard() => rules.deck.Draw();

    public void InitPlayer() => rules.seats.Deal(rules.deck);

    public void SignPlayerMainCard(List<PlayerBOSS> lp) => rules.seats.SignMainCards(lp);

    // ---- display ---------------------------------------------------------------------

    /// <summary>Shown for a seat without main cards: one that is not dealt in.</summary>
    public const string NoMainCard = "—";

    public void UpdateUI() => screen.ShowSeats(playerlist);

    public string ConvertNum2(float num) => LargeNumbers.Format(num);
}