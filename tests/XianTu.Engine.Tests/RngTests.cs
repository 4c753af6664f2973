/*
 * Checks the ranges and repeatability of Rng's draws. One test puts a stub with a fixed fraction
 * in Rng.source to reach the ends of a range, the other compares two runs of draws made under one
 * seed. Both work on the same static generator, so the stub test ends by calling Rng.Seed.
 */
using System.Numerics;
using XianTu.Engine;

namespace XianTu.Engine.Tests;

/// <summary>The engine's random generator: half-open ranges and seeded repeats.</summary>
public class RngTests
{
    private sealed class Edge(double next) : System.Random
    {
        protected override double Sample() => next;
        public override double NextDouble() => next;
        public override int Next(int a, int b) => a + (int)(next * (b - a));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.9999999999999999)] // the largest double below 1
    public void Rng_ranges_are_half_open_even_at_the_top_of_the_generator(double sample)
    {
        Rng.source = new Edge(sample);
        // Narrowed to float, the largest double below 1 rounds to 1f, so a Range that merely cast
        // the sample would return the excluded top.
        float f = Rng.Range(0f, 1f);
        Assert.InRange(f, 0f, 1f);
        Assert.True(f < 1f, $"{f} reached the top of [0, 1)");
        float g = Rng.Range(2f, 3f);
        Assert.True(g >= 2f && g < 3f, $"{g}");
        int i = Rng.Range(1, 7);
        Assert.InRange(i, 1, 6);
        Rng.Seed(1);
    }

    [Fact]
    public void Rng_draws_repeat_under_the_same_seed_and_cover_the_range()
    {
        Rng.Seed(42);
        var a = Enumerable.Range(0, 200).Select(_ => Rng.Range(1, 7)).ToArray();
        Rng.Seed(42);
        var b = Enumerable.Range(0, 200).Select(_ => Rng.Range(1, 7)).ToArray();
        Assert.Equal(a, b);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, a.Distinct().Order());
        Assert.Equal(5, Rng.Range(5, 5));
    }
}
