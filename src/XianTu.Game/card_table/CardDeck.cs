namespace XianTu.Game.CardTable;

/// <summary>
/// The draw pile: the fixed 98-card deck, its shuffle, and draws from the top that build a fresh
/// deck when the pile has run out (the cards in hands stay where they are).
/// </summary>
public sealed class CardDeck
{
    public const int FullSize = 98;

    // The deck in the order it is built, before the shuffle: (code, copies).
    private static readonly (int code, int copies)[] Composition = BuildComposition();

    private readonly RandomRange random;

    public CardDeck(RandomRange random) => this.random = random;

    /// <summary>The pile; index 0 is the top.</summary>
    public List<Card> Cards = new();

    /// <summary>Raised with the pile's count when a draw finds it empty, before it is built anew.</summary>
    public event Action<int>? Rebuilding;

    /// <summary>A new full deck in place of the pile (the old list is dropped, not emptied), shuffled.</summary>
    public void Build()
    {
        var pile = new List<Card>(FullSize);
        foreach (var (code, copies) in Composition)
            for (int i = 0; i < copies; i++) pile.Add(new Card(code));
        Cards = pile;
        Shuffle();
    }

    public void Shuffle() => Shuffle(Cards, random);

    /// <summary>A forward Fisher–Yates shuffle in place: one draw in [i, count) for every place i.</summary>
    public static void Shuffle(List<Card> list, RandomRange random)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            int j = random(i, list.Count);
            list[i] = list[j];
            list[j] = item;
        }
    }

    /// <summary>Takes the top card off the pile.</summary>
    public Card Draw()
    {
        if (Cards.Count <= 0)
        {
            Rebuilding?.Invoke(Cards.Count);
            Build();
        }
        var card = Cards[0];
        Cards.RemoveAt(0);
        return card;
    }

    private static (int, int)[] BuildComposition()
    {
        var list = new List<(int, int)> { (1, 10), (2, 10), (4, 33) };
        for (int code = 21; code <= 26; code++) list.Add((code, 4));
        for (int code = 31; code <= 36; code++) list.Add((code, 3));
        list.Add((3, 3));
        return list.ToArray();
    }
}
