using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

// The game flow's ends: the restart (asked for when it would throw a game away) and the game over
// with its panel.
public sealed partial class GameController
{
    // ---- restart and game over -------------------------------------------------------

    /// <summary>
    /// Runs a restart, after asking when it would throw a game in progress away (the header's 重开,
    /// the menu's 重新开始); a board not played on yet, or a game that is over, restarts at once.
    /// </summary>
    public void RequestRestart(Action restart)
    {
        if (GameInProgress && Question != null) Question.Ask(restart);
        else restart();
    }

    public void Restart()
    {
        // The game thrown away can be brought back once by an undo; an unplayed deal replaced keeps
        // the game thrown away before it.
        if (GameInProgress)
        {
            undo.KeepBeforeRestart();
            abandonedBest = best.Game;
            recorder.Abandoned();
        }
        else
        {
            if (!undo.KeepsRestart) undo.Withdraw();
            recorder.Closed();
        }
        played = over = false;
        nudge.Stop();
        CancelInvoke(nameof(ShowGameOver));
        // From the menu opened over a finished game, the new game must not stay under the old game's panel.
        tran.Find("GameOver")?.SetActive(false);
        tran.Find("OverPeek")?.SetActive(false);
        best.NewGame();
        views.ClearSprite();
        core.Score = 0;
        core.ClearMap();
        // An abandoned board must not come back at the next start.
        BoardSave.DropSave();
        // A restart while the first tiles are still due replaces that deal; two deals would give four tiles.
        CancelInvoke(nameof(InitNewNumber));
        Invoke(nameof(InitNewNumber), 0.4f);
    }

    /// <summary>The last move locked the board: the final board stays in view a moment before the panel.</summary>
    private void EndGame()
    {
        undo.Withdraw();
        over = true;
        played = false;
        Invoke(nameof(ShowGameOver), GameOverDelay);
    }

    private void ShowGameOver()
    {
        if (over) GameOver();
    }

    /// <summary>Registers the final score with the login dialog; open at every new game over, once.</summary>
    public Button? RegisterButton;

    public const string Registered = "已登记";
    public const string Register = "登记成绩";

    /// <summary>
    /// The score of this game over was registered: the button reads as done and cannot be pressed
    /// until the next game over, also when the player leaves and comes back to the same final board.
    /// </summary>
    public void MarkRegistered()
    {
        if (over)
        {
            PlayerPrefs.SetInt(SaveRegisteredKey, 1);
            if (login?.userName is { Length: > 0 } name) recorder.Registered(name);
        }
        ShowRegister(false);
    }

    /// <summary>Whether the game over on the board has had its score registered (kept with the saved board).</summary>
    private static bool registeredBefore => PlayerPrefs.GetInt(SaveRegisteredKey, 0) == 1;

    private void ShowRegister(bool open)
    {
        if (RegisterButton == null) return;
        RegisterButton.interactable = open;
        if (RegisterButton.gameObject.Find("Text")?.GetComponent<Label>() is { } text)
        {
            text.text = open ? Register : Registered;
            text.color = text.color.WithAlpha(open ? 1 : 0.5f);
        }
    }

    public void GameOver()
    {
        undo.Withdraw();
        over = true;
        played = false;
        ShowRegister(!registeredBefore);
        var panel = tran.FindRequired("GameOver");
        panel.SetActive(true);
        panel.SetAsLastSibling();
        var button = panel.FindRequired("Restart").GetComponent<Button>()!;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnGameOverRestart);
        Modal.Ring(panel);

        Summary = realms.BuildSummary();
        ShowSummary(panel);
        if (panel.Find("FinalScore")?.GetComponent<Label>() is { } f)
            f.text = "最终得分 " + core.Score.ToString(CultureInfo.InvariantCulture);
        if (panel.Find("Realm")?.GetComponent<Label>() is { } realm) realm.text = "止步于 " + GetNick(realms.MaxTile());
    }

    /// <summary>The summary's entries one to a chip, so no entry is broken over two lines.</summary>
    private void ShowSummary(GameObject panel)
    {
        var holder = panel.Find("Summary");
        if (holder == null) return;
        var entries = realms.SummaryInRealmOrder();
        if (entries.Count == 0) entries.Add(Nothing);
        int used = Math.Min(entries.Count, holder.childCount);
        if (used == 0) return;
        // Rows of four, each row centred, the block in the middle of the holder.
        var size = holder.GetChild(0).transform.Size;
        var room = holder.transform.Size;
        const float gap = 3;
        int rows = (used + 3) / 4;
        float top = (room.Y - (rows * size.Y + (rows - 1) * gap)) / 2;
        for (int i = 0; i < holder.childCount; i++)
        {
            var chip = holder.GetChild(i);
            chip.SetActive(i < used);
            if (i >= used) continue;
            if (chip.Find("Text")?.GetComponent<Label>() is { } text) text.text = entries[i];
            int row = i / 4, inRow = Math.Min(4, used - row * 4);
            float left = (room.X - (inRow * size.X + (inRow - 1) * gap)) / 2 + i % 4 * (size.X + gap);
            Ui.SetPlace(chip, Place.TopLeft(left, top + row * (size.Y + gap), size.X, size.Y));
        }
    }

    public const string Nothing = "一无所成";

    public void OnGameOverRestart()
    {
        PlayerPrefs.SetString(SaveMapKey, "");
        Restart();
        tran.FindRequired("GameOver").SetActive(false);
        tran.FindRequired("PanelMain/MainLineText").GetComponent<Label>()!.text = RestartLine;
        realms.timer = Time.time;
        UpdateUI(false);
    }

    public void Quit() => Application.Quit();
}
