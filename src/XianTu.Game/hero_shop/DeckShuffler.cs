using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Config;
using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The hero shop in its scene: it runs <see cref="ShopRules"/> (decks, players, purchase) with the
/// engine's generator, draws the slots from the decks, and wires the slot buttons, the selection
/// panel and the training button to the rules.
/// </summary>
public class DeckShuffler : MonoBehaviour
{
    public const string MonsterTable = "A_New_Config/CardMonster";
    public const string HeroTable = "A_New_Config/CardHero";
    public const string HeroPictures = "HeroUI/";
    public const string MonsterPictures = "MonsterUI/";
    public const int HeroSlots = ShopRules.HeroSlots;
    public const int MonsterSlots = 6;

    // The decks and players live in the rules; the fields the scene and tests know forward there.
    private readonly ShopRules rules = new(Rng.Range);

    public List<CardMonster> monsterlist { get => rules.Monsterlist; set => rules.Monsterlist = value; }
    public List<CardHero> herolist { get => rules.Herolist; set => rules.Herolist = value; }

    public int stone1 = 36;
    public int stone2 = 24;
    public int stone3 = 12;
    public int stone4 = 4;

    private Player player = null!;
    private Player pc2 = null!;
    private Player pc3 = null!;
    private Player pc4 = null!;

    /// <summary>The four players; position 0 is the buyer.</summary>
    public List<Player> playerlist { get => rules.Playerlist; set => rules.Playerlist = value; }

    private readonly Image[] heroImages = new Image[HeroSlots];
    private readonly Button[] heroButtons = new Button[HeroSlots];
    private readonly Image[] monsterImages = new Image[MonsterSlots];
    private readonly Action[] openActions = new Action[HeroSlots];
    private readonly Action[] confirmActions = new Action[HeroSlots];
    private GameObject selection = null!;
    private Image selectionImage = null!;
    private Button sure = null!;
    private ShopStatus? status;
    private Button testing = null!;

    protected override void Start()
    {
        rules.SeatPlayers();
        player = rules.Playerlist[0];
        pc2 = rules.Playerlist[1];
        pc3 = rules.Playerlist[2];
        pc4 = rules.Playerlist[3];

        if (!Deck(MonsterTable, rules.Monsterlist, rules.AddMonsters, "妖兽栏留空")) return;
        ShuffleMonster(monsterlist);
        if (!Deck(HeroTable, rules.Herolist, rules.AddHeroes, "商店没有英雄可买")) return;
        ShuffleHero(herolist);

        FindSlots();
        testing = gameObject.FindRequired("Testing").GetComponent<Button>() ?? throw Missing("Testing", nameof(Button));
        testing.onClick.AddListener(Train);

        UpdateUI();
        gameObject.FindRequired("MonsterGroup/Monster5").SetActive(false);
        gameObject.FindRequired("MonsterGroup/Monster6").SetActive(false);
        CheckEnding();
    }

    /// <summary>
    /// Appends a table's cards to a deck, its damaged rows left out and told (<see cref="TableNotice"/>).
    /// False when the table cannot be read at all: the shop then stays shut, as far as it got, and says so.
    /// </summary>
    private bool Deck<T>(string table, List<T> deck, Func<IReadOnlyList<TableRow>, List<TableReadException>> add, string withoutIt)
    {
        string who = $"{gameObject.Path} (DeckShuffler)";
        TextTable text;
        try { text = TextTable.Load(table); }
        catch (TableReadException e)
        {
            TableNotice.Tell(who, table, new[] { e }, 0, "商店未能开张");
            return false;
        }
        int before = deck.Count;
        var damaged = add(text.Rows);
        TableNotice.Tell(who, table, damaged, deck.Count - before, withoutIt);
        return true;
    }

    public void ShuffleMonster(List<CardMonster> cmlist) => rules.Shuffle(cmlist);

    public void ShuffleHero(List<CardHero> cmlist) => rules.Shuffle(cmlist);

    /// <summary>The shop's shuffle with the engine's generator.</summary>
    public static void Shuffle<T>(List<T> list) => DeckShuffle.Shuffle(list, Rng.Range);

    /// <summary>Whether a game is under way: something bought or fought. Leaving then asks first.</summary>
    public bool InProgress { get; private set; }

    /// <summary>Raised after every purchase, refused ones included, once the screen shows its result.</summary>
    public event Action<Purchase>? Purchased;

    /// <summary>Buys <paramref name="hero"/> for player <paramref name="playerindex"/>, for its price in gold.</summary>
    public void BuyHero(int playerindex, CardHero hero)
    {
        var done = rules.Buy(playerindex, hero);
        switch (done.Outcome)
        {
            case PurchaseOutcome.NotEnoughGold:
                ShowTip(done.Tip);
                Purchased?.Invoke(done);
                return;
            case PurchaseOutcome.LevelledUp:
                Log.Info("升级成功");
                break;
        }
        InProgress = true;
        UpdateUI();
        Purchased?.Invoke(done);
        CheckEnding();
    }

    /// <summary>Redraws the slots from the decks and gives every hero slot exactly one open action.</summary>
    public void UpdateUI()
    {
        var heroes = rules.Herolist;
        var monsters = rules.Monsterlist;
        for (int k = 0; k < HeroSlots; k++)
            ShowFace(heroImages[k], k < heroes.Count ? HeroPictures + heroes[k].icon : null);
        for (int k = 0; k < HeroSlots; k++)
        {
            var button = heroButtons[k];
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(openActions[k]);
            // An empty slot (the deck ran short) cannot be chosen.
            button.interactable = k < heroes.Count;
        }
        for (int k = 0; k < MonsterSlots; k++)
        {
            ShowFace(monsterImages[k], k < monsters.Count ? MonsterPictures + monsters[k].icon : null);
            // A monster slot left empty by the fights shows nothing to open.
            if (monsterImages[k].GetComponent<Button>() is { } open) open.interactable = k < monsters.Count;
        }
        // Training needs a hero to send and a monster to meet, and ends with the shop.
        if (testing != null)
            testing.interactable = playerlist.Count > 0 && Buyer.herolist.Count > 0 && monsters.Count > 0 && rules.Ending(0) == ShopEnd.None;
        status?.Show(this);
    }

    private void ShowFace(Image face, string? picture)
    {
        face.sprite = picture == null ? null : Resources.Load<Sprite>(picture);
        // A picture shows untinted; an empty slot shows as the status panel's dark cell.
        face.color = picture == null ? status?.EmptyColor ?? Palette.Cell : Color.white;
    }

    /// <summary>The card in hero slot k (1 to 4), or null when the deck has none there.</summary>
    public CardHero? Offered(int k) => rules.Offered(k);

    /// <summary>The first player, the one who buys.</summary>
    public Player Buyer => playerlist[0];

    private void Open(int k)
    {
        var hero = Offered(k);
        if (hero == null) return;
        selection.SetActive(true);
        selectionImage.sprite = heroImages[k - 1].sprite;
        sure.onClick.RemoveAllListeners();
        sure.onClick.AddListener(confirmActions[k - 1]);
        status?.ShowChoice(this, hero);
    }

    private void Confirm(int k)
    {
        selection.SetActive(false);
        var hero = Offered(k);
        if (hero != null) BuyHero(0, hero);
    }

    /// <summary>The last round of training, or null before the first.</summary>
    public Battle? LastBattle { get; private set; }

    /// <summary>The monsters beaten so far.</summary>
    public IReadOnlyList<CardMonster> Defeated => rules.Defeated;

    /// <summary>Raised after every round of training, once the screen shows its outcome.</summary>
    public event Action<Battle>? Fought;

    /// <summary>The "Testing" button (历练): the held heroes fight the first monster (<see cref="ShopBattle"/>).</summary>
    public void Train()
    {
        if (playerlist.Count == 0 || rules.Fight(0) is not { } battle) return;
        LastBattle = battle;
        InProgress = true;
        UpdateUI();
        Fought?.Invoke(battle);
        CheckEnding();
    }

    // A shop that has ended says how, and is no game under way any more: leaving asks nothing.
    private void CheckEnding()
    {
        if (playerlist.Count == 0) return;
        var end = rules.Ending(0);
        if (end == ShopEnd.None) return;
        InProgress = false;
        UpdateUI();
        GetComponent<ShopEnding>()?.Show(this, end);
    }

    private void ShowTip(string tip)
    {
        // The facade is class-wide and outlives its scene: one left by another scene is not ours.
        var facade = HelloBmob2.instance;
        if (facade == null || facade.Destroyed || facade.gameObject.Destroyed || facade.gameObject.scene != gameObject.scene)
        {
            Log.Warning($"{gameObject.Path} (DeckShuffler): no chat and tip facade in this scene, tip not shown: {TextTable.Quote(tip)}");
            return;
        }
        facade.ShowTip(tip);
    }

    private void FindSlots()
    {
        for (int k = 1; k <= HeroSlots; k++)
        {
            string path = "HeroGroup/Hero" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var slot = gameObject.FindRequired(path);
            heroImages[k - 1] = slot.GetComponent<Image>() ?? throw Missing(path, nameof(Image));
            heroButtons[k - 1] = slot.GetComponent<Button>() ?? throw Missing(path, nameof(Button));
            int slotNumber = k;
            openActions[k - 1] = () => Open(slotNumber);
            confirmActions[k - 1] = () => Confirm(slotNumber);
        }
        for (int k = 1; k <= MonsterSlots; k++)
        {
            string path = "MonsterGroup/Monster" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            monsterImages[k - 1] = gameObject.FindRequired(path).GetComponent<Image>() ?? throw Missing(path, nameof(Image));
        }
        selection = gameObject.FindRequired("SelectionHero");
        selectionImage = gameObject.FindRequired("SelectionHero/Image").GetComponent<Image>() ?? throw Missing("SelectionHero/Image", nameof(Image));
        sure = gameObject.FindRequired("SelectionHero/Sure").GetComponent<Button>() ?? throw Missing("SelectionHero/Sure", nameof(Button));
        status = GetComponent<ShopStatus>();
    }

    private InvalidOperationException Missing(string path, string what) =>
        new($"{gameObject.Path}/{path} has no {what}");
}
