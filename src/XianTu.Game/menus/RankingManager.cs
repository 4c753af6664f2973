using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Menus;

/// <summary>
/// The ranking board: a table of entries that lives for the whole run (ten presets, then one entry
/// per login), shown sorted by score as rows, sliding onto the canvas and back to its resting place.
/// </summary>
public sealed class RankingManager : MonoBehaviour, IBackHandler, IKeyHandler
{
    public const int Capacity = 100;

    /// <summary>The row template; its root carries a <see cref="RankingElement"/>.</summary>
    public Template? messageTemplate;

    // The table belongs to the run (the host that runs the game), not to one board: a puzzle left
    // and entered again shows the same rows, and a new host starts with a table of its own.
    private sealed class Table
    {
        public RankMessage?[]? Messages;
        public int Index;
    }

    private static Table table => HostContext.Current.Own<Table>();

    internal static RankMessage?[]? messageArray
    {
        get => table.Messages;
        set => table.Messages = value;
    }

    internal static int index
    {
        get => table.Index;
        set => table.Index = value;
    }

    private GameObject rankingContentTF = null!;
    private GameObject contentTF = null!;
    private Vector3 rankingOldPosition;
    private GameObject canvasTF = null!;
    private ScrollRect? scroll;
    private float contentTop;
    private RankMessage? latest;
    private readonly List<GameObject> rowBuffer = new();

    /// <summary>The dimmed layer under the shown board (a click on it closes the board); none in a scene without one.</summary>
    public GameObject? Veil;
    public float ShowSpeed = 500;
    public float HideTime = 1;

    /// <summary>True from a <see cref="DisplayRanking"/> until the next <see cref="HideRanking"/>.</summary>
    public bool IsShown { get; private set; }

    public static bool IsFull => messageArray != null && index >= messageArray.Length;
    public static int Count => index;

    protected override void Start()
    {
        var registry = UIManager.Instance ?? throw new InvalidOperationException("the scene has no panel registry");
        rankingContentTF = registry.GetUIByName(gameObject, "PanelContent") ?? throw new InvalidOperationException($"{gameObject.Path} has no PanelContent");
        rankingOldPosition = transform.position;
        canvasTF = gameObject.parent ?? throw new InvalidOperationException($"{gameObject.Path} has no canvas above it");
        contentTF = rankingContentTF;
        scroll = contentTF.GetComponentInParent<ScrollRect>();
        contentTop = contentTF.transform.localPosition.Y + (1 - contentTF.transform.pivot.Y) * contentTF.transform.Size.Y;
        if (messageArray == null)
        {
            messageArray = new RankMessage?[Capacity];
            index = 0;
            LoadMessage();
        }
    }

    private void LoadMessage()
    {
        AddMessage(new RankMessage("猪八戒", 11500));
        AddMessage(new RankMessage("孙悟空", 1520));
        AddMessage(new RankMessage("沙僧", 1120));
        AddMessage(new RankMessage("唐僧", 3200));
        AddMessage(new RankMessage("小白龙", 820));
        AddMessage(new RankMessage("令狐冲", 2900));
        AddMessage(new RankMessage("东方不败", 1000));
        AddMessage(new RankMessage("方丈", 2600));
        AddMessage(new RankMessage("冲虚道长", 1400));
        AddMessage(new RankMessage("任我行", 820));
        latest = null;
    }

    /// <summary>Appends an entry; false (and nothing added) when the table is full.</summary>
    public bool AddMessage(RankMessage msg)
    {
        var table = messageArray ?? throw new InvalidOperationException("the ranking board is not set up");
        if (index >= table.Length) return false;
        table[index++] = msg;
        latest = msg;
        return true;
    }

    /// <summary>Descending by score; equal scores keep their order of addition, empty slots stay behind.</summary>
    private static void Sort()
    {
        var a = messageArray!;
        for (int i = 0; i < a.Length - 1; i++)
            for (int j = 0; j < a.Length - 1 - i; j++)
            {
                var next = a[j + 1];
                if (next == null) continue;
                if (a[j]!.Score < next.Score) (a[j], a[j + 1]) = (next, a[j]);
            }
    }

    internal void DisplayMessage(bool markNew = true)
    {
        DeleteAllMessage();
        Sort();
        var template = messageTemplate ?? throw new InvalidOperationException($"{gameObject.Path} has no row template");
        var a = messageArray!;
        int filled = 0;
        while (filled < a.Length && a[filled] != null) filled++;
        // All rows made in one go, so the scene wakes the new objects once rather than once per row.
        var made = rowBuffer;
        made.Clear();
        gameObject.scene.Build(() =>
        {
            for (int i = 0; i < filled; i++) made.Add(template.Instantiate(null));
        });
        int marked = -1;
        for (int i = 0; i < filled; i++)
        {
            var entry = a[i]!;
            var row = made[i];
            var element = row.GetComponent<RankingElement>() ?? throw new InvalidOperationException("the row template has no RankingElement");
            element.Init((i + 1).ToString(CultureInfo.InvariantCulture), entry.LoginId, entry.Score.ToString(CultureInfo.InvariantCulture));
            row.SetParent(rankingContentTF, false);
            row.transform.localPosition = Vector3.Zero;
            row.transform.localScale = Vector3.One;
            if (markNew && entry == latest) { element.SetMarked(true); marked = i; }
        }
        made.Clear();
        // An entry is new once: shown again later (from the menu, behind a refusal), it is one of the others.
        if (marked >= 0) latest = null;
        ScrollTo(marked);
    }

    // The top of the board, scrolled on only as far as the new entry's row needs to come in sight,
    // by whole rows: No. 1 stays in view while it can, and the top row is never cut.
    private void ScrollTo(int row)
    {
        var t = contentTF.transform;
        float offset = 0;
        if (row >= 0 && scroll?.viewport is { } viewport && contentTF.childCount > 0)
        {
            var sample = contentTF.GetChild(contentTF.childCount - 1).transform.Size.Y;
            float spacing = contentTF.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0;
            float pitch = sample + spacing;
            float over = row * pitch + sample - viewport.Size.Y;
            offset = over <= 0 ? 0 : MathF.Ceiling(over / pitch) * pitch;
        }
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, contentTop - (1 - t.pivot.Y) * t.Size.Y + offset, p.Z);
    }

    /// <summary>Every child of the container goes at the end of this frame.</summary>
    private void DeleteAllMessage()
    {
        for (int i = 0; i < contentTF.childCount; i++) GameObject.Destroy(contentTF.GetChild(i));
    }

    public void DisplayRanking() => DisplayRanking(markNew: true);

    /// <summary>Slides the board in; with <paramref name="markNew"/> false no entry is marked as just added.</summary>
    public void DisplayRanking(bool markNew)
    {
        DisplayMessage(markNew);
        // Over whatever panel called it (the game-over panel), on its veil.
        if (Veil != null)
        {
            Veil.SetActive(true);
            Veil.SetAsLastSibling();
        }
        gameObject.SetAsLastSibling();
        IsShown = true;
        Tween.MoveToAtSpeed(gameObject, canvasTF.transform.position, ShowSpeed, Ease.OutExpo);
    }

    public void HideRanking()
    {
        IsShown = false;
        Veil?.SetActive(false);
        Tween.MoveTo(gameObject, rankingOldPosition, HideTime, Ease.OutExpo);
    }

    // Shown, it keeps every key but Escape (which closes it) from the panels it covers.
    public bool OnKey(KeyEvent e) => IsShown && e.Key != KeyCode.Escape;

    public bool HandleBack()
    {
        if (!IsShown) return false;
        HideRanking();
        return true;
    }
}
