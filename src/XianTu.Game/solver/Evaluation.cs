using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XianTu.Game.Board;

namespace XianTu.Game.Solver;

/// <summary>
/// How promising a board looks, as the sum of a table value for each of its four rows and four
/// columns. A line scores for its empty cells and for equal neighbours it can merge, and loses for
/// tiles out of order (rewarding a line that rises towards one end) and for the tiles it carries;
/// a line whose largest tile sits at an end scores extra, so the largest tiles gather in a corner,
/// which is an end of both its row and its column.
/// </summary>
public static class Evaluation
{
    // Weights chosen by playing seeded games with them. The corner reward is kept small: ordered
    // rows and columns already pull the largest tile into a corner, and more of it lost games.
    public const float EmptyWeight = 250f;
    public const float MergeWeight = 650f;
    public const float OrderWeight = 30f;
    public const float OrderPower = 4f;
    public const float TileWeight = 20f;
    public const float TilePower = 3.5f;
    public const float EndWeight = 0.5f;

    private static readonly double[] LineScore = Build();

    private static double[] Build()
    {
        var table = new double[1 << 16];
        Span<int> e = stackalloc int[4];
        for (int line = 0; line < table.Length; line++)
        {
            int empty = 0, merges = 0, previous = 0, run = 0, max = 0, maxAt = 0;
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
                if (e[k] > max)
                {
                    max = e[k];
                    maxAt = k;
                }
                // Equal tiles that meet once the gaps close: a run of n equal tiles holds n - 1.
                if (e[k] == previous)
                {
                    run++;
                }
                else
                {
                    if (run > 0) merges += run;
                    run = 0;
                    previous = e[k];
                }
            }
            if (run > 0) merges += run;

            // Disorder either way along the line; the line is judged by the direction it fits best.
            float breaksRise = 0, breaksFall = 0;
            for (int k = 0; k < 3; k++)
            {
                float a = MathF.Pow(e[k], OrderPower), b = MathF.Pow(e[k + 1], OrderPower);
                if (a > b) breaksRise += a - b;
                else breaksFall += b - a;
            }
            float end = max > 0 && (maxAt == 0 || maxAt == 3) ? MathF.Pow(max, OrderPower) : 0;
            table[line] = EmptyWeight * empty + MergeWeight * merges
                - OrderWeight * Math.Min(breaksRise, breaksFall) - TileWeight * tiles + EndWeight * end;
        }
        // Lifted so that the worst line scores 0: every board then scores above a lost one, which
        // scores 0.
        double worst = table.Min();
        for (int line = 0; line < table.Length; line++) table[line] -= worst;
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Rows(ulong b)
    {
        ref double t = ref MemoryMarshal.GetArrayDataReference(LineScore);
        return Unsafe.Add(ref t, (int)(b & 0xFFFF)) + Unsafe.Add(ref t, (int)((b >> 16) & 0xFFFF))
            + Unsafe.Add(ref t, (int)((b >> 32) & 0xFFFF)) + Unsafe.Add(ref t, (int)(b >> 48));
    }

    /// <summary>Score of a board: its rows and its columns (the rows of its transpose).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Score(ulong board) => Rows(board) + Rows(BitBoard.Transpose(board));
}
