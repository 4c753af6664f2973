namespace XianTu.Engine;

/// <summary>The colours the object builder gives panels, buttons, texts and inputs unless told otherwise.</summary>
public sealed class UiStyle
{
    public Color panel = Color.Hex("#16243A");
    public Color panelEdge = Color.Hex("#2C4266");
    public Color text = Color.Hex("#F3EBD8");
    public Color muted = Color.Hex("#9AA8BF");
    public Color field = Color.Hex("#1E2E48");
    public Color accent = Color.Hex("#E8C872");
}
