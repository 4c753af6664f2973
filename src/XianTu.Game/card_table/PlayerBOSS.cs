namespace XianTu.Game.CardTable;

/// <summary>One seat at the table: its hand, its main cards (never part of the hand), name and coins.</summary>
[Serializable]
public class PlayerBOSS
{
    public List<Card> cardlist = new();
    public List<Card> main = new();
    public string nick = "";
    public int id;
    public string icon = "";
    public int coin;
    public bool boss;
}
