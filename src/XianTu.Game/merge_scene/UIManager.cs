using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The panel registry on the canvas: registers every shown object tagged "Panel" when it is
/// created, and finds panels and their widgets by name or path.
/// </summary>
public sealed class UIManager : MonoBehaviour
{
    private static UIManager? instance { get => HostContext.Current.One<UIManager>(); set => HostContext.Current.SetOne(value); }
    private Dictionary<string, GameObject> panelDic = new();

    public static UIManager? Instance => instance;

    protected override void Awake()
    {
        instance = this;
        panelDic = new Dictionary<string, GameObject>();
        foreach (var panel in GameObject.FindGameObjectsWithTag("Panel"))
            panelDic.Add(panel.name, panel);
    }

    public GameObject? GetPanel(string panelName) => panelDic.TryGetValue(panelName, out var p) ? p : null;

    /// <summary>A descendant of a registered panel; an unregistered panel name is an error.</summary>
    public GameObject? GetUIByName(string panelName, string childName) => GetUIByName(panelDic[panelName], childName);

    /// <summary>
    /// Tries the name (or path) among <paramref name="parent"/>'s children first, then searches
    /// each child's subtree in sibling order.
    /// </summary>
    public GameObject? GetUIByName(GameObject parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var found = parent.Find(childName);
        if (found != null) return found;
        for (int i = 0; i < parent.childCount; i++)
        {
            found = GetUIByName(parent.GetChild(i), childName);
            if (found != null) return found;
        }
        return null;
    }

    internal static void Forget() => instance = null;
}
