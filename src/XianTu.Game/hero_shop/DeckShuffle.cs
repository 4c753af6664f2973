namespace XianTu.Game.HeroShop;

/// <summary>The shop's own shuffle, used for both decks and the players' stones.</summary>
public static class DeckShuffle
{
    /// <summary>
    /// 7 × n exchanges of a random position with the one at half its index. Not a uniform
    /// permutation, but it is the shop's own shuffle and the draws it takes are counted on.
    /// </summary>
    public static void Shuffle<T>(List<T> list, RandomRange random)
    {
        int n = list.Count;
        for (int step = 0; step < 7 * n; step++)
        {
            int i = random(0, n);
            int j = i / 2;
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
