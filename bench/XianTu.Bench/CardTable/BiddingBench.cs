using BenchmarkDotNet.Attributes;
using XianTu.Game.CardTable;
using XianTu.Game.Config;

namespace XianTu.Bench.CardTable;

/// <summary>
/// A bidding round's rules on six dealt seats: the offers, the winner, the coins and the winner's
/// hand, for a deal most hands reach and for one nobody does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BiddingBench
{
    private readonly Random random = new(5);
    private CardTableRules rules = null!;
    private readonly List<DealCard> counts = new()
    {
        new() { round = 1, money = 1000 }, new() { round = 2, money = 2000 }, new() { round = 3, money = 3000 },
        new() { round = 4, money = 5000 }, new() { round = 5, money = 8000 }, new() { round = 6, money = 12000 },
    };
    private readonly DealMap reached = new() { round = 4, needNum = 9, rate = 4 };
    private readonly DealMap tooHigh = new() { round = 6, needNum = 40, rate = 8 };
    private readonly Card[] hand = Enumerable.Range(0, 8).Select(_ => new Card(4)).ToArray();

    [GlobalSetup]
    public void Setup()
    {
        rules = new CardTableRules(random.Next);
        rules.StartUp();
        rules.Deal();
        rules.DealsPerGame = int.MaxValue;
    }

    private void Refill()
    {
        foreach (var seat in rules.Seats.Playerlist)
            if (seat.cardlist.Count == 0) seat.cardlist.AddRange(hand);
    }

    [Benchmark]
    public int RoundSold()
    {
        Refill();
        return rules.Bid(reached, counts).Winner;
    }

    [Benchmark]
    public int RoundFallenThrough() => rules.Bid(tooHigh, counts).Winner;
}
