/*
 * Draws a finished analysis and lets the reader move through the game from it. FillResult, run by
 * Refresh once the result is complete, stores the curve and its value range, then draws the line,
 * the dots and the costliest moves from them. CurvePoints turns values into shares of the plot for
 * line and dots alike, so the two agree. Curve presses and the worst-move buttons turn a move into
 * a board through the player, whose Go calls back into Cursor.
 */
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Analysis;
using XianTu.Game.Kit;
using XianTu.Game.Statistics;

namespace XianTu.Game.Review;

// The result: the value curve with its marks and the cursor at the move shown, and the worst five.
public sealed partial class AnalysisView
{
    public const int WorstShown = 5;
    private const float MarkSize = 7;

    /// <summary>
    /// Empty until FillResult has run, which Cursor takes as nothing to point at.
    /// </summary>
    private float[] curve = Array.Empty<float>();
    private float low, high;

    private void BindCurve()
    {
        if (Outcome?.Find("Curve")?.GetComponent<CurvePress>() is { } press)
            press.Seek = share =>
            {
                if (moves.Count == 0 || player == null) return;
                // The share is spread over the gaps between moves: with 101 moves, 0.254 gives
                // 25.4 and so move 25.
                int move = (int)MathF.Round(share * (moves.Count - 1));
                int board = player.BoardOfMove(move);
                if (board >= 0) player.Go(board);
            };
    }

    private void FillResult()
    {
        if (result == null || Outcome == null) return;
        curve = result.ValueCurve();
        // The limits start crossed, so the first finite value replaces both; if they are still
        // crossed afterwards, no value was finite and 0 to 1 stands in.
        low = float.MaxValue; high = float.MinValue;
        foreach (var v in curve)
            if (float.IsFinite(v)) { low = MathF.Min(low, v); high = MathF.Max(high, v); }
        if (low > high) { low = 0; high = 1; }
        // A nearly flat curve gets a range about 1 wide, which draws it at mid-height instead of
        // blowing up tiny differences.
        if (high - low < 1e-3f) { high += 0.5f; low -= 0.5f; }
        var plot = Outcome.Find("Curve/Plot")!;
        plot.Find("Line")!.GetComponent<Polyline>()!.Points = CurvePoints(curve, low, high);
        // Quarter lines under the curve, so its rises and falls read against something still.
        plot.Find("Zero")!.GetComponent<Polyline>()!.Points = new Vector2[]
        {
            new(0, 0), new(1, 0), new(float.NaN, 0), new(0, 0.5f), new(1, 0.5f), new(float.NaN, 0), new(0, 1), new(1, 1),
        };
        PlaceMarks(plot.Find("Marks")!);
        FillWorst();
        int mistakes = 0, brilliant = 0;
        foreach (var v in result.Verdicts)
            if (v?.Mark == VerdictMark.Mistake) mistakes++;
            else if (v?.Mark == VerdictMark.Brilliant) brilliant++;
        if (Outcome.Find("Legend")?.GetComponent<Label>() is { } legend)
            legend.text = "局势走势（红点失误 " + Figures.Whole(mistakes) + " · 绿点妙手 " + Figures.Whole(brilliant) + "）· 最亏的五步：";
    }

    /// <summary>The value after each move as a point across the plot, between the lowest and the highest value.</summary>
    public static Vector2[] CurvePoints(float[] values, float low, float high)
    {
        // Values 2, 4, 3 between 2 and 4 become (0, 0), (0.5, 1), (1, 0.5). A single value stands
        // in the middle, and a non-finite one stays non-finite, which PlaceMarks tests for.
        var p = new Vector2[values.Length];
        float span = high - low;
        for (int i = 0; i < values.Length; i++)
            p[i] = new Vector2(values.Length == 1 ? 0.5f : (float)i / (values.Length - 1), span > 0 ? (values[i] - low) / span : 0.5f);
        return p;
    }

    // A dot on the curve at every marked move: red for a mistake, green for a brilliant one.
    private void PlaceMarks(GameObject marks)
    {
        // FillResult can run again, so the old dots go first; counting down keeps the remaining
        // indexes valid.
        for (int i = marks.childCount - 1; i >= 0; i--) GameObject.Destroy(marks.GetChild(i));
        var size = marks.transform.Size;
        var points = CurvePoints(curve, low, high);
        for (int m = 0; m < result!.Verdicts.Length && m < points.Length; m++)
        {
            if (result.Verdicts[m] is not { Mark: not VerdictMark.None } v || !float.IsFinite(points[m].Y)) continue;
            var color = v.Mark == VerdictMark.Mistake ? Palette.Alarm : Palette.Jade;
            // Half the dot is taken off each way to centre it on its point: at X 0.5 of a 400 wide
            // plot it starts at 196.5.
            var dot = Ui.Decor("Mark" + Figures.Whole(m), marks, Place.At(points[m].X * size.X - MarkSize / 2, points[m].Y * size.Y - MarkSize / 2, MarkSize, MarkSize), color, MarkSize / 2);
            dot.OutlineColor = Palette.Well;
            dot.OutlineWidth = 1;
        }
    }

    private void FillWorst()
    {
        var worst = result!.Worst(WorstShown);
        for (int k = 0; k < WorstShown; k++)
        {
            var b = Outcome!.Find("Worst/Worst" + (k + 1))!.GetComponent<Button>()!;
            // Without this, a refilled row would also jump to its former move.
            b.onClick.RemoveAllListeners();
            if (k >= worst.Count || result.Verdicts[worst[k]] is not { } v)
            {
                b.gameObject.SetActive(false);
                continue;
            }
            b.gameObject.SetActive(true);
            // A fresh variable each pass, so every listener keeps its own move; k itself would
            // have moved on by the click.
            int move = worst[k];
            b.gameObject.Find("Text")!.GetComponent<Label>()!.text = "第 " + Figures.Whole(move + 1) + " 步";
            b.gameObject.Find("Loss")!.GetComponent<Label>()!.text = "-" + Verdicts.Loss(v.Loss);
            b.onClick.AddListener(() =>
            {
                int board = player?.BoardOfMove(move) ?? -1;
                if (board >= 0) player!.Go(board);
            });
        }
    }

    /// <summary>The cursor on the curve at the move that led to the board shown (at the start: none).</summary>
    public void Cursor(int move, int board)
    {
        if (Outcome?.Find("Curve/Plot/Cursor")?.GetComponent<Polyline>() is not { } cursor) return;
        if (move < 0 || curve.Length == 0) { cursor.Points = Array.Empty<Vector2>(); return; }
        // The same spacing as CurvePoints, so the cursor meets the curve: move 3 of 5 values
        // stands at 0.75.
        float x = curve.Length == 1 ? 0.5f : (float)Math.Min(move, curve.Length - 1) / (curve.Length - 1);
        cursor.Points = new[] { new Vector2(x, 0), new Vector2(x, 1) };
    }
}
