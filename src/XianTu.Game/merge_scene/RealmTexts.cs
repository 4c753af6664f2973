using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The cultivation story told by the board: realm titles, the current-realm, best-realm and time
/// labels, the story line of a newly reached realm, the best realm kept in the store, the
/// realm-picture panel and the game-over summary.
/// </summary>
internal sealed class RealmTexts
{
    private readonly GameCore core;
    private readonly GameObject tran;
    private readonly GameObject owner;

    /// <summary>Game clock at which the run's elapsed time started; 0 = not started.</summary>
    internal float timer;

    /// <summary>Highest tile of the previous status update.</summary>
    internal int cMax;

    public RealmTexts(GameCore core, GameObject tran, GameObject owner)
    {
        this.core = core;
        this.tran = tran;
        this.owner = owner;
    }

    public static string GetNick(int index) => index switch
    {
        2 => "练气", 4 => "筑基", 8 => "金丹", 16 => "元婴", 32 => "化神", 64 => "返虚",
        128 => "合体", 256 => "渡劫", 512 => "大乘", 1024 => "地仙", 2048 => "天仙",
        4096 => "仙王", 8192 => "仙帝", 16384 => "圣皇", 32768 => "主神",
        _ => "",
    };

    public int MaxTile()
    {
        int max = 0;
        var map = core.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                max = Math.Max(max, map[r, c]);
        return max;
    }

    public int GetMaxNum()
    {
        int max = MaxTile();
        if (StoredBest() < max)
        {
            PlayerPrefs.SetInt(GameController.MaxKey, max);
            UpdateMaxUI();
        }
        return max;
    }

    public void UpdateMaxUI()
    {
        Span<char> buf = stackalloc char[16];
        LabelAt("PanelMain/RightUp/Record/Text").SetText(Joined(buf, "最高境界:", GetNick(StoredBest())));
    }

    private bool badBestReported;

    /// <summary>0 (an empty cell) or a tile value, a power of two from 2 to <see cref="GameCore.LargestTile"/>.</summary>
    internal static bool IsTileValue(int v) => v == 0 || (v >= 2 && v <= GameCore.LargestTile && (v & (v - 1)) == 0);

    /// <summary>
    /// The stored best realm, when it is a tile value (a power of two from 2 to the largest tile); anything
    /// else is refused and counts as none, so the next real best replaces it: it is kept under a key
    /// of its own first, and said once in the log and on the screen.
    /// </summary>
    public int StoredBest()
    {
        int v = PlayerPrefs.GetInt(GameController.MaxKey, 0);
        if (IsTileValue(v)) return v;
        if (!badBestReported)
        {
            PlayerPrefs.SetInt(GameController.MaxDamagedKey, v);
            Log.Error($"the stored best realm {v} is no tile of the ladder; kept in the store as {GameController.MaxDamagedKey}, it is not used");
            Notices.Say($"存档中的最高境界 {v} 不是任何境界，已另存为 {GameController.MaxDamagedKey}，最高境界从头记起");
        }
        badBestReported = true;
        return 0;
    }

    /// <summary>The story-line label's text, kept and put back by an undo.</summary>
    public string StoryLine
    {
        get => LabelAt("PanelMain/MainLineText").text;
        set => LabelAt("PanelMain/MainLineText").text = value;
    }

    public void UpdateUI(bool init)
    {
        int index = GetMaxNum();
        // Every move rewrites these labels; they take characters, not a new string each time.
        Span<char> buf = stackalloc char[24];
        LabelAt("PanelMain/RightUp/Score/Text").SetText(Joined(buf, "当前境界:", GetNick(index)));
        int elapsed = (int)(Time.time - timer);
        LabelAt("PanelMain/RightUp/Timer/Text").SetText(Joined(buf, "时间:", init ? 0 : elapsed));
        // Told once, when the realm is newly reached.
        if (index != cMax && StoryLineAt(index, elapsed) is { } line) StoryLine = line;
        cMax = index;
    }

    private static ReadOnlySpan<char> Joined(Span<char> buf, string head, string tail)
    {
        head.CopyTo(buf);
        tail.CopyTo(buf[head.Length..]);
        return buf[..(head.Length + tail.Length)];
    }

    private static ReadOnlySpan<char> Joined(Span<char> buf, string head, int number)
    {
        head.CopyTo(buf);
        number.TryFormat(buf[head.Length..], out int n, default, CultureInfo.InvariantCulture);
        return buf[..(head.Length + n)];
    }

    private static string? StoryLineAt(int index, int elapsed) =>
        index switch
        {
            32 => "这世界好奇怪，才过了" + elapsed.ToString(CultureInfo.InvariantCulture) + "秒我就达到化神境界",
            256 => "这就。。。渡劫了？！",
            512 => "大乘境界修士也好多好多，这到底是哪里？天地灵气竟恐怖如斯~",
            1024 => "这地方真的是地仙遍地走，大乘不如狗，天仙，真的能够回家吗",
            2048 => "恭喜你进入天仙境界，可以回SD&Y*F",
            4096 => "你踏入了仙王境界，成为一方霸主",
            8192 => "在你进入仙帝境界时，体内最后一道封印也解除了：原来自己是带系统穿越，这个世界的其他人修炼并不像自己这么简单，十年金丹都已是天才而自己5、6分钟便进入了大乘期，现在系统被毁只能靠自己了",
            16384 => "你已经达到圣皇之境，但隐隐觉得还可以再突破。据其他圣皇级强者说，已经有3位圣皇突破，之后再没有消息传出，陨落应该有天地异象产生，大概率还是飞升到其他世界了吧，不对，飞升也应该有天地异象才对！",
            32768 => "<color=red>系统：你已经踏入主神境界，是否选择回家？</color>\n我：选择是的话能否修为也有吗？\n<color=red>系统：宿主选择是，现在马上回家。</color>\n我：。。。我都称霸整个宇宙了我特么的还回家干啥啊",
            _ => null,
        };

    public static int IsPowerOfTwo(int number)
    {
        int e = 0;
        while (number % 2 == 0 && number != 0)
        {
            number /= 2;
            e++;
        }
        return e;
    }

    /// <summary>How faint a realm not reached yet shows on the realm-picture panel.</summary>
    public const float NotReachedAlpha = 0.28f;

    /// <summary>
    /// Fills the realm-picture panel with a window of nine realms around the current one and shows
    /// it: the realms reached (on this board or ever) at full strength, the others faint, the
    /// current one framed.
    /// </summary>
    public void ShowCurJingJie()
    {
        int m = GetMaxNum();
        int best = PlayerPrefs.GetInt(GameController.MaxKey, 0);
        int e = IsPowerOfTwo(m < 2 ? 1 : m);
        int first, end;
        if (e + 9 < 12) { first = e; end = e + 9; }
        else { first = 2; end = 11; }
        for (int i = first, k = 0; i < end; i++, k++)
        {
            var img = owner.FindRequired("CurJingJie/Image_" + k.ToString(CultureInfo.InvariantCulture)).GetComponent<Image>()!;
            // The realm of 2^(i+1); a plain panel where the atlas could not be used.
            int value = 1 << (i + 1);
            img.sprite = ResourceManager.GetImage(value);
            bool reached = value <= m || value <= best;
            img.color = img.sprite == null ? Palette.Cell : Color.white.WithAlpha(reached ? 1 : NotReachedAlpha);
            img.gameObject.Find("Mark")?.SetActive(value == m);
        }
        var panel = owner.FindRequired("CurJingJie");
        panel.SetAsLastSibling();
        panel.SetActive(true);
    }

    public void HideCurJingJie() => owner.Find("CurJingJie")?.SetActive(false);

    public bool RealmPanelOpen => owner.Find("CurJingJie")?.activeSelf ?? false;

    /// <summary>The realms of the final board, row by row in order of first appearance ("3个练气期1个筑基期").</summary>
    public string BuildSummary() => string.Concat(SummaryEntries());

    private readonly List<string> entries = new();

    /// <summary>The summary's entries ("3个练气期", "1个筑基期" …), in its order; the list is reused.</summary>
    public List<string> SummaryEntries()
    {
        var order = new List<string>();
        var counts = new Dictionary<string, int>();
        var map = core.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                var title = GetNick(map[r, c]);
                if (title.Length == 0) continue;
                if (!counts.ContainsKey(title)) { counts[title] = 0; order.Add(title); }
                counts[title]++;
            }
        entries.Clear();
        foreach (var title in order) entries.Add(counts[title].ToString(CultureInfo.InvariantCulture) + "个" + title + "期");
        return entries;
    }

    /// <summary>The summary's entries from the lowest realm up (the game-over panel's chips); the list is reused.</summary>
    public List<string> SummaryInRealmOrder()
    {
        var map = core.Map;
        entries.Clear();
        for (int v = 2; v > 0 && v <= GameCore.LargestTile; v *= 2)
        {
            int n = 0;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    if (map[r, c] == v) n++;
            var title = GetNick(v);
            if (n > 0 && title.Length > 0) entries.Add(n.ToString(CultureInfo.InvariantCulture) + "个" + title + "期");
        }
        return entries;
    }

    private Label LabelAt(string path) => tran.FindRequired(path).GetComponent<Label>()
        ?? throw new InvalidOperationException($"{path} has no label");
}
