using System.Globalization;
using XianTu.Game.Analysis;
using XianTu.Game.Board;

namespace XianTu.Game.Review;

/// <summary>How the review words a move and the master's verdict on it.</summary>
public static class Verdicts
{
    public static string Arrow(MoveDirection d) => d switch
    {
        MoveDirection.Up => "↑ 上移",
        MoveDirection.Down => "↓ 下移",
        MoveDirection.Left => "← 左移",
        _ => "→ 右移",
    };

    public static string Mark(VerdictMark m) => m switch
    {
        VerdictMark.Mistake => "失误",
        VerdictMark.Brilliant => "妙手",
        _ => "",
    };

    /// <summary>A loss, the share of the points still to come given away, in whole percent (below 1: one decimal).</summary>
    public static string Loss(float loss)
    {
        double pct = Math.Clamp(loss, 0, 1) * 100;
        return (pct < 1 ? pct.ToString("0.0", CultureInfo.InvariantCulture) : Math.Round(pct).ToString("0", CultureInfo.InvariantCulture)) + "%";
    }

    /// <summary>The lines beside the board for an analysed move.</summary>
    public static string Line(MoveVerdict v)
    {
        if (!v.Judged) return "此步超出大师所算";
        string head = v.Mark switch
        {
            VerdictMark.Mistake => "失误",
            VerdictMark.Brilliant => "妙手",
            _ => v.Best == v.Played ? "与大师所见相同" : "尚可",
        };
        if (v.Best == v.Played) return head;
        return head + "\n大师：" + Arrow(v.Best) + "\n失去后势 " + Loss(v.Loss);
    }
}
