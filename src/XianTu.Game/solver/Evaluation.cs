using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// How promising a board looks, as the sum of a table value for each of its four rows and four
/// columns. Every line starts from a large constant, so that a lost board, which scores 0, is far
/// below any board still in play however poor; it then scores for its empty cells and for equal
/// tiles that can meet, and loses for tiles out of order (a line should rise towards one end; a big
/// tile out of place costs far more than a small one) and for the tiles it carries.
/// </summary>
public static class Evaluation
{
    // Kept as floats so that the table (256 KiB) stays in the core's own cache.
    // The constant per line is what makes the search fear a loss: with eight lines, a board in play
    // scores some 1.6 million, which no difference between living boards comes near.
    public const float LineBase = 200_000f;
    public const float EmptyWeight = 270f;
    public const float MergeWeight = 700f;
    public const float OrderWeight = 47f;
    public const float OrderPower = 4f;
    public const float TileWeight = 11f;
    public const float TilePower = 3.5f;

    private static readonly float[] LineScore = Build(Weights.FromEnvironment());

    /// <summary>The terms of the line table; tuning builds other tables from other values.</summary>
    public readonly record struct Weights(float Base, float Empty, float Merge, float Order, float OrderPower, float Tile, float TilePower)
    {
        public static readonly Weights Default = new(LineBase, EmptyWeight, MergeWeight, OrderWeight, Evaluation.OrderPower, TileWeight, Evaluation.TilePower);

        // TUNING ONLY: XIANTU_EVAL="base empty merge order orderPower tile tilePower".
        public static Weights FromEnvironment()
        {
            string? s = Environment.GetEnvironmentVariable("XIANTU_EVAL");
            if (string.IsNullOrWhiteSpace(s)) return Default;
            float[] v = s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return new(v[0], v[1], v[2], v[3], v[4], v[5], v[6]);
        }
    }

    private static float[] Build(Weights w)
    {
        var table = new float[1 << 16];
        Span<int> e = stackalloc int[4];
        for (int line = 0; line < table.Length; line++)
        {
            int empty = 0, merges = 0, previous = 0, run = 0;
            float tiles = 0;
            for (int k = 0; k < 4; k++)
            {
                e[k] = (line >> (4 * k)) & 15;
                if (e[k] == 0)
                {
                    empty++;
                    continue;
                }
                tiles += MathF.Pow(e[k], w.TilePower);
                // Equal tiles that meet once the gaps close: a pair counts 2, a run of n counts n.
                if (e[k] == previous)
                {
                    run++;
                }
                else
                {
                    if (run > 0) merges += run + 1;
                    run = 0;
                    previous = e[k];
                }
            }
            if (run > 0) merges += run + 1;

            // Disorder either way along the line; the line is judged by the direction it fits best.
            float breaksRise = 0, breaksFall = 0;
            for (int k = 0; k < 3; k++)
            {
                float a = MathF.Pow(e[k], w.OrderPower), b = MathF.Pow(e[k + 1], w.OrderPower);
                if (a > b) breaksRise += a - b;
                else breaksFall += b - a;
            }
            table[line] = (float)(w.Base + w.Empty * empty + w.Merge * merges
                - w.Order * Math.Min(breaksRise, breaksFall) - w.Tile * tiles);
        }
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Rows(ulong b)
    {
        ref float t = ref MemoryMarshal.GetArrayDataReference(LineScore);
        return Unsafe.Add(ref t, (int)(b & 0xFFFF)) + Unsafe.Add(ref t, (int)((b >> 16) & 0xFFFF))
            + Unsafe.Add(ref t, (int)((b >> 32) & 0xFFFF)) + Unsafe.Add(ref t, (int)(b >> 48));
    }

    /// <summary>Score of a board: its rows and its columns (the rows of its transpose).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Score(ulong board) => Rows(board) + Rows(BitBoard.Transpose(board));
}
