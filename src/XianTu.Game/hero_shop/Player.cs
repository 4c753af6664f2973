using XianTu.Engine;

namespace XianTu.Game.HeroShop;

/// <summary>A player of the shop: gold, a shuffled bag of stones and the heroes held.</summary>
public class Player
{
    public string id = "";
    public string nick = "";
    public int lv = 0;
    public int gold = 22;
    public List<int> stonelist;
    public int stoneIndex = 0;

    /// <summary>The heroes held, in purchase order.</summary>
    public List<CardHero> herolist;

    /// <summary>A new player whose stones are shuffled from the engine's global generator.</summary>
    public Player() : this(Rng.Range) { }

    /// <param name="random">Shuffles the stones: 56 draws.</param>
    public Player(RandomRange random)
    {
        stonelist = new List<int> { 1, 1, 1, 1, 1, 1, 2, 2 };
        herolist = new List<CardHero>();
        DeckShuffle.Shuffle(stonelist, random);
    }
}
