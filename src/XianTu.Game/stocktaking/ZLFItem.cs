namespace XianTu.Game.Stocktaking;

/// <summary>One row of the stock count or of the profit list.</summary>
public class ZLFItem
{
    public string type = "";
    public string code = "";
    public string nick = "";
    public int index = 0;
    public int ori = 0;
    public int now = 0;
}
