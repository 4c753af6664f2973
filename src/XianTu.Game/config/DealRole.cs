namespace XianTu.Game.Config;

/// <summary>One row of the deal-role table.</summary>
public class DealRole
{
    public string xing = "";
    public string code = "";
    public string nick = "";
    public string introduce = "";
}
