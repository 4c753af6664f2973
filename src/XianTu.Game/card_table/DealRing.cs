namespace XianTu.Game.CardTable;

/// <summary>The ring of deal maps: every roll moves the running total on, and the total picks the place.</summary>
public sealed class DealRing
{
    public const int Size = 16;

    /// <summary>1 plus every roll so far.</summary>
    public int allRandNum = 1;

    /// <summary>Every roll, in order.</summary>
    public List<int> randmList = new();

    public void Move(int roll)
    {
        randmList.Add(roll);
        allRandNum += roll;
    }

    /// <summary>The place the total points at, 0 to 15.</summary>
    public int place => Place(allRandNum);

    public static int Place(int total)
    {
        int k = (total - 1) % Size;
        return k < 0 ? k + Size : k;
    }
}
