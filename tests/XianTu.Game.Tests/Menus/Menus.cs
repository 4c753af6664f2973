using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Menus;
using XianTu.Game.Tests.MergeScene;

namespace XianTu.Game.Tests.Menus;

/// <summary>The puzzle scene with its menu, login dialog and ranking board, each test in a fresh run.</summary>
public sealed class Menus : IDisposable
{
    public const string Menu = "Canvas/Menu";
    public const string Drawer = Menu + "/Drawer";
    public const string Row = Drawer + "/Frame/SilderPanel";
    public const string Actions = Row + "/Actions";
    public const string Login = "Canvas/PanelLogin";
    public const string Dialog = Login + "/Dialog";
    public const string Ranking = "Canvas/PanelRanking";
    public const string Content = Ranking + "/Scroll/Viewport/PanelContent";

    public readonly Puzzle p;

    public Menus(MemoryPrefsStore? store = null) => p = new Puzzle(store);

    public Harness h => p.h;
    public Menu menu => h.Get<Menu>(Menu);
    public SilderPanel slider => h.Get<SilderPanel>(Row);
    public CanvasGroup pages => h.Get<CanvasGroup>(Row);
    public UserHandler user => h.Get<UserHandler>(Login);
    public RankingManager board => h.Get<RankingManager>(Ranking);
    public static readonly Vector3 CanvasCentre = new(225, 295, 0);

    /// <summary>Opens the menu with its header button and waits until it has arrived.</summary>
    public void OpenMenu()
    {
        h.Click("Canvas/PanelMain/Menu");
        h.Run(1.2f);
        Assert.True(pages.blocksRaycasts);
    }

    /// <summary>The rows on the board as "place name score", in order.</summary>
    public List<string> Rows()
    {
        var content = h.Find(Content);
        var rows = new List<string>();
        for (int i = 0; i < content.childCount; i++)
        {
            var r = content.GetChild(i);
            if (r.Destroyed) continue;
            var e = r.GetComponent<RankingElement>()!;
            rows.Add($"{e.txtNumber.text} {e.txtLoginId.text} {e.txtScore.text}");
        }
        return rows;
    }

    /// <summary>Opens the login dialog for a score, types the name and presses 登录.</summary>
    public void LogIn(string name, int score, bool wait = true)
    {
        if (!user.IsOpen) { user.DisplayLogin(score.ToString()); h.Run(1.05f); } // past the grow-in
        h.Get<InputField>(Dialog + "/InputName").text = name;
        h.Click(Dialog + "/Login");
        if (wait) h.Run(0.6f);
    }

    public string Message => h.Label(Dialog + "/TextMessage");
    public Color MessageColor => h.Get<Label>(Dialog + "/TextMessage").color;

    public void Dispose() => p.Dispose();
}
