using XianTu.Engine;

namespace XianTu.Game.Kit;

/// <summary>Pieces several scenes build alike.</summary>
public static class Modal
{
    /// <summary>
    /// A dimmed layer over the whole of its parent that keeps presses, and Enter, from what lies
    /// below; <see cref="MainButton"/> gives it the button Enter presses.
    /// </summary>
    public static GameObject Shade(string name, GameObject parent)
    {
        var go = Ui.Fill(name, parent);
        go.AddComponent<Image>().color = Palette.Shade;
        go.AddComponent<PointerBlocker>();
        go.AddComponent<EnterButton>();
        return go;
    }

    /// <summary>A tip's shade: a click anywhere on it closes it, and so do Enter and Escape.</summary>
    public static void ClosesOnClick(GameObject shade)
    {
        var close = shade.AddComponent<Button>();
        close.onClick.AddListener(() => shade.SetActive(false));
        MainButton(shade, close);
        shade.AddComponent<PanelBack>();
    }

    /// <summary>
    /// Gives the shade the keys' ring over its buttons: Tab and the arrows move it, Enter presses the
    /// ringed button (the main one while none is ringed). <see cref="Ring"/> puts it on the main button.
    /// </summary>
    public static KeyNavigation Keys(GameObject shade) => shade.GetComponent<KeyNavigation>() ?? shade.AddComponent<KeyNavigation>();

    /// <summary>
    /// The shade just opened: its main button takes the ring, so the one button that looks chosen is
    /// the one Enter presses. A shade without keys of its own (<see cref="Keys"/>) is left as it is.
    /// </summary>
    public static void Ring(GameObject shade)
    {
        if (shade.GetComponent<KeyNavigation>() is { } keys && shade.GetComponent<EnterButton>()?.Button is { Destroyed: false } main)
            keys.Ring(main);
    }

    /// <summary>Makes the button the one Enter presses while the shade is shown; returns it.</summary>
    public static Button MainButton(GameObject shade, Button button)
    {
        shade.GetComponent<EnterButton>()!.Button = button;
        return button;
    }
}
