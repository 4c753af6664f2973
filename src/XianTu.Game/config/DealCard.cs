namespace XianTu.Game.Config;

/// <summary>One row of the deal-count table.</summary>
public class DealCard
{
    public int round = 1;
    public int money = 0;
    public int endRound = 0;
}
