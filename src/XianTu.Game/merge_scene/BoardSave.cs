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
    }

    /// <summary>
    /// Brings back the saved board. Every piece that would be read is checked before any cell is
    /// written: a piece that is not a decimal integer, or a value that is not 0 or a tile value
    /// from 2 to 131072, rejects the whole text and leaves the board as it was.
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
        int readable = Math.Min(16, pieces.Length - 1);
        var values = new int[readable];
        for (int i = 0; i < readable; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || !RealmTexts.IsTileValue(v))
            {
                // Kept aside before the first move writes over it, under a key of its own that no
                // earlier damaged text holds.
                string aside = GameController.SaveMapDamagedKey;
                for (int k = 2; PlayerPrefs.HasKey(aside); k++) aside = GameController.SaveMapDamagedKey + k.ToString(CultureInfo.InvariantCulture);
                PlayerPrefs.SetString(aside, text);
                Log.Error($"the saved board is damaged at field {i + 1} (\"{Shorten(pieces[i])}\"); kept in the store as {aside}, a new game starts");
                return false;
            }
            values[i] = v;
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

    /// <summary>At start-up: restores a saved board with its score and brings the views in line with it.</summary>
    public bool RestoreSavedBoard()
    {
        if (!controller.load || PlayerPrefs.GetString(GameController.SaveMapKey, "").Length == 0) return false;
        bool whole = PlayerPrefs.GetInt(GameController.SaveWholeKey, 0) == 1;
        if (!Load(newTile: !whole)) return false;
        core.CalculateEmpty();
        core.Score = PlayerPrefs.GetInt(GameController.SaveScoreKey, 0);
        views.Rebuild(appear: true);
        if (core.IsOver()) controller.GameOver();
        return true;
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
