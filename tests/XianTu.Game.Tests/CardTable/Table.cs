using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.Scenes;

namespace XianTu.Game.Tests.CardTable;

/// <summary>
/// The card-table scene in the headless harness with the engine's generator seeded, or scripted
/// so that the die shows given numbers. <paramref name="playerCount"/> is set in the scene, as an
/// author would, before the table starts.
/// </summary>
public sealed class Table : IDisposable
{
    public const string Root = "Canvas";
    public readonly Harness h;

    public Table(int? playerCount = null, Random? generator = null, int seed = 7)
    {
        GameCatalog.RegisterAll();
        Rng.source = generator ?? new Random(seed);
        HelloBmob2.clock = () => new DateTime(2024, 5, 1, 9, 5, 7);
        if (playerCount is int n)
            h = new Harness(new InlineScene(s =>
            {
                new CardTableScene().Build(s);
                s.FindPath(Root)!.GetComponent<UIManager2>()!.playerCount = n;
            }, CardTableScene.Width, CardTableScene.Height, "cards-" + n));
        else
            h = new Harness(CardTableScene.SceneName);
    }

    public UIManager2 table => h.Get<UIManager2>(Root);
    public PlayerBOSS Seat(int i) => table.playerlist[i];

    public static string P(string path) => Root + "/" + path;
    public string Label(string path) => h.Label(P(path));
    public bool Visible(string path) => h.Visible(P(path));
    public bool Clickable(string path) => h.Get<Button>(P(path)).interactable;
    public void Click(string path) => h.Click(P(path));

    /// <summary>The chat lines in order, time stamps removed.</summary>
    public List<string> Lines()
    {
        var content = h.Find(P("ChatPanel/ChatLog/Viewport/Content"));
        var lines = new List<string>();
        for (int i = 0; i < content.childCount; i++)
        {
            var t = content.GetChild(i).GetComponent<Label>()!.text;
            lines.Add(t.StartsWith('[') && t.Length >= 10 && t[9] == ']' ? t[10..] : t);
        }
        return lines;
    }

    /// <summary>The seat numbers the turns were logged with.</summary>
    public List<int> Turns() => h.Infos.Where(s => s.Length == 1 && char.IsDigit(s[0])).Select(s => s[0] - '0').ToList();

    /// <summary>Gives a seat a hand of n cards of code 4.</summary>
    public void SetHand(int seat, int n)
    {
        Seat(seat).cardlist = Enumerable.Range(0, n).Select(_ => new Card(4)).ToList();
    }

    public void Dispose()
    {
        h.Dispose();
        Application.ResetPlatform();
    }
}
