using System.Globalization;
using System.Numerics;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Menus;

/// <summary>
/// The login dialog: takes a nickname for the score it was opened with, and half a second after
/// an accepted login adds the entry to the ranking board and shows the board.
/// </summary>
public sealed class UserHandler : MonoBehaviour, IBackHandler, IKeyHandler
{
    public const int MaxNameLength = 12;
    public const string EmptyName = "请输入昵称";
    public const string LoggedIn = "登陆成功";
    public const string TableFull = "排行榜已满，成绩未能登记";
    public static readonly string NameTooLong = "昵称最多" + MaxNameLength.ToString(CultureInfo.InvariantCulture) + "个字";

    private InputField inputLoginId = null!;
    private Label txtMessage = null!;
    private GameObject panelLoginDialog = null!;
    private GameObject dialog = null!;
    private RankingManager rmScript = null!;
    private Label? scoreLabel;

    public string userName = "";
    private int score;

    public float GrowTime = 1;

    internal int pendingScore => score;

    /// <summary>Raised once an entry is on the board.</summary>
    public event Action? Registered;

    protected override void Start()
    {
        var registry = UIManager.Instance ?? throw new InvalidOperationException("the scene has no panel registry");
        inputLoginId = registry.GetUIByName(gameObject, "InputName")?.GetComponent<InputField>()
            ?? throw new InvalidOperationException($"{gameObject.Path} has no text input InputName");
        txtMessage = registry.GetUIByName(gameObject, "TextMessage")?.GetComponent<Label>()
            ?? throw new InvalidOperationException($"{gameObject.Path} has no label TextMessage");
        panelLoginDialog = registry.GetPanel("PanelLogin") ?? throw new InvalidOperationException("no panel PanelLogin");
        rmScript = registry.GetPanel("PanelRanking")?.GetComponent<RankingManager>()
            ?? throw new InvalidOperationException("no panel PanelRanking with a RankingManager");
        // The card that grows in; the panel around it is the veil over the game.
        dialog = registry.GetUIByName(panelLoginDialog, "Dialog") ?? panelLoginDialog;
        scoreLabel = registry.GetUIByName(panelLoginDialog, "TextScore")?.GetComponent<Label>();
        // Typing stops at the longest name the board takes, and a refusal's red line goes once the name changes.
        inputLoginId.characterLimit = MaxNameLength;
        inputLoginId.onValueChanged += _ => { if (txtMessage.color == Color.red) txtMessage.text = ""; };
        inputLoginId.onSubmit += _ => Login();
        inputLoginId.OnCancel += CloseLogin;
        panelLoginDialog.SetActive(false);
    }

    /// <summary>Opens the dialog for the score given as decimal text.</summary>
    public void DisplayLogin(string strScore)
    {
        score = int.Parse(strScore, NumberStyles.Integer, CultureInfo.InvariantCulture);
        panelLoginDialog.SetActive(true);
        panelLoginDialog.SetAsLastSibling();
        txtMessage.text = "";
        if (scoreLabel != null) scoreLabel.text = "本局得分 " + score.ToString(CultureInfo.InvariantCulture);
        Tween.ScaleFrom(dialog, Vector3.Zero, GrowTime, Ease.OutExpo);
        // The last name stands selected: Enter registers it again, typing replaces it.
        inputLoginId.text = userName;
        inputLoginId.Focus();
        inputLoginId.SelectAll();
    }

    public void Login()
    {
        var name = inputLoginId.text.Trim();
        // Refused, the name field keeps (or gets back) the keyboard, so the player can put it right.
        if (name.Length == 0) { RefuseName(EmptyName); return; }
        if (new StringInfo(name).LengthInTextElements > MaxNameLength) { RefuseName(NameTooLong); return; }
        if (RankingManager.IsFull)
        {
            // Nothing is added: the board is shown beneath, nothing on it marked as new, the refusal on top.
            Refuse();
            return;
        }
        userName = name;
        Say(Color.blue, LoggedIn);
        Invoke(nameof(HideLoginDialog), 0.5f);
    }

    public void HideLoginDialog()
    {
        var entry = new RankMessage(userName, score);
        if (!rmScript.AddMessage(entry))
        {
            // Filled up by a login that was still on its way: the dialog stays with the reason.
            panelLoginDialog.SetActive(true);
            Refuse();
            return;
        }
        panelLoginDialog.SetActive(false);
        rmScript.DisplayRanking();
        Registered?.Invoke();
    }

    private void Refuse()
    {
        Say(Color.red, TableFull);
        rmScript.DisplayRanking(markNew: false);
        panelLoginDialog.SetAsLastSibling();
    }

    /// <summary>Closes the dialog without a login (its cancel control, Escape).</summary>
    public void CloseLogin() => panelLoginDialog.SetActive(false);

    public bool IsOpen => panelLoginDialog.activeSelf;

    // Open, the dialog keeps every key but Escape from the game under it, whether or not its name
    // field has the keyboard (Tab may have taken the ring to 取消 or 登录).
    public bool OnKey(KeyEvent e) => IsOpen && e.Key != KeyCode.Escape;

    public bool HandleBack()
    {
        if (!IsOpen) return false;
        CloseLogin();
        return true;
    }

    private void RefuseName(string why)
    {
        Say(Color.red, why);
        inputLoginId.Focus();
    }

    private void Say(Color color, string text)
    {
        txtMessage.color = color;
        txtMessage.text = text;
    }
}
