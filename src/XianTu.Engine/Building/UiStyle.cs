namespace XianTu.Engine;

/// <summary>The colours the object builder gives panels, buttons, texts and inputs unless told otherwise.</summary>
public sealed class UiStyle
{
    public Color Panel = Color.Hex("#16243A");
    public Color PanelEdge = Color.Hex("#2C4266");
    public Color Text = Color.Hex("#F3EBD8");
    public Color Muted = Color.Hex("#9AA8BF");
    public Color Field = Color.Hex("#1E2E48");
    public Color Accent = Color.Hex("#E8C872");
}
