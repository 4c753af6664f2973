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
    public CardTableRules Rules { get; } = new(Rng.Range, () => chat.IsEditorVersion());

    public int allRandNum { get => Rules.Ring.AllRandNum; set => Rules.Ring.AllRandNum = value; }
    public List<int> randmList { get => Rules.Ring.RandmList; set => Rules.Ring.RandmList = value; }
    public int playerIndex { get => Rules.Turns.PlayerIndex; set => Rules.Turns.PlayerIndex = value; }
    public int playerCount { get => Rules.Seats.PlayerCount; set => Rules.Seats.PlayerCount = value; }
    public int cardIndex = CardDeck.FullSize;
    public int dealRound { get => Rules.DealRound; set => Rules.DealRound = value; }
    public int gameRound { get => Rules.Turns.GameRound; set => Rules.Turns.GameRound = value; }
    public int vsRound { get => Rules.VsRound; set => Rules.VsRound = value; }
    public long vsDealMoney { get => Rules.VsDealMoney; set => Rules.VsDealMoney = value; }
    public int dealCrash { get => Rules.DealCrash; set => Rules.DealCrash = value; }
    public int dealFinish { get => Rules.DealFinish; set => Rules.DealFinish = value; }
    public int dealJoin { get => Rules.DealJoin; set => Rules.DealJoin = value; }
    public int dealBossFinish { get => Rules.DealBossFinish; set => Rules.DealBossFinish = value; }
    public int dealBoss { get => Rules.DealBoss; set => Rules.DealBoss = value; }

    /// <summary>The draw pile; index 0 is the top.</summary>
    public List<Card> cardlist { get => Rules.Deck.Cards; set => Rules.Deck.Cards = value; }

    public PlayerBOSS player1 { get => Rules.Seats.Player1; set => Rules.Seats.Player1 = value; }
    public PlayerBOSS player2 { get => Rules.Seats.Player2; set => Rules.Seats.Player2 = value; }
    public PlayerBOSS player3 { get => Rules.Seats.Player3; set => Rules.Seats.Player3 = value; }
    public PlayerBOSS player4 { get => Rules.Seats.Player4; set => Rules.Seats.Player4 = value; }
    public PlayerBOSS player5 { get => Rules.Seats.Player5; set => Rules.Seats.Player5 = value; }
    public PlayerBOSS player6 { get => Rules.Seats.Player6; set => Rules.Seats.Player6 = value; }
    public List<PlayerBOSS> playerlist { get => Rules.Seats.Playerlist; set => Rules.Seats.Playerlist = value; }

    /// <summary>The running table of the current host.</summary>
    public static UIManager2? instance
    {
        get => HostContext.Current.One<UIManager2>();
        set => HostContext.Current.SetOne(value);
    }

    public Law law { get => Rules.Law; set => Rules.Law = value; }
    public int speed = 30;
    public float rate = 0.05f;

    public const int SeatSlots = TableSeats.Slots;
    public const int RingSize = DealRing.Size;

    /// <summary>Raised once seat 1 has chosen to lead the deal, after the bidding line is posted.</summary>
    public event Action? OnBossChosen;

    /// <summary>Raised with every roll of the die for a turn, once the ring has moved.</summary>
    public event Action<int>? OnRolled;

    /// <summary>Raised when a bidding round opens (its offers decided, none shown yet).</summary>
    public event Action<BidRound>? OnBidOpened;

    /// <summary>Raised as each offer of the open round is shown, in order.</summary>
    public event Action<BidOffer>? OnOffer;

    /// <summary>Raised once the round's coins and cards have moved and the seats show them.</summary>
    public event Action<BidRound>? OnBidSettled;

    /// <summary>Raised when the next turn goes on after a bidding round.</summary>
    public event Action? OnBidClosed;

    /// <summary>Raised when the game's last deal is over and the standings are asked for.</summary>
    public event Action? OnGameOver;

    // ---- sound -----------------------------------------------------------------------

    private SoundEffects? sounds;

    // The way the other scenes' answers go: the object's sound player at the puzzle's sound switch.
    private void Play(string sound) => sounds?.Play(sound);

    public const string DiceSound = "dice", DealSound = "deal", CoinsSound = "coins";

    // ---- why a choice cannot be made -----------------------------------------------------

    /// <summary>Why the seat whose turn it is may not draw this turn, or empty when it may.</summary>
    public string DrawRefusal { get; private set; } = "";

    /// <summary>Why it may not lead the deal, or empty when it may.</summary>
    public string LeadRefusal { get; private set; } = "";

    private static HelloBmob2 chat => HelloBmob2.instance ?? throw new InvalidOperationException("no chat facade in the scene");

    private static void Post(string line) => chat.AddChat(line, true);

    private TableScreen? screenParts;

    private TableScreen screen => screenParts ??= new TableScreen(gameObject);

    // An empty pile found by a draw shows only in the error log, with its count.
    public UIManager2() => Rules.Deck.Rebuilding += count => Log.Error(NumberText.Of(count));

    // ---- start-up and the buttons ----------------------------------------------------

    protected override void Start()
    {
        sounds = GetComponent<SoundEffects>() ?? gameObject.AddComponent<SoundEffects>();
        Rules.StartUp();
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
            screen.StartButton.onClick.AddListener(OnStartGame);
            screen.ShowDealMaps(maps.mapList);
        }
        screen.LeadButton.onClick.AddListener(MakeStrore);
        screen.DrawButton.onClick.AddListener(OnDrawCards);
        var asked = HostContext.Current.Own<DealAgain>();
        bool again = asked.AtOnce;
        asked.AtOnce = false;
        if (again && screen.StartButton.interactable) OnStartGame();
    }

    /// <summary>Asks the next table this host starts to deal at once instead of showing its start panel (再来一局).</summary>
    public static void DealAtOnce() => HostContext.Current.Own<DealAgain>().AtOnce = true;

    /// <summary>Whether 再来一局 asked this host's next table to deal at once.</summary>
    private sealed class DealAgain
    {
        public bool AtOnce;
    }

    /// <summary>Says on the start panel why no game can start, with 开始游戏 disabled and 返回 offered.</summary>
    private void CannotRun(LoadMap? maps)
    {
        string file = TextTable.FileName(LoadMap.DealMapTable);
        var fault = maps?.Damage.Find(e => e.Table == LoadMap.DealMapTable);
        string why = maps == null ? "这一桌没有载入生意表"
            : fault == null ? file + " 里没有一笔生意"
            : fault.Row == 0 ? file + " " + fault.Say
            : file + " 里没有一行能用（第" + NumberText.Of(fault.Row) + "行" + fault.Say + "）";
        Log.Error($"{gameObject.Path} (UIManager2): the table cannot start: no usable deal in {LoadMap.DealMapTable}");
        screen.ShowCannotStart("牌局无法开始：" + why + "。修好这个文件后再来。");
    }

    // ---- deck and dealing ------------------------------------------------------------

    public void InitCard() => Rules.Deck.Build();

    public void ShuffleCards() => Rules.Deck.Shuffle();

    public Card GetCard() => Rules.Deck.Draw();

    public void InitPlayer() => Rules.Seats.Deal(Rules.Deck);

    public void SignPlayerMainCard(List<PlayerBOSS> lp) => Rules.Seats.SignMainCards(lp);

    // ---- display ---------------------------------------------------------------------

    /// <summary>Shown for a seat without main cards: one that is not dealt in.</summary>
    public const string NoMainCard = "—";

    public void UpdateUI() => screen.ShowSeats(playerlist);

    public string ConvertNum2(float num) => LargeNumbers.Format(num);
}