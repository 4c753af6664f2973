using XianTu.Game.CardTable;

/// <summary>
/// A player who reads the screen and nothing else: its own hand face up (so its offer's points
/// before the die), the deal at the marker with its need, multiple and principal, the other seats'
/// hand counts and coins, the deals left. It weighs what leading this deal would do to its lead
/// over the richest rival against what its hand will be worth a turn later.
/// </summary>
public static class Thinking
{
    public static double threshold = 0.05;

    public static bool Play(View v)
    {
        int mine = 0;
        foreach (var c in v.hand) mine += v.rules.Value(c, v.mainBoss);
        double now = Gain(v, mine);
        // A turn later: three cards more, each worth about a point, on a deal not yet known.
        int later = Math.Min(12, v.hand.Count + 3) - v.hand.Count;
        double wait = Gain(v, mine + later, average: true);
        if (v.dealsLeft <= 0) return false;
        return now >= threshold * wait;
    }

    // What leading gains against the richest rival, in principals: the deal kept is worth its rate,
    // one a rival takes the principal less half of what the rival makes, one that falls through −1.
    private static double Gain(View v, int mine, bool average = false)
    {
        // A deal not yet known: about the ring's middle one.
        int need = average ? 11 : v.deal.needNum, rate = average ? 4 : v.deal.rate;
        // The boss's own offer, then each guest's, all by one die.
        double win = 0, fall = 0;
        for (int d = 1; d <= 6; d++)
        {
            int m = mine + d;
            double beatAll = 1, noneReach = m >= need ? 0 : 1;
            for (int s = 1; s < v.handCounts.Count; s++)
            {
                var g = Guest(v.handCounts[s]);
                double below = 0, short_ = 0;
                foreach (var (pts, pr) in g)
                {
                    if (pts < m) below += pr;
                    if (pts < need) short_ += pr;
                }
                // A guest below the boss, or one who does not reach the need, leaves the deal to the boss.
                beatAll *= m >= need ? below : 0;
                noneReach *= short_;
            }
            win += beatAll / 6;
            fall += noneReach / 6;
        }
        double guest = Math.Max(0, 1 - win - fall);
        // A rival who takes it gains principal × (rate − 1); the boss the principal.
        return win * rate + guest * (1 - 0.5 * (rate - 1)) - fall;
    }

    private static readonly Dictionary<int, List<(int, double)>> guests = new();

    // A guest's offer, hand worth plus die, as a distribution: cards of 0 (Stop), 1, 2 or 3 points.
    private static List<(int, double)> Guest(int cards)
    {
        if (guests.TryGetValue(cards, out var known)) return known;
        var dist = new Dictionary<int, double> { [0] = 1 };
        var card = new (int v, double p)[] { (0, 10 / 98.0), (1, 78 / 98.0), (2, 7 / 98.0), (3, 3 / 98.0) };
        for (int i = 0; i < cards; i++)
        {
            var next = new Dictionary<int, double>();
            foreach (var (k, p) in dist) foreach (var (v, q) in card) next[k + v] = next.GetValueOrDefault(k + v) + p * q;
            dist = next;
        }
        var offers = new Dictionary<int, double>();
        foreach (var (k, p) in dist) for (int d = 1; d <= 6; d++) offers[k + d] = offers.GetValueOrDefault(k + d) + p / 6;
        return guests[cards] = offers.Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
