namespace XianTu.Game.Menus;

/// <summary>One entry of the ranking board: a nickname and its score.</summary>
public sealed class RankMessage
{
    public RankMessage(string loginId, int score)
    {
        LoginId = loginId;
        Score = score;
    }

    public string LoginId { get; set; }
    public int Score { get; set; }
}
