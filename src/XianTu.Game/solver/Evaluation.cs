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
    // The constant per line is what makes the search fear a loss: with eight lines, a board in play
    // scores some 1.6 million, which no difference between living boards comes near.
    public const float LineBase = 200_000f;
    public const float EmptyWeight = 270f;
    public const float MergeWeight = 700f;
    public const float OrderWeight = 47f;
    public const float OrderPower = 4f;
    public const float TileWeight = 11f;
    public const float TilePower = 3.5f;

    // Floats, so that the table (256 KiB) stays in the core's own cache.
    private static readonly float[] LineScore = Build();

    private static float[] Build()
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
                tiles += MathF.Pow(e[k], TilePower);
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
                float a = MathF.Pow(e[k], OrderPower), b = MathF.Pow(e[k + 1], OrderPower);
                if (a > b) breaksRise += a - b;
                else breaksFall += b - a;
            }
            table[line] = (float)(LineBase + EmptyWeight * empty + MergeWeight * merges
                - OrderWeight * Math.Min(breaksRise, breaksFall) - TileWeight * tiles);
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

    /// <summary>
    /// Score of a board: its rows and its columns (the rows of its transpose), and never below 1.
    /// Big tiles out of order can cost a line more than its constant (a 16384 and an 8192 with a 2
    /// between them); floored, such a board still scores above a lost one, so the search never
    /// takes a loss to be the better way out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Score(ulong board) => Math.Max(Rows(board) + Rows(BitBoard.Transpose(board)), 1f);
}
