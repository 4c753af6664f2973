namespace XianTu.Game.MergeScene;

/// <summary>Fixed names of the puzzle's main objects.</summary>
public static class NameManager
{
    public const string CANVAS = "Canvas";
    public const string SCREEN_FADER = "PanelScreenFaderImage";
    public const string PANEL_MAIN = "PanelMain";
}
