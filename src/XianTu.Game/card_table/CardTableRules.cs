using XianTu.Game.Config;

namespace XianTu.Game.CardTable;

/// <summary>
/// The boss card table's rules, apart from any screen: the deck, the seats, the die, the ring of
/// deals, the turn order and the hand limits. The scene's component drives them and shows what they
/// did; everything left to chance comes from the random source it passes in.
/// </summary>
public sealed class CardTableRules
{
    public CardTableRules(RandomRange random, Func<bool>? loadedDie = null)
    {
        Deck = new CardDeck(random);
        Seats = new TableSeats(random);
        Dice = new Dice(random, loadedDie);
    }

    public readonly CardDeck Deck;
    public readonly TableSeats Seats;
    public readonly Dice Dice;
    public readonly DealRing Ring = new();
    public readonly TurnOrder Turns = new();

    public Law Law = new();

    /// <summary>How offers are valued and ties taken.</summary>
    public BidRules BidRules = new();

    /// <summary>The deal counter the hand limits look at; the turns never advance it.</summary>
    public int DealRound = 1;

    // Counters of the deals and their bidding.
    /// <summary>Bidding rounds held this game.</summary>
    public int VsRound;
    /// <summary>The worth of the last deal bid for.</summary>
    public long VsDealMoney;
    /// <summary>Deals that fell through (nobody reached the need).</summary>
    public int DealCrash;
    /// <summary>Deals won by a seat.</summary>
    public int DealFinish;
    /// <summary>Offers that reached their deal's need.</summary>
    public int DealJoin;
    /// <summary>Deals their own boss won.</summary>
    public int DealBossFinish;
    /// <summary>Deals led by a boss.</summary>
    public int DealBoss;

    /// <summary>Deals a game holds; after the last one's bidding the game ends with the standings.</summary>
    public int DealsPerGame = 3;

    /// <summary>The last bidding round, once one was held.</summary>
    public BidRound? LastBid;

    public bool GameOver => VsRound >= DealsPerGame;

    /// <summary>The seat whose turn it is.</summary>
    public PlayerBOSS Current => Seats.Playerlist[Turns.PlayerIndex - 1];

    /// <summary>A fresh rule set and six fresh seats, as a table starts.</summary>
    public void StartUp()
    {
        Law = new Law();
        Seats.Seat();
    }

    /// <summary>The deck built and shuffled, then the opening deal.</summary>
    public void Deal()
    {
        Deck.Build();
        Seats.Deal(Deck);
    }

    /// <summary>Rolls for a turn, first handing it on when <paramref name="roundEnd"/>; the roll moves the ring.</summary>
    public int Roll(bool roundEnd)
    {
        if (roundEnd) Turns.Pass(Seats.DealtIn);
        int d = Dice.Roll();
        Ring.Move(d);
        return d;
    }

    /// <summary>Whether the seat whose turn it is may draw, and the limit its hand was held to.</summary>
    public bool MayDraw(out int limit)
    {
        limit = HandLimits.CheckLimit(Law, DealRound);
        return HandLimits.MayDraw(Current.cardlist.Count, limit);
    }

    /// <summary>Whether the seat whose turn it is may lead the deal.</summary>
    public bool MayLead() => HandLimits.MayLead(Current.cardlist.Count, Law);

    /// <summary>
    /// The bidding round for <paramref name="deal"/>, led by the seat whose turn it is: the offers
    /// and the winner are decided, nothing moves until <see cref="SettleBid"/>.
    /// </summary>
    public BidRound OpenBid(DealMap deal, IReadOnlyList<DealCard> counts)
    {
        Turns.Phase = TablePhase.Bidding;
        var round = Bidding.Offer(Seats, Turns.PlayerIndex - 1, deal, counts, Dice, BidRules);
        VsRound++;
        DealBoss++;
        VsDealMoney = round.Worth;
        DealJoin += round.Offers.Count(o => o.Reaches);
        LastBid = round;
        return round;
    }

    /// <summary>Coins and the winner's hand move as the open round decided; the game ends after its last deal.</summary>
    public void SettleBid()
    {
        if (LastBid == null || LastBid.Settled) return;
        Bidding.Settle(LastBid, Seats);
        if (!LastBid.Sold) DealCrash++;
        else
        {
            DealFinish++;
            if (LastBid.Winner == LastBid.Boss) DealBossFinish++;
        }
        Turns.Phase = GameOver ? TablePhase.GameOver : TablePhase.BidSettled;
    }

    /// <summary>A whole bidding round at once: offers, winner, coins and cards.</summary>
    public BidRound Bid(DealMap deal, IReadOnlyList<DealCard> counts)
    {
        var round = OpenBid(deal, counts);
        SettleBid();
        return round;
    }

    /// <summary>The seats dealt in, richest first.</summary>
    public List<int> Standings() => Bidding.Standings(Seats);

    /// <summary>The seat whose turn it is draws towards its limit, each card appended; returns how many.</summary>
    public int DrawForCurrent()
    {
        Turns.Phase = TablePhase.Drawing;
        var hand = Current.cardlist;
        int n = HandLimits.ToDraw(hand.Count, HandLimits.DrawLimit(Law, DealRound));
        for (int i = 0; i < n; i++) hand.Add(Deck.Draw());
        return n;
    }
}
