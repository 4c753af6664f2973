namespace XianTu.Game.CardTable;

/// <summary>
/// How a bidding round values a hand and who takes a tie. An offer is the hand's worth in points
/// plus one roll of the die. A card is worth a point, except: a Stop卡 nothing, a 任意飞机卡 2, and
/// a 副卡 or 飞卡 of the seat's own boss (its main card) 2 and 3. On equal points the guest who
/// offered first takes the deal: the boss must beat every guest. (The simulation in
/// tools/XianTu.CardSim measures what these rules make of the choice to lead.)
/// </summary>
public sealed class BidRules
{
    /// <summary>Whether the kinds of card count as above; without, every card is one point.</summary>
    public bool Kinds = true;

    /// <summary>Whether the boss keeps its deal on equal points (else the first guest with them takes it).</summary>
    public bool BossTakesTies;

    public const int AnyPlane = 2, OwnSide = 2, OwnPlane = 3;

    /// <summary>The boss (1 金 … 6 铅) a seat plays: its first main card's, 0 for none.</summary>
    public static int BossOf(PlayerBOSS seat) => seat.main.Count > 0 ? seat.main[0].type % 10 : 0;

    /// <summary>What one card adds to an offer of a seat playing <paramref name="boss"/>.</summary>
    public int Value(Card card, int boss)
    {
        if (!Kinds) return 1;
        int kind = card.type / 10, of = card.type % 10;
        return card.type switch
        {
            2 => 0,
            3 => AnyPlane,
            _ when kind == 2 && of == boss => OwnSide,
            _ when kind == 3 && of == boss => OwnPlane,
            _ => 1,
        };
    }

    /// <summary>A hand's worth in points to its seat.</summary>
    public int Value(PlayerBOSS seat)
    {
        int boss = BossOf(seat), sum = 0;
        foreach (var c in seat.cardlist) sum += Value(c, boss);
        return sum;
    }
}
