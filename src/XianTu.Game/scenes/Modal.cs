using XianTu.Engine;

namespace XianTu.Game.Scenes;

/// <summary>Pieces several scenes build alike.</summary>
public static class Modal
{
    /// <summary>A dimmed layer over the whole of its parent that keeps presses from what lies below.</summary>
    public static GameObject Shade(string name, GameObject parent)
    {
        var go = Ui.Fill(name, parent);
        go.AddComponent<Image>().color = Palette.Shade;
        go.AddComponent<PointerBlocker>();
        return go;
    }
}
