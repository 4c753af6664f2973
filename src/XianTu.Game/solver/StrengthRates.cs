using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace XianTu.Game.Solver;

/// <summary>
/// The arithmetic of the search's strength as rates over many games: which seeds a measurement
/// plays, fixed by a phrase before any game is played, and how sure a share of games is.
/// </summary>
public static class StrengthRates
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>Each first seed owns a block of this many seeds: game g of it is dealt from first + g.</summary>
    public const int SeedBlock = 1000;

    /// <summary>
    /// The Wilson score interval of <paramref name="successes"/> in <paramref name="trials"/>: unlike
    /// the share ± z·σ it stays inside 0..1 and is not empty at 0 or all of the games.
    /// </summary>
    public static (double Low, double High) Wilson(int successes, int trials, double z = Z95)
    {
        if (trials <= 0) throw new ArgumentOutOfRangeException(nameof(trials), trials, "no games, no rate");
        if (successes < 0 || successes > trials) throw new ArgumentOutOfRangeException(nameof(successes), successes, $"0 to {trials} games");
        double n = trials, p = successes / n, z2 = z * z;
        double scale = 1 + z2 / n;
        double centre = (p + z2 / (2 * n)) / scale;
        double half = z / scale * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        // At 0 and at all of the games one end is exact; rounding must not put it past 0 or 1.
        return (successes == 0 ? 0 : Math.Max(0, centre - half), successes == trials ? 1 : Math.Min(1, centre + half));
    }

    /// <summary>
    /// The first seeds of a measurement: the i-th is 1000 × (the first eight bytes of SHA-256 of
    /// "phrase i", little-endian, modulo 999,000), so every seed lies below 999,000,000 and owns the
    /// block of 1000 seeds above it. Nobody picks them and nobody can tune on them before the phrase
    /// is written down; a block met twice is skipped for the next index.
    /// </summary>
    public static int[] Seeds(string phrase, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var seeds = new List<int>(count);
        for (int i = 0; seeds.Count < count; i++)
        {
            byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{phrase} {i}"));
            int seed = (int)(BinaryPrimitives.ReadUInt64LittleEndian(hash) % 999_000UL) * SeedBlock;
            if (!seeds.Contains(seed)) seeds.Add(seed);
        }
        return [.. seeds];
    }

    /// <summary>The median, the mean of the middle two for an even count.</summary>
    public static double Median(IEnumerable<long> values)
    {
        long[] sorted = values.Order().ToArray();
        if (sorted.Length == 0) throw new ArgumentException("no values", nameof(values));
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + (double)sorted[n / 2]) / 2;
    }
}
