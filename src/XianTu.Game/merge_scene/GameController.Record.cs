using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.History;
using XianTu.Game.Menus;

namespace XianTu.Game.MergeScene;

// What the game tells its record (GameRecorder): the game begun, each move as it is shown, an
// undo, a restart and its undo, the registered name, and the time at the board.
public sealed partial class GameController
{
    /// <summary>The record of the games played here, in the host's history.</summary>
    internal GameRecorder recorder = null!;

    // The move played and not shown yet: its record waits for the tile that comes after it.
    private MoveDirection movePlayed;

    private Menu? menu;
    private RankingManager? ranking;
    private UserHandler? login;

    private void StartRecording(bool restored)
    {
        recorder = new GameRecorder(GameHistory.Current);
        // The panels that may cover the board, found where the scene puts them (closed ones are inactive).
        menu = tran.Find("Menu")?.GetComponent<Menu>();
        ranking = tran.Find("PanelRanking")?.GetComponent<RankingManager>();
        login = tran.Find("PanelLogin")?.GetComponent<UserHandler>();
        if (restored) recorder.BeginOrResume(core.Map, core.Score);
    }

    /// <summary>Whether the board is in view with nothing over it: the time played runs only then.</summary>
    internal bool atBoard => !OverlayOpen() && !(menu?.IsShown ?? false) && !(ranking?.IsShown ?? false) && !(login?.IsOpen ?? false);

    private void RecordShown(bool over) =>
        recorder.Moved(movePlayed, views.lastSpawnCell, views.lastSpawnValue, core, over);

    protected override void OnDestroy() => recorder?.Flush();
}
