/*
 * Hands each call of Next on to the seeded System.Random and adds one to draws, so tests can check
 * exactly how many numbers code takes.
 */
namespace XianTu.Game.Tests.HeroShop;

/// <summary>A generator that counts the integers drawn from it.</summary>
internal sealed class CountingRandom : System.Random
{
    public CountingRandom(int seed) : base(seed) { }

    public int draws { get; private set; }

    public override int Next(int minValue, int maxValue) { draws++; return base.Next(minValue, maxValue); }
    public override int Next(int maxValue) { draws++; return base.Next(maxValue); }
    public override int Next() { draws++; return base.Next(); }
}
