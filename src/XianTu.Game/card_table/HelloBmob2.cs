using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.CardTable;

/// <summary>
/// The way into the chat log and the tip box for the rest of the program: the card table posts its
/// narration here and the hero shop its tips.
/// </summary>
public class HelloBmob2 : MonoBehaviour
{
    /// <summary>The facade created last in the current host.</summary>
    public static HelloBmob2? instance
    {
        get => HostContext.Current.One<HelloBmob2>();
        set => HostContext.Current.SetOne(value);
    }

    /// <summary>The log the lines go to; set by the scene.</summary>
    public Chat chat = null!;

    /// <summary>Where the time stamps come from; tests put a fixed clock here, for the host made next.</summary>
    internal static Func<DateTime> clock
    {
        get => clocks.Value;
        set => clocks.Value = value;
    }

    private static readonly HostSetting<Func<DateTime>> clocks = new(() => DateTime.Now);

    protected override void Awake() => instance = this;

    /// <summary>Posts a line, stamped "[HH:mm:ss]" with the local time when <paramref name="time"/> is set.</summary>
    public void AddChat(string content, bool time)
    {
        string line = time
            ? string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm:ss}]", clock()) + content
            : content;
        chat.AddChat(line);
    }

    /// <summary>Inside the engine's editor on Windows (never the case for this program's builds).</summary>
    public bool IsEditorVersion() => Application.platform == RuntimePlatform.WindowsEditor;

    public void ShowTip(string tip)
    {
        gameObject.FindRequired("ShowTip").SetActive(true);
        (gameObject.FindRequired("ShowTip/Image/Introduce").GetComponent<Label>()
            ?? throw new InvalidOperationException($"{gameObject.Path}/ShowTip/Image/Introduce has no label")).text = tip;
        // Where the box has a ring (the card table's), its button is ringed as it opens.
        gameObject.Find("ShowTip")?.GetComponentInChildren<PanelKeys>()?.Ring();
    }

}
