namespace XianTu.Game.CardTable;

/// <summary>The table's rules as the player reads them, on the start panel and under 规则.</summary>
public static class TableHelp
{
    public const string Text =
        "<color=#E8C872>玩法</color>  每一手掷一次骰子，点数累加，金框沿十六条商路顺时针前进；停在哪笔生意，掷骰的人就是这笔生意的老板。"
        + "轮到你时：摸牌（少于9张摸3张，最多补到12张，满了不能摸），或当老板，把这笔生意拿出来竞标。其余五位老板自动摸牌。\n"
        + "<color=#E8C872>竞标</color>  每位老板（你先）出价 = 手牌张数 + 掷一次骰子。商路图上的「需N点」：出价至少N点才算数；"
        + "「×M」：生意的价值 = 本金 × M，本金看生意的档次。算数的出价里最高的中标，同点先出价者胜；"
        + "中标者得到价值，付给老板本金，并打出全部手牌。没人够N点就流标，老板赔掉本金。\n"
        + "做完三笔生意，金币最多的老板是首富。";
}
