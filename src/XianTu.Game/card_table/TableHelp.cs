namespace XianTu.Game.CardTable;

/// <summary>The table's rules as the player reads them, on the start panel and under 规则.</summary>
public static class TableHelp
{
    public const string Text =
        "<color=#E8C872>玩法</color>  每一手掷一次骰子，点数累加，金框沿十六条商路顺时针前进；停在哪笔生意，掷骰的人就是这笔生意的老板。"
        + "轮到你时：摸牌（少于9张摸3张，最多补到12张；满了不能摸，只能当老板），或当老板，把这笔生意拿出来竞标。其余五位老板自动摸牌。\n"
        + "<color=#E8C872>竞标</color>  每位老板（你先）出价 = 手牌点数 + 掷一次骰子。一张牌1点；Stop卡0点，任意飞机卡2点，"
        + "和自己主卡同一位老板的副卡2点、飞卡3点。「需N点」：出价至少N点才算数；「价值」= 本金 × M，选择前就写在生意上。"
        + "算数的出价里最高的中标；同点时客人胜过老板。中标者得到价值，付给老板本金，并打出全部手牌。没人够N点就流标，老板赔掉本金。\n"
        + "做完三笔生意，金币最多的老板是首富。";
}
