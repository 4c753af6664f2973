using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Config;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The hero shop: four players, a monster deck that is only shown and a hero deck whose first four
/// cards are on offer to the first player. A purchase spends the hero's price; a second copy of a
/// held hero raises that hero's level instead of joining the hand.
/// </summary>
public class DeckShuffler : MonoBehaviour
{
    public const string MonsterTable = "A_New_Config/CardMonster";
    public const string HeroTable = "A_New_Config/CardHero";
    public const string HeroPictures = "HeroUI/";
    public const string MonsterPictures = "MonsterUI/";
    public const int HeroSlots = 4;
    public const int MonsterSlots = 6;

    public List<CardMonster> monsterlist = new();
    public List<CardHero> herolist = new();

    public int stone1 = 36;
    public int stone2 = 24;
    public int stone3 = 12;
    public int stone4 = 4;

    /// <summary>Gold one round of training (the "Testing" button) earns the first player.</summary>
    public int trainingGold = 10;

    private Player player = null!;
    private Player pc2 = null!;
    private Player pc3 = null!;
    private Player pc4 = null!;

    /// <summary>The four players; position 0 is the buyer.</summary>
    public List<Player> playerlist = new();

    private readonly Image[] heroImages = new Image[HeroSlots];
    private readonly Button[] heroButtons = new Button[HeroSlots];
    private readonly Image[] monsterImages = new Image[MonsterSlots];
    private readonly Action[] openActions = new Action[HeroSlots];
    private readonly Action[] confirmActions = new Action[HeroSlots];
    private GameObject selection = null!;
    private Image selectionImage = null!;
    private Button sure = null!;
    private ShopStatus? status;

    /// <summary>The hero slots' pictures, found once when the shop starts.</summary>
    internal IReadOnlyList<Image> heroFaces => heroImages;

    /// <summary>The monster slots' pictures, found once when the shop starts.</summary>
    internal IReadOnlyList<Image> monsterFaces => monsterImages;

    protected override void Start()
    {
        player = new Player();
        pc2 = new Player();
        pc3 = new Player();
        pc4 = new Player();
        playerlist = new List<Player> { player, pc2, pc3, pc4 };

        try
        {
            LoadMonsters();
            ShuffleMonster(monsterlist);
            LoadHeroes();
            ShuffleHero(herolist);
        }
        catch (TableReadException e)
        {
            // A data fault: the table, row and field say all. The shop stays as far as it got.
            Log.Error($"{gameObject.path} (DeckShuffler): {e.Message}");
            return;
        }

        FindSlots();
        var testing = Find("Testing").GetComponent<Button>() ?? throw Missing("Testing", nameof(Button));
        testing.onClick.AddListener(Train);

        UpdateUI();
        Find("MonsterGroup/Monster5").SetActive(false);
        Find("MonsterGroup/Monster6").SetActive(false);
    }

    private void LoadMonsters()
    {
        foreach (var row in TextTable.Load(MonsterTable).rows)
        {
            var m = new CardMonster();
            m.id = row.Strict(1);
            m.exp = row.Strict(2);
            m.lv = row.Strict(3);
            m.nick = row.Field(4);
            m.chink1 = row.Field(5);
            m.chink2 = row.Field(6);
            m.chink3 = row.Field(7);
            m.chink4 = row.Field(8);
            m.chink5 = row.Field(9);
            m.icon = row.Field(10);
            monsterlist.Add(m);
        }
    }

    private void LoadHeroes()
    {
        foreach (var row in TextTable.Load(HeroTable).rows)
        {
            var h = new CardHero();
            h.id = row.Strict(1);
            h.nick = row.Field(2);
            h.weap = row.Field(3);
            h.price = row.Strict(4);
            h.chink = row.Field(5);
            h.icon = row.Field(6);
            h.lv = 0;
            herolist.Add(h);
        }
    }

    public void ShuffleMonster(List<CardMonster> cmlist) => Shuffle(cmlist);

    public void ShuffleHero(List<CardHero> cmlist) => Shuffle(cmlist);

    /// <summary>
    /// 7 × n exchanges of a random position with the one at half its index. Not a uniform
    /// permutation, but it is the shop's own shuffle and the draws it takes are counted on.
    /// </summary>
    public static void Shuffle<T>(List<T> list)
    {
        int n = list.Count;
        for (int step = 0; step < 7 * n; step++)
        {
            int i = Rng.Range(0, n);
            int j = i / 2;
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Buys <paramref name="hero"/> for player <paramref name="playerindex"/>, for its price in gold.</summary>
    public void BuyHero(int playerindex, CardHero hero)
    {
        var p = playerlist[playerindex];
        if (p.gold < hero.price)
        {
            ShowTip("购买此英雄需要消耗\n" + p.gold.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "/" + hero.price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "金币");
            return;
        }

        herolist.Remove(hero); // by identity: a copy with the same id stays in the deck
        p.gold -= hero.price;
        foreach (var held in p.herolist)
        {
            if (held.id != hero.id) continue;
            held.lv++;
            Log.Info("升级成功");
            UpdateUI();
            return;
        }
        p.herolist.Add(hero);
        UpdateUI();
    }

    /// <summary>Redraws the slots from the decks and gives every hero slot exactly one open action.</summary>
    public void UpdateUI()
    {
        for (int k = 0; k < HeroSlots; k++)
            heroImages[k].sprite = k < herolist.Count ? Resources.Load<Sprite>(HeroPictures + herolist[k].icon) : null;
        for (int k = 0; k < HeroSlots; k++)
        {
            var button = heroButtons[k];
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(openActions[k]);
            // An empty slot (the deck ran short) cannot be chosen.
            button.interactable = k < herolist.Count;
        }
        for (int k = 0; k < MonsterSlots; k++)
            monsterImages[k].sprite = k < monsterlist.Count ? Resources.Load<Sprite>(MonsterPictures + monsterlist[k].icon) : null;
        status?.Show(this);
    }

    /// <summary>The card in hero slot k (1 to 4), or null when the deck has none there.</summary>
    public CardHero? Offered(int k) => k >= 1 && k <= herolist.Count && k <= HeroSlots ? herolist[k - 1] : null;

    /// <summary>The first player, the one who buys.</summary>
    public Player buyer => playerlist[0];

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

    /// <summary>The "Testing" button: a round of training against the monsters on show earns gold.</summary>
    private void Train()
    {
        if (playerlist.Count == 0) return;
        buyer.gold += trainingGold;
        UpdateUI();
    }

    private void ShowTip(string tip)
    {
        // The facade is class-wide and outlives its scene: one left by another scene is not ours.
        var facade = HelloBmob2.instance;
        if (facade == null || facade.destroyed || facade.gameObject.destroyed || facade.gameObject.scene != gameObject.scene)
        {
            Log.Warning($"{gameObject.path} (DeckShuffler): no chat and tip facade in this scene, tip not shown: {TextTable.Quote(tip)}");
            return;
        }
        facade.ShowTip(tip);
    }

    private void FindSlots()
    {
        for (int k = 1; k <= HeroSlots; k++)
        {
            string path = "HeroGroup/Hero" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var slot = Find(path);
            heroImages[k - 1] = slot.GetComponent<Image>() ?? throw Missing(path, nameof(Image));
            heroButtons[k - 1] = slot.GetComponent<Button>() ?? throw Missing(path, nameof(Button));
            int slotNumber = k;
            openActions[k - 1] = () => Open(slotNumber);
            confirmActions[k - 1] = () => Confirm(slotNumber);
        }
        for (int k = 1; k <= MonsterSlots; k++)
        {
            string path = "MonsterGroup/Monster" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            monsterImages[k - 1] = Find(path).GetComponent<Image>() ?? throw Missing(path, nameof(Image));
        }
        selection = Find("SelectionHero");
        selectionImage = Find("SelectionHero/Image").GetComponent<Image>() ?? throw Missing("SelectionHero/Image", nameof(Image));
        sure = Find("SelectionHero/Sure").GetComponent<Button>() ?? throw Missing("SelectionHero/Sure", nameof(Button));
        status = GetComponent<ShopStatus>();
    }

    private GameObject Find(string path) =>
        gameObject.Find(path) ?? throw new InvalidOperationException($"missing scene object {gameObject.path}/{path}");

    private InvalidOperationException Missing(string path, string what) =>
        new($"{gameObject.path}/{path} has no {what}");
}
