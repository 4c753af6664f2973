namespace XianTu.Game.CardTable;

/// <summary>The table's rule set. Only mustDeal, roundmustDeal and noBoss change how the table plays.</summary>
[Serializable]
public class Law
{
    public bool mustDeal;
    public bool roundmustDeal;
    public bool joinMoney;
    public bool normalCardLimit = true;
    public bool noBoss;
    public bool peace;
    public bool evection;
}
