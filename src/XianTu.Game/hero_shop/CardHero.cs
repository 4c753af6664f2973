namespace XianTu.Game.HeroShop;

/// <summary>One hero card. Cards with the same <see cref="id"/> are copies of one hero.</summary>
public class CardHero
{
    public int id = 0;
    public string nick = "";
    public string weap = "";
    public int price = 999;
    public string chink = "";
    public int lv = 0;
    public string icon = "";
}
