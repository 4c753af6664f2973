using XianTu.Game.Config;

namespace XianTu.Game.HeroShop;

/// <summary>
/// The hero shop's rules, free of any screen: the monster deck that is only shown, the hero deck
/// whose first four cards are on offer, the four players, and the purchase. A purchase spends
/// the hero's price; a second copy of a held hero raises that hero's level instead of joining
/// the hand. Gold saturates at the ends of its range instead of wrapping.
/// </summary>
public sealed class ShopRules
{
    public const int Players = 4;
    public const int HeroSlots = 4;

    private readonly RandomRange random;

    public ShopRules(RandomRange random) => this.random = random;

    public List<CardMonster> Monsterlist { get; set; } = new();

    /// <summary>Positions 0 to 3 are on offer.</summary>
    public List<CardHero> Herolist { get; set; } = new();

    /// <summary>Position 0 is the buyer.</summary>
    public List<Player> Playerlist { get; set; } = new();

    /// <summary>Four new players in a new list, each shuffling its stones in turn (4 × 56 draws).</summary>
    public void SeatPlayers()
    {
        var list = new List<Player>(Players);
        for (int i = 0; i < Players; i++) list.Add(new Player(random));
        Playerlist = list;
    }

    public void Shuffle<T>(List<T> list) => DeckShuffle.Shuffle(list, random);

    /// <summary>Appends the monsters of these rows to the deck; returns the rows left out, with why.</summary>
    public List<TableReadException> AddMonsters(IReadOnlyList<TableRow> rows)
    {
        var damaged = new List<TableReadException>();
        Monsterlist.AddRange(TextTable.Records(rows, CardRows.Monster, damaged));
        return damaged;
    }

    /// <summary>Appends the heroes of these rows to the deck; returns the rows left out, with why.</summary>
    public List<TableReadException> AddHeroes(IReadOnlyList<TableRow> rows)
    {
        var damaged = new List<TableReadException>();
        Herolist.AddRange(TextTable.Records(rows, CardRows.Hero, damaged));
        return damaged;
    }

    /// <summary>The card in hero slot k (1 to 4), or null when the deck has none there.</summary>
    public CardHero? Offered(int k) => k >= 1 && k <= Herolist.Count && k <= HeroSlots ? Herolist[k - 1] : null;

    /// <summary>
    /// Buys <paramref name="hero"/> for player <paramref name="playerindex"/> when the gold covers
    /// its price (equality included). The card leaves the deck by identity, so a copy with the
    /// same id stays; a held hero of the same id rises one level and the bought card is dropped.
    /// </summary>
    public Purchase Buy(int playerindex, CardHero hero)
    {
        var p = Playerlist[playerindex];
        if (p.gold < hero.price) return new Purchase(PurchaseOutcome.NotEnoughGold, p, hero, null);

        Herolist.Remove(hero);
        p.gold = Saturate((long)p.gold - hero.price);
        foreach (var held in p.herolist)
        {
            if (held.id != hero.id) continue;
            held.lv++;
            return new Purchase(PurchaseOutcome.LevelledUp, p, hero, held);
        }
        p.herolist.Add(hero);
        return new Purchase(PurchaseOutcome.Bought, p, hero, null);
    }

    /// <summary>Adds gold to a player (a round of training); the sum stops at the ends of the range.</summary>
    public void Earn(int playerindex, int gold)
    {
        var p = Playerlist[playerindex];
        p.gold = Saturate((long)p.gold + gold);
    }

    /// <summary>The monsters beaten so far, in the order they fell.</summary>
    public List<CardMonster> Defeated { get; } = new();

    /// <summary>
    /// A round of training for player <paramref name="playerindex"/> (see <see cref="ShopBattle"/>):
    /// null when the player holds no hero or no monster is left.
    /// </summary>
    public Battle? Fight(int playerindex)
    {
        var p = Playerlist[playerindex];
        if (p.herolist.Count == 0 || Monsterlist.Count == 0) return null;
        var m = Monsterlist[0];
        int power = ShopBattle.Power(p.herolist, m), need = ShopBattle.Need(m);
        bool won = power >= need;
        Monsterlist.RemoveAt(0);
        if (won)
        {
            Defeated.Add(m);
            p.gold = Saturate((long)p.gold + Math.Max(0, m.exp));
        }
        else Monsterlist.Add(m);
        return new Battle(m, p.herolist.ToArray(), power, need, won, won ? Math.Max(0, m.exp) : 0);
    }

    /// <summary>
    /// Whether the shop has ended for player <paramref name="playerindex"/>: the deck bought out, or
    /// no hero on offer within the gold and no monster left that the heroes can beat.
    /// </summary>
    public ShopEnd Ending(int playerindex)
    {
        if (Herolist.Count == 0) return ShopEnd.SoldOut;
        var p = Playerlist[playerindex];
        for (int k = 1; k <= HeroSlots; k++)
            if (Offered(k) is { } h && p.gold >= h.price) return ShopEnd.None;
        if (p.herolist.Count > 0)
            foreach (var m in Monsterlist)
                if (ShopBattle.Power(p.herolist, m) >= ShopBattle.Need(m)) return ShopEnd.None;
        return ShopEnd.Stuck;
    }

    private static int Saturate(long gold) => (int)Math.Clamp(gold, int.MinValue, int.MaxValue);
}
