using XianTu.Game.Kit;

namespace XianTu.Game.HeroShop;

/// <summary>How a round of training (历练) went: who fought which monster, the two strengths, the gold won.</summary>
public sealed record Battle(CardMonster Monster, IReadOnlyList<CardHero> Fighters, int Power, int Need, bool Won, int Gold)
{
    /// <summary>The line the shop shows: who fought, won or lost, and the gold.</summary>
    public string Line
    {
        get
        {
            string who = Fighters.Count == 1 ? Fighters[0].nick : Fighters[0].nick + "等" + NumberText.Of(Fighters.Count) + "人";
            string head = who + "迎战" + Monster.nick + "：战力 " + NumberText.Of(Power) + " 对 " + NumberText.Of(Need);
            return Won ? head + "，胜！+" + NumberText.Of(Gold) + " 金币" : head + "，败，它退到队尾";
        }
    }
}

/// <summary>How the shop ended, if it has.</summary>
public enum ShopEnd { None, SoldOut, Stuck }

/// <summary>
/// The training's rule, free of any screen. The held heroes all fight the first monster of the
/// deck: each brings its level (counted from 1), twice that when its school strikes the monster's
/// weakness. A strength of at least twice the monster's level wins its experience in gold and the
/// monster leaves the deck; a lost fight sends the monster to the back, and costs nothing. The
/// monsters thus pay out once each: the gold in the shop is bounded, and the heroes decide how
/// much of it is won.
/// </summary>
public static class ShopBattle
{
    // A monster's weakness (its fifth text) and the schools (a hero's chink) that strike it.
    private static readonly (string weakness, string[] schools)[] Counters =
    {
        ("水", new[] { "冰修" }),
        ("火", new[] { "丹修", "魔修" }),
        ("土", new[] { "阵修" }),
        ("雷", new[] { "雷修" }),
        ("光", new[] { "佛修" }),
        ("七寸", new[] { "剑修", "刀修" }),
        ("柔软", new[] { "剑修", "刀修" }),
        ("迟缓", new[] { "兽修" }),
    };

    /// <summary>The schools that strike this monster's weakness, in the table's order ("" when none).</summary>
    public static string CounterText(CardMonster m)
    {
        var found = new List<string>();
        foreach (var (weakness, schools) in Counters)
            if (m.chink5.Contains(weakness, StringComparison.Ordinal))
                foreach (var s in schools) if (!found.Contains(s)) found.Add(s);
        return string.Join("、", found);
    }

    public static bool Strikes(CardHero h, CardMonster m)
    {
        foreach (var (weakness, schools) in Counters)
            if (m.chink5.Contains(weakness, StringComparison.Ordinal) && Array.IndexOf(schools, h.chink) >= 0) return true;
        return false;
    }

    /// <summary>A hero's strength against a monster: its level from 1, doubled when it strikes the weakness.</summary>
    public static int Power(CardHero h, CardMonster m)
    {
        long level = Math.Max(0L, (long)h.lv + 1);
        return (int)Math.Min(int.MaxValue, Strikes(h, m) ? level * 2 : level);
    }

    public static int Power(IReadOnlyList<CardHero> heroes, CardMonster m)
    {
        long sum = 0;
        foreach (var h in heroes) sum += Power(h, m);
        return (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>The strength a monster asks: twice its level.</summary>
    public static int Need(CardMonster m) => (int)Math.Clamp(2L * m.lv, 0, int.MaxValue);
}
