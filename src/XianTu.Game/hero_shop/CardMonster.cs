namespace XianTu.Game.HeroShop;

/// <summary>One monster card; only its picture is shown, the rest is kept as loaded.</summary>
public class CardMonster
{
    public int id = 0;
    public int exp = 0;
    public int lv = 0;
    public string nick = "";
    public string chink1 = "";
    public string chink2 = "";
    public string chink3 = "";
    public string chink4 = "";
    public string chink5 = "";
    public string icon = "";
}
