using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>
/// The house colours. Every text colour here reads at 4.5:1 or better on the panels it is used on
/// (Muted on Cell, Alarm on Panel and Well); Well is the darker inset under the lines whose markup
/// asks for plain red, which needs a backdrop that dark to be read.
/// </summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex("#0F1A2B");
    public static readonly Color Panel = Color.Hex("#16243A");
    public static readonly Color PanelEdge = Color.Hex("#2C4266");
    public static readonly Color Well = Color.Hex("#0A131F");
    public static readonly Color Gold = Color.Hex("#E8C872");
    public static readonly Color Paper = Color.Hex("#F3EBD8");
    public static readonly Color Cell = Color.Hex("#1E2E48");
    public static readonly Color Muted = Color.Hex("#A9B5C8");
    public static readonly Color Jade = Color.Hex("#A9DCC0");
    public static readonly Color Alarm = Color.Hex("#FF6B5E");
    public static readonly Color Shade = new(0.04f, 0.07f, 0.12f, 0.82f);
}
