using System.Globalization;
using System.Numerics;
using System.Text;
using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Runs the puzzle on the screen: turns swipes (and arrow keys) into moves of the board, replays
/// each changing move on the tile views in the next frame, shows realms, story lines and the
/// game-over panel, restarts, and keeps the board between runs.
/// </summary>
public sealed class GameController : MonoBehaviour, IPointerDownHandler, IDragHandler
{
    public Plat plat;
    public bool passFCM;
    internal GameCore core = null!;
    private GameObject bgTf = null!;
    private GameObject tran = null!;
    private RectTransform[,] bgTfArray = null!;
    private AudioSource? audioSource;
    private NumberSprite?[,] spriteArray = null!;
    public float logTime = 3;
    private float timer;
    private Vector2 beginPointer;
    private bool isDown;
    private Image screenFaderImage = null!;
    private bool sceneStarting = true;
    private int cMax;

    /// <summary>Whether the saved board is brought back at start-up.</summary>
    public bool load;

    public const string SaveMapKey = "SaveMap";
    public const string SaveScoreKey = "SaveScore";
    public const string MaxKey = "MaxJingJie";
    public const string RestartLine = "主线任务：修炼到天仙境界";

    /// <summary>The final board's realms, built at game over ("3个练气期1个筑基期").</summary>
    public string summary { get; private set; } = "";

    internal NumberSprite? ViewAt(int r, int c) => spriteArray[r, c];

    protected override void Start()
    {
        tran = UIManager.Instance!.gameObject;
        core = new GameCore();
        Screen.SetResolution(450, 590, false);
        screenFaderImage = UIManager.Instance.GetUIByName(NameManager.CANVAS, NameManager.SCREEN_FADER)!.GetComponent<Image>()!;
        bgTf = gameObject.Find("Background") ?? throw new InvalidOperationException("the controller has no Background");
        bgTfArray = new RectTransform[4, 4];
        spriteArray = new NumberSprite?[4, 4];
        audioSource = GetComponent<AudioSource>();
        InitBackground();
        if (!RestoreSavedBoard()) Invoke(nameof(InitNewNumber), 0.4f);
        UpdateMaxUI();
        UpdateUI(true);
        Find(tran, "PanelMain/GameController/JingJie").GetComponent<Button>()!.onClick.AddListener(ShowCurJingJie);
    }

    private static GameObject Find(GameObject root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"missing scene object {root.name}/{path}");

    private void InitBackground()
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                bgTfArray[r, c] = CreateBackgroundSprite(new Location(r, c));
    }

    private RectTransform CreateBackgroundSprite(Location loc)
    {
        var go = new GameObject(loc.RIndex.ToString(CultureInfo.InvariantCulture) + loc.CIndex.ToString(CultureInfo.InvariantCulture));
        var image = go.AddComponent<Image>();
        image.sprite = ResourceManager.GetImage(0);
        image.raycastTarget = true;
        go.SetParent(bgTf, false);
        return go.transform;
    }

    public void InitNewNumber()
    {
        core.CalculateEmpty();
        GenerateNumberSprite();
        GenerateNumberSprite();
    }

    private void GenerateNumberSprite()
    {
        core.GenerateNumber(out var number, out var loc);
        if (number is not int n || loc is not Location l) return;
        var view = CreateNumberSprite(l, n);
        spriteArray[l.RIndex, l.CIndex] = view;
        view.CreateEffect();
    }

    private NumberSprite CreateNumberSprite(Location loc, int number)
    {
        var go = new GameObject("NumSprite");
        go.AddComponent<Image>().raycastTarget = false;
        go.SetParent(gameObject, false);
        var view = go.AddComponent<NumberSprite>();
        var cell = bgTfArray[loc.RIndex, loc.CIndex];
        view.Init(number, cell.position, cell.rect.width);
        return view;
    }

    // ---- input -----------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        beginPointer = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDown) return;
        // A move still waiting for its replay would lose its records to a second one.
        if (core.IsChange) return;
        float dx = eventData.position.X - beginPointer.X;
        float dy = eventData.position.Y - beginPointer.Y;
        MoveDirection? direction = null;
        if (Math.Abs(dx) > 50 && Math.Abs(dx) > Math.Abs(dy)) direction = dx > 0 ? MoveDirection.Right : MoveDirection.Left;
        if (Math.Abs(dx) < Math.Abs(dy) && Math.Abs(dy) > 50) direction = dy > 0 ? MoveDirection.Up : MoveDirection.Down;
        if (direction is MoveDirection d)
        {
            core.Move(d);
            isDown = false;
        }
    }

    private static readonly (KeyCode key, MoveDirection dir)[] keys =
    {
        (KeyCode.UpArrow, MoveDirection.Up), (KeyCode.W, MoveDirection.Up),
        (KeyCode.DownArrow, MoveDirection.Down), (KeyCode.S, MoveDirection.Down),
        (KeyCode.LeftArrow, MoveDirection.Left), (KeyCode.A, MoveDirection.Left),
        (KeyCode.RightArrow, MoveDirection.Right), (KeyCode.D, MoveDirection.Right),
    };

    private void KeyMoves()
    {
        if (core.IsChange) return;
        foreach (var (key, dir) in keys)
            if (Input.GetKeyDown(key))
            {
                if (!OverlayOpen()) core.Move(dir);
                return;
            }
    }

    // The realm panel and the game-over panel cover the board; keys must not play under them.
    private bool OverlayOpen() =>
        (gameObject.Find("CurJingJie")?.activeSelf ?? false) || (tran.Find("GameOver")?.activeSelf ?? false);

    // ---- the frame -------------------------------------------------------------------

    protected override void Update()
    {
        if (sceneStarting) StartScene();
        if (core.IsChange)
        {
            SoundEffect();
            MoveEffects();
            ChangeMap();
            MergeEffects();
            SaveGame();
            GenerateNumberSprite();
            if (core.IsOver()) GameOver();
            core.IsChange = false;
        }
        // Keys move after the replay, so a key move is replayed in the next frame like a swipe.
        KeyMoves();
    }

    private void StartScene()
    {
        float t = Math.Clamp(Time.deltaTime, 0, 1);
        var c = screenFaderImage.color;
        c = new Color(c.r + (0 - c.r) * t, c.g + (0 - c.g) * t, c.b + (0 - c.b) * t, c.a + (0 - c.a) * t);
        if (c.a <= 0.01f)
        {
            c = new Color(0, 0, 0, 0);
            sceneStarting = false;
        }
        screenFaderImage.color = c;
    }

    private void SoundEffect()
    {
        audioSource?.PlayOneShot(ResourceManager.GetSound("move"));
        if (core.MergeLocationList.Count > 0) audioSource?.PlayOneShot(ResourceManager.GetSound("merge"));
    }

    private void MoveEffects()
    {
        foreach (var md in core.MoveDataList)
        {
            var o = md.originalLoc;
            var t = md.targetLoc;
            var view = spriteArray[o.RIndex, o.CIndex];
            view?.MoveEffect(bgTfArray[t.RIndex, t.CIndex].position);
            spriteArray[t.RIndex, t.CIndex] = view;
            spriteArray[o.RIndex, o.CIndex] = null;
        }
        if (timer == 0) timer = Time.time;
        GetMaxNum();
        UpdateUI(false);
    }

    private void ChangeMap()
    {
        var map = core.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                int v = map[r, c];
                var view = spriteArray[r, c];
                if (v != 0) view?.SetImage(v);
                else if (view != null)
                {
                    GameObject.Destroy(view.gameObject);
                    spriteArray[r, c] = null;
                }
            }
    }

    private void MergeEffects()
    {
        foreach (var loc in core.MergeLocationList)
            spriteArray[loc.RIndex, loc.CIndex]?.MergeEffect();
    }

    // ---- restart and game over -------------------------------------------------------

    public void Restart()
    {
        ClearSprite();
        core.Score = 0;
        core.ClearMap();
        // An abandoned board must not come back at the next start.
        DropSave();
        // A restart while the first tiles are still due replaces that deal; two deals would give four tiles.
        CancelInvoke(nameof(InitNewNumber));
        Invoke(nameof(InitNewNumber), 0.4f);
    }

    private void ClearSprite()
    {
        for (int i = 0; i < gameObject.childCount; i++)
        {
            var child = gameObject.GetChild(i);
            if (child.name == "NumSprite") GameObject.Destroy(child);
        }
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                spriteArray[r, c] = null;
    }

    private void GameOver()
    {
        var panel = Find(tran, "GameOver");
        panel.SetActive(true);
        panel.SetAsLastSibling();
        var button = Find(panel, "Restart").GetComponent<Button>()!;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnGameOverRestart);

        summary = BuildSummary();
        if (panel.Find("Summary")?.GetComponent<Label>() is { } s) s.text = summary.Length > 0 ? summary : "一无所成";
        if (panel.Find("FinalScore")?.GetComponent<Label>() is { } f)
            f.text = "最终得分 " + core.Score.ToString(CultureInfo.InvariantCulture);
        if (panel.Find("Realm")?.GetComponent<Label>() is { } realm) realm.text = "止步于 " + GetNick(MaxTile());
    }

    private string BuildSummary()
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
        var sb = new StringBuilder();
        foreach (var title in order) sb.Append(counts[title].ToString(CultureInfo.InvariantCulture)).Append('个').Append(title).Append('期');
        return sb.ToString();
    }

    private void OnGameOverRestart()
    {
        PlayerPrefs.SetString(SaveMapKey, "");
        Restart();
        Find(tran, "GameOver").SetActive(false);
        Find(tran, "PanelMain/MainLineText").GetComponent<Label>()!.text = RestartLine;
        timer = Time.time;
        UpdateUI(false);
    }

    public void Quit() => Application.Quit();

    /// <summary>Closes the realm-picture panel (its close button).</summary>
    public void HideCurJingJie() => gameObject.Find("CurJingJie")?.SetActive(false);

    // ---- realms ----------------------------------------------------------------------

    public string GetNick(int index) => index switch
    {
        2 => "练气", 4 => "筑基", 8 => "金丹", 16 => "元婴", 32 => "化神", 64 => "返虚",
        128 => "合体", 256 => "渡劫", 512 => "大乘", 1024 => "地仙", 2048 => "天仙",
        4096 => "仙王", 8192 => "仙帝", 16384 => "圣皇", 32768 => "主神",
        _ => "",
    };

    private int MaxTile()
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
        if (PlayerPrefs.GetInt(MaxKey, 0) < max)
        {
            PlayerPrefs.SetInt(MaxKey, max);
            UpdateMaxUI();
        }
        return max;
    }

    public void UpdateMaxUI()
    {
        LabelAt("PanelMain/RightUp/Record/Text").text = "最高境界:" + GetNick(PlayerPrefs.GetInt(MaxKey, 0));
    }

    private Label LabelAt(string path) => Find(tran, path).GetComponent<Label>()
        ?? throw new InvalidOperationException($"{path} has no label");

    public void UpdateUI(bool init)
    {
        int index = GetMaxNum();
        LabelAt("PanelMain/RightUp/Score/Text").text = "当前境界:" + GetNick(index);
        int elapsed = (int)(Time.time - timer);
        LabelAt("PanelMain/RightUp/Timer/Text").text = "时间:" + (init ? 0 : elapsed).ToString(CultureInfo.InvariantCulture);
        string? line = index switch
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
        if (line != null && index != cMax) LabelAt("PanelMain/MainLineText").text = line;
        cMax = index;
    }

    public int IsPowerOfTwo(int number)
    {
        int e = 0;
        while (number % 2 == 0 && number != 0)
        {
            number /= 2;
            e++;
        }
        return e;
    }

    public void ShowCurJingJie()
    {
        var pictures = Resources.LoadAll("Sprite/2048Atlas");
        int m = GetMaxNum();
        int e = IsPowerOfTwo(m < 2 ? 1 : m);
        int first, end;
        if (e + 9 < 12) { first = e; end = e + 9; }
        else { first = 2; end = 11; }
        for (int i = first, k = 0; i < end; i++, k++)
        {
            var img = Find(gameObject, "CurJingJie/Image_" + k.ToString(CultureInfo.InvariantCulture)).GetComponent<Image>()!;
            img.sprite = pictures[i + 1];
        }
        var panel = Find(gameObject, "CurJingJie");
        panel.SetAsLastSibling();
        panel.SetActive(true);
    }

    // ---- save and restore ------------------------------------------------------------

    public void SaveGame()
    {
        var sb = new StringBuilder();
        var map = core.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                sb.Append(map[r, c].ToString(CultureInfo.InvariantCulture)).Append('#');
        PlayerPrefs.SetString(SaveMapKey, sb.ToString());
        PlayerPrefs.SetInt(SaveScoreKey, core.Score);
    }

    private static void DropSave()
    {
        PlayerPrefs.SetString(SaveMapKey, "");
        PlayerPrefs.SetInt(SaveScoreKey, 0);
    }

    /// <summary>
    /// Brings back the saved board. Every piece that would be read is checked before any cell is
    /// written: a piece that is not a decimal integer, or a value that is not 0 or a tile value
    /// from 2 to 131072, rejects the whole text and leaves the board as it was.
    /// </summary>
    public bool LoadGame()
    {
        if (!load) return false;
        var text = PlayerPrefs.GetString(SaveMapKey, "");
        if (text.Length == 0)
        {
            Log.Warning("没有保存的地图数据可加载。");
            return false;
        }
        var pieces = text.Split('#');
        int readable = Math.Min(16, pieces.Length - 1);
        var values = new int[readable];
        for (int i = 0; i < readable; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || !IsTileValue(v))
            {
                Log.Error($"the saved board is damaged at field {i + 1} (\"{Shorten(pieces[i])}\"); a new game starts");
                return false;
            }
            values[i] = v;
        }
        var map = core.Map;
        int n = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (n < readable) map[r, c] = values[n++];
        GenerateNumberSprite();
        core.IsChange = false;
        Log.Info("Afinish");
        return true;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";

    private static bool IsTileValue(int v) => v == 0 || (v >= 2 && v <= 131072 && (v & (v - 1)) == 0);

    /// <summary>At start-up: restores a saved board with its score and brings the views in line with it.</summary>
    private bool RestoreSavedBoard()
    {
        if (!load || PlayerPrefs.GetString(SaveMapKey, "").Length == 0) return false;
        if (!LoadGame()) return false;
        core.Score = PlayerPrefs.GetInt(SaveScoreKey, 0);
        RebuildViews();
        if (core.IsOver()) GameOver();
        return true;
    }

    /// <summary>Removes every tile view and makes one, appearing, for every tile of the board.</summary>
    internal void RebuildViews()
    {
        ClearSprite();
        var map = core.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (map[r, c] != 0)
                {
                    var view = CreateNumberSprite(new Location(r, c), map[r, c]);
                    spriteArray[r, c] = view;
                    view.CreateEffect();
                }
    }
}
