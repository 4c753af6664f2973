using System.Globalization;
using XianTu.Game.CardTable;
using XianTu.Game.Config;

// The card table played headless by its own rules, seat 1 by a strategy, the five others as the
// table plays them (they always draw). Prints, for each strategy, how often seat 1 ends richest
// (first in the standings, as the screen shows 你是首富) over the same seeded games.
//   dotnet run -c Release --project tools/XianTu.CardSim [-- games [assets-folder]]

int games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20000;
string assets = args.Length > 1 && !args[1].StartsWith('-') ? args[1] : FindAssets();
// --plain: the rules as they were (every card a point, the boss keeps ties), for comparison.
bool plain = args.Contains("--plain");
foreach (var a in args)
{
    if (a == "--bossties") Sim.Tune += r => r.BidRules.BossTakesTies = true;
    if (a.StartsWith("--think=")) Thinking.threshold = double.Parse(a[8..], CultureInfo.InvariantCulture);
    if (a == "--nokinds") Sim.Tune += r => r.BidRules.Kinds = false;
}
var damage = new List<TableReadException>();
var maps = TextTable.Records(new TextTable(LoadMap.DealMapTable, File.ReadAllText(Path.Combine(assets, LoadMap.DealMapTable + ".txt"))).Rows, DealRows.Map, damage);
var counts = TextTable.Records(new TextTable(LoadMap.DealCountTable, File.ReadAllText(Path.Combine(assets, LoadMap.DealCountTable + ".txt"))).Rows, DealRows.Card, damage);

var strategies = new List<(string name, Strategy play)>
{
    ("always lead", _ => true),
    ("never lead until forced", _ => false),
};
for (int k = 2; k <= 6; k++)
{
    int rate = k;
    strategies.Add(("lead at ×≥" + k, v => v.deal.rate >= rate));
}
for (int k = 6; k <= 11; k++)
{
    int hand = k;
    strategies.Add(("lead with ≥" + k + " cards", v => v.hand.Count >= hand));
}
strategies.Add(("lead when hand points + 3 ≥ need", v => v.hand.Sum(c => v.rules.Value(c, v.mainBoss)) + 3 >= v.deal.needNum));
strategies.Add(("thinking (what the screen shows)", Thinking.Play));

Console.WriteLine($"{games} games per strategy, seeds 1…{games}" + (plain ? ", the plain rules" : ""));
foreach (var (name, play) in strategies)
{
    int richest = 0;
    for (int seed = 1; seed <= games; seed++)
        if (Sim.Play(seed, play, maps, counts, plain) == 0) richest++;
    Console.WriteLine($"{name,-34} {100.0 * richest / games,6:F1} % richest");
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var p = Path.Combine(dir.FullName, "assets", "A_New_Config");
        if (Directory.Exists(p)) return Path.Combine(dir.FullName, "assets");
    }
    throw new DirectoryNotFoundException("no assets/A_New_Config above " + AppContext.BaseDirectory);
}

/// <summary>What seat 1 sees when it is asked: its own hand face up, the deal at the marker with its stakes, the seats.</summary>
public sealed record View(IReadOnlyList<Card> hand, DealMap deal, long principal, IReadOnlyList<int> handCounts, IReadOnlyList<int> coins, int dealsLeft, int mainBoss, Law law, BidRules rules);

public delegate bool Strategy(View v);

public static class Sim
{
    public static Action<CardTableRules>? Tune;
    /// <summary>One game from a seed; returns the seat first in the standings.</summary>
    public static int Play(int seed, Strategy lead, List<DealMap> maps, List<DealCard> counts, bool plain)
    {
        var rng = new Random(seed);
        var rules = new CardTableRules((a, b) => rng.Next(a, b));
        rules.StartUp();
        if (plain) rules.BidRules = new BidRules { Kinds = false, BossTakesTies = true };
        Tune?.Invoke(rules);
        rules.Deal();
        rules.Roll(false);
        for (int turn = 0; turn < 10000; turn++)
        {
            var kind = rules.Turns.Begin();
            bool mayDraw = rules.MayDraw(out _), mayLead = rules.MayLead();
            if (kind == TurnKind.AskSeatOne)
            {
                var deal = DealLookup.At(rules.Ring.Place, maps) ?? new DealMap { id = rules.Ring.Place + 1 };
                var seats = rules.Seats.Playerlist.Take(rules.Seats.DealtIn).ToList();
                var view = new View(rules.Current.cardlist, deal, Bidding.Principal(deal.round, counts),
                    seats.Select(s => s.cardlist.Count).ToList(), seats.Select(s => s.coin).ToList(),
                    rules.DealsPerGame - rules.VsRound, rules.Current.main.Count > 0 ? rules.Current.main[0].type % 10 : 0, rules.Law, rules.BidRules);
                bool doLead = mayLead && (!mayDraw || lead(view));
                rules.Turns.Decide(doLead);
                if (doLead)
                {
                    rules.Bid(deal, counts);
                    if (rules.GameOver) return rules.Standings()[0];
                }
                else rules.DrawForCurrent();
            }
            else rules.DrawForCurrent();
            rules.Roll(true);
        }
        throw new InvalidOperationException("the game did not end");
    }
}
