using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Keeps the board between runs: the 16 cells as "v#" fields under "SaveMap", row by row, and the
/// score beside them under "SaveScore". The text a move saves before its new tile is written over,
/// in the same frame, by the board as shown with that tile, marked by "SaveMapWhole" = 1; a start-up
/// restores such a board exactly, and a text without the mark the old way, with one new tile.
/// </summary>
internal sealed class BoardSave
{
    private readonly GameController controller;
    private readonly GameCore core;
    private readonly TileViews views;

    public BoardSave(GameController controller, GameCore core, TileViews views)
    {
        this.controller = controller;
        this.core = core;
        this.views = views;
    }

    // The board's text is made twice a move; it is written here and handed over as characters.
    // Room for 16 fields of any int with its '#'.
    private readonly char[] boardText = new char[16 * 12];

    public void SaveGame()
    {
        var map = core.Map;
        int n = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                map[r, c].TryFormat(boardText.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
                n += written;
                boardText[n++] = '#';
            }
        PlayerPrefs.SetString(GameController.SaveMapKey, boardText.AsSpan(0, n));
        PlayerPrefs.SetInt(GameController.SaveScoreKey, core.Score);
        PlayerPrefs.SetInt(GameController.SaveWholeKey, 0);
        // A board moved on is no game over registered.
        PlayerPrefs.SetInt(GameController.SaveRegisteredKey, 0);
    }

    /// <summary>The board exactly as on the screen, its newest tile included.</summary>
    public void SaveShownBoard()
    {
        SaveGame();
        PlayerPrefs.SetInt(GameController.SaveWholeKey, 1);
    }

    public static void DropSave()
    {
        PlayerPrefs.SetString(GameController.SaveMapKey, "");
        PlayerPrefs.SetInt(GameController.SaveScoreKey, 0);
        PlayerPrefs.SetInt(GameController.SaveWholeKey, 0);
        PlayerPrefs.SetInt(GameController.SaveRegisteredKey, 0);
    }

    /// <summary>
    /// Brings back the saved board. Every piece that would be read is checked before any cell is
    /// written: a piece that is not a decimal integer, or a value that is not 0 or a tile value
    /// from 2 to <see cref="GameCore.LargestTile"/>, rejects the whole text and leaves the board as
    /// it was; so does a text with no field at all (no '#'). Either is kept under a key of its own.
    /// A board of empty cells only is no saved board. A text of another shape than 16 fields is
    /// read as far as it goes, and kept as it was, since the next save writes over it.
    /// </summary>
    public bool LoadGame() => Load(newTile: true);

    private bool Load(bool newTile)
    {
        if (!controller.load) return false;
        var text = PlayerPrefs.GetString(GameController.SaveMapKey, "");
        if (text.Length == 0)
        {
            Log.Warning("没有保存的地图数据可加载。");
            return false;
        }
        var pieces = text.Split('#');
        if (pieces.Length == 1)
        {
            var (zh, en) = KeepAside(text);
            Log.Error($"the saved board has no field (\"{Shorten(text)}\", no '#'); {en}, a new game starts");
            Notices.Say($"存档中的棋盘没有一格可读（没有 #），{zh}，新开一局");
            return false;
        }
        int readable = Math.Min(16, pieces.Length - 1);
        var values = new int[readable];
        bool anyTile = false;
        for (int i = 0; i < readable; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || !RealmTexts.IsTileValue(v))
            {
                var (zh, en) = KeepAside(text);
                Log.Error($"the saved board is damaged at field {i + 1} (\"{Shorten(pieces[i])}\"); {en}, a new game starts");
                Notices.Say($"存档中的棋盘第 {i + 1} 格无法读取，{zh}，新开一局");
                return false;
            }
            values[i] = v;
            anyTile |= v != 0;
        }
        if (!anyTile)
        {
            // An empty board cannot be played: nothing to merge, nothing to spawn from.
            Log.Warning($"the saved board holds no tile (\"{Shorten(text)}\"); a new game starts");
            return false;
        }
        if (pieces.Length != 17 || pieces[16].Length != 0)
        {
            // A last value without its '#' is never read.
            int fields = pieces.Length - 1;
            bool tail = pieces[^1].Length != 0;
            var (zh, en) = KeepAside(text);
            Log.Error($"the saved board has {fields} fields{(tail ? " and a last value without its '#'" : "")}, not 16 (\"{Shorten(text)}\"); its cells are read as far as they go, the text is {en}");
            Notices.Say($"存档中的棋盘有 {fields} 格{(tail ? "，末尾一个数缺了 #" : "")}（应为 16 格），已按能读的格恢复，{zh}");
        }
        var map = core.Map;
        int n = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (n < readable) map[r, c] = values[n++];
        if (newTile) views.GenerateNumberSprite();
        core.IsChange = false;
        Log.Info("Afinish");
        return true;
    }

    /// <summary>The most of a damaged board's text kept aside: a board's text is at most 16 × 12 characters, and the store must stay within its cap.</summary>
    internal const int KeptCap = 1024;

    /// <summary>
    /// Keeps a saved text that the next save would write over, under a key of its own that no
    /// earlier damaged text holds; the same text found again (a run quit before its first move) is
    /// not kept twice. Of a text past <see cref="KeptCap"/> its beginning is kept. Gives the
    /// player's words and the log's for what was kept where.
    /// </summary>
    private static (string zh, string en) KeepAside(string text)
    {
        bool cut = text.Length > KeptCap;
        string kept = cut ? text[..KeptCap] : text;
        string aside = StoredSetting.AsideKey(GameController.SaveMapKey, k => PlayerPrefs.GetString(k, "") == kept);
        PlayerPrefs.SetString(aside, kept);
        return cut
            ? ($"原文前 {KeptCap} 字另存为 {aside}", $"its first {KeptCap} of {text.Length} characters kept in the store as {aside}")
            : ($"原文另存为 {aside}", $"kept in the store as {aside}");
    }

    /// <summary>At start-up: restores a saved board with its score and brings the views in line with it.</summary>
    public bool RestoreSavedBoard()
    {
        if (!controller.load || PlayerPrefs.GetString(GameController.SaveMapKey, "").Length == 0) return false;
        // A mark that is neither says nothing of the new tile: the board comes back as it was saved.
        bool whole = StoredSetting.Read(GameController.SaveWholeKey, 0, v => v is 0 or 1, "棋盘完整标记", instead: 1, then: "棋盘按存档原样恢复，不另加方块") == 1;
        if (!Load(newTile: !whole)) return false;
        core.CalculateEmpty();
        core.Score = StoredScore();
        views.Rebuild(appear: true);
        if (core.IsOver()) controller.GameOver();
        return true;
    }

    /// <summary>
    /// The saved score, when a game could have earned it: from 0 to what a board of 16 of the
    /// largest tile, each merged up from 2s, is worth. Anything else is damage: kept under a key of its
    /// own, said once, and the score starts from 0 with the board kept.
    /// </summary>
    private int StoredScore()
    {
        int score = PlayerPrefs.GetInt(GameController.SaveScoreKey, 0);
        if (score >= 0 && score <= MostScore) return score;
        PlayerPrefs.SetInt(GameController.SaveScoreDamagedKey, score);
        Log.Error($"the saved score {score} is out of range (0 to {MostScore}); kept in the store as {GameController.SaveScoreDamagedKey}, the score starts from 0");
        Notices.Say($"存档中的分数 {score} 不可能得到，已另存为 {GameController.SaveScoreDamagedKey}，分数从 0 算起");
        return 0;
    }

    /// <summary>A tile of 2^k merged up from 2s has earned (k − 1)·2^k, each merge scoring the tile it makes; 16 of the largest tile at most.</summary>
    internal static readonly int MostScore = 16 * (System.Numerics.BitOperations.Log2(GameCore.LargestTile) - 1) * GameCore.LargestTile;

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
