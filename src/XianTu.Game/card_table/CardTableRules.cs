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
        deck = new CardDeck(random);
        seats = new TableSeats(random);
        dice = new Dice(random, loadedDie);
    }

    public readonly CardDeck deck;
    public readonly TableSeats seats;
    public readonly Dice dice;
    public readonly DealRing ring = new();
    public readonly TurnOrder turns = new();

    public Law law = new();

    /// <summary>How offers are valued and ties taken.</summary>
    public BidRules bidRules = new();

    /// <summary>The deal counter the hand limits look at; the turns never advance it.</summary>
    public int dealRound = 1;

    // Counters of the deals and their bidding.
    /// <summary>Bidding rounds held this game.</summary>
    public int vsRound;
    /// <summary>The worth of the last deal bid for.</summary>
    public long vsDealMoney;
    /// <summary>Deals that fell through (nobody reached the need).</summary>
    public int dealCrash;
    /// <summary>Deals won by a seat.</summary>
    public int dealFinish;
    /// <summary>Offers that reached their deal's need.</summary>
    public int dealJoin;
    /// <summary>Deals their own boss won.</summary>
    public int dealBossFinish;
    /// <summary>Deals led by a boss.</summary>
    public int dealBoss;

    /// <summary>Deals a game holds; after the last one's bidding the game ends with the standings.</summary>
    public int dealsPerGame = 3;

    /// <summary>The last bidding round, once one was held.</summary>
    public BidRound? lastBid;

    public bool gameOver => vsRound >= dealsPerGame;

    /// <summary>The seat whose turn it is.</summary>
    public PlayerBOSS current => seats.playerlist[turns.playerIndex - 1];

    /// <summary>A fresh rule set and six fresh seats, as a table starts.</summary>
    public void StartUp()
    {
        law = new Law();
        seats.Seat();
    }

    /// <summary>The deck built and shuffled, then the opening deal.</summary>
    public void Deal()
    {
        deck.Build();
        seats.Deal(deck);
    }

    /// <summary>Rolls for a turn, first handing it on when <paramref name="roundEnd"/>; the roll moves the ring.</summary>
    public int Roll(bool roundEnd)
    {
        if (roundEnd) turns.Pass(seats.dealtIn);
        int d = dice.Roll();
        ring.Move(d);
        return d;
    }

    /// <summary>Whether the seat whose turn it is may draw, and the limit its hand was held to.</summary>
    public bool MayDraw(out int limit)
    {
        limit = HandLimits.CheckLimit(law, dealRound);
        return HandLimits.MayDraw(current.cardlist.Count, limit);
    }

    /// <summary>Whether the seat whose turn it is may lead the deal.</summary>
    public bool MayLead() => HandLimits.MayLead(current.cardlist.Count, law);

    /// <summary>
    /// The bidding round for <paramref name="deal"/>, led by the seat whose turn it is: the offers
    /// and the winner are decided, nothing moves until <see cref="SettleBid"/>.
    /// </summary>
    public BidRound OpenBid(DealMap deal, IReadOnlyList<DealCard> counts)
    {
        turns.phase = TablePhase.Bidding;
        var round = Bidding.Offer(seats, turns.playerIndex - 1, deal, counts, dice, bidRules);
        vsRound++;
        dealBoss++;
        vsDealMoney = round.worth;
        dealJoin += round.offers.Count(o => o.reaches);
        lastBid = round;
        return round;
    }

    /// <summary>Coins and the winner's hand move as the open round decided; the game ends after its last deal.</summary>
    public void SettleBid()
    {
        if (lastBid == null || lastBid.settled) return;
        Bidding.Settle(lastBid, seats);
        if (!lastBid.sold) dealCrash++;
        else
        {
            dealFinish++;
            if (lastBid.winner == lastBid.boss) dealBossFinish++;
        }
        turns.phase = gameOver ? TablePhase.GameOver : TablePhase.BidSettled;
    }

    /// <summary>A whole bidding round at once: offers, winner, coins and cards.</summary>
    public BidRound Bid(DealMap deal, IReadOnlyList<DealCard> counts)
    {
        var round = OpenBid(deal, counts);
        SettleBid();
        return round;
    }

    /// <summary>The seats dealt in, richest first.</summary>
    public List<int> Standings() => Bidding.Standings(seats);

    /// <summary>The seat whose turn it is draws towards its limit, each card appended; returns how many.</summary>
    public int DrawForCurrent()
    {
        turns.phase = TablePhase.Drawing;
        var hand = current.cardlist;
        int n = HandLimits.ToDraw(hand.Count, HandLimits.DrawLimit(law, dealRound));
        for (int i = 0; i < n; i++) hand.Add(deck.Draw());
        return n;
    }
}
