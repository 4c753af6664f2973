namespace XianTu.Game.CardTable;

/// <summary>
/// One card of the table. The code is also a hand's sort key: tens digit the kind (1 main,
/// 2 side, 3 plane), units digit the boss (1 金 … 6 铅); codes below 10 are the four special cards.
/// </summary>
[Serializable]
public class Card
{
    public int type;
    public string nick = "";

    private static readonly string[] Bosses = { "金老板", "银老板", "铜老板", "铁老板", "锡老板", "铅老板" };

    public Card(int te)
    {
        type = te;
        nick = Label(te);
    }

    /// <summary>The label shown for a code; "无" for every code that names no card.</summary>
    public static string Label(int code)
    {
        switch (code)
        {
            case 1: return "老板卡";
            case 2: return "Stop卡";
            case 3: return "任意飞机卡";
            case 4: return "雇佣卡";
        }
        int kind = code / 10, boss = code % 10;
        if (boss < 1 || boss > 6) return "无";
        return kind switch
        {
            1 => "主卡-" + Bosses[boss - 1],
            2 => "副卡-" + Bosses[boss - 1],
            3 => "飞卡-" + Bosses[boss - 1],
            _ => "无",
        };
    }
}
