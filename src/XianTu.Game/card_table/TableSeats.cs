namespace XianTu.Game.CardTable;

/// <summary>
/// The six seats and the opening deal: five cards each, sorted by code, a name, and the six main
/// cards shared out by the number of seats dealt in.
/// </summary>
public sealed class TableSeats
{
    public const int Slots = 6;
    public const int OpeningHand = 5;

    private readonly RandomRange random;

    public TableSeats(RandomRange random) => this.random = random;

    /// <summary>Seats dealt in and taking turns, as set in the scene.</summary>
    public int PlayerCount = 6;

    public PlayerBOSS Player1 = null!;
    public PlayerBOSS Player2 = null!;
    public PlayerBOSS Player3 = null!;
    public PlayerBOSS Player4 = null!;
    public PlayerBOSS Player5 = null!;
    public PlayerBOSS Player6 = null!;

    /// <summary>The six seats in order once dealt, whatever the number dealt in.</summary>
    public List<PlayerBOSS> Playerlist = new();

    /// <summary>The list has six places, so a larger count plays as six.</summary>
    public int DealtIn => Math.Min(PlayerCount, Slots);

    /// <summary>Six fresh, empty seats.</summary>
    public void Seat()
    {
        Player1 = new PlayerBOSS();
        Player2 = new PlayerBOSS();
        Player3 = new PlayerBOSS();
        Player4 = new PlayerBOSS();
        Player5 = new PlayerBOSS();
        Player6 = new PlayerBOSS();
    }

    /// <summary>Deals the opening hands from the deck seat by seat, names the seats and gives out the main cards.</summary>
    public void Deal(CardDeck deck)
    {
        Playerlist = new List<PlayerBOSS> { Player1, Player2, Player3, Player4, Player5, Player6 };
        for (int i = 0; i < DealtIn; i++)
        {
            var seat = Playerlist[i];
            for (int k = 0; k < OpeningHand; k++) seat.cardlist.Add(deck.Draw());
            // OrderBy is a stable sort: equal codes keep the order they were drawn in.
            seat.cardlist = seat.cardlist.OrderBy(c => c.type).ToList();
            seat.nick = "玩家" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        SignMainCards(Playerlist);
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

    /// <summary>
    /// Shuffles the six main cards and appends them to the seats of <paramref name="lp"/>; with one
    /// seat nobody gets one, with four or five the ones left over are dropped.
    /// </summary>
    public void SignMainCards(List<PlayerBOSS> lp)
    {
        var mains = new List<Card>();
        for (int code = 11; code <= 16; code++) mains.Add(new Card(code));
        CardDeck.Shuffle(mains, random);
        if (!MainCardShares.TryGetValue(DealtIn, out var shares)) return;
        for (int s = 0; s < shares.Length && s < lp.Count; s++)
            foreach (int position in shares[s])
                lp[s].main.Add(mains[position]);
    }
}
