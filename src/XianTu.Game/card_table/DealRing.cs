namespace XianTu.Game.CardTable;

/// <summary>The ring of deal maps: every roll moves the running total on, and the total picks the place.</summary>
public sealed class DealRing
{
    public const int Size = 16;

    /// <summary>1 plus every roll so far.</summary>
    public int AllRandNum = 1;

    /// <summary>Every roll, in order.</summary>
    public List<int> RandmList = new();

    public void Move(int roll)
    {
        RandmList.Add(roll);
        AllRandNum += roll;
    }

    /// <summary>The place the total points at, 0 to 15.</summary>
    public int Place => PlaceOf(AllRandNum);

    public static int PlaceOf(int total)
    {
        int k = (total - 1) % Size;
        return k < 0 ? k + Size : k;
    }
}
