using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// What a move can change and an undo puts back: the cells, the score, the saved board with its
/// score, and the story line. The best realm is left out on purpose: it only grows.
/// </summary>
internal sealed class BoardSnapshot
{
    private readonly int[] cells = new int[16];
    private int score;
    // The saved board's text, copied: the store's own characters change with the next save.
    private char[] saveMap = new char[64];
    private int saveMapLength;
    private int saveScore, saveWhole;
    private string storyLine = "";

    public void Capture(GameCore core, RealmTexts realms)
    {
        var map = core.Map;
        for (int i = 0; i < 16; i++) cells[i] = map[i >> 2, i & 3];
        score = core.Score;
        PlayerPrefs.TryGetText(GameController.SaveMapKey, out var text);
        if (saveMap.Length < text.Length) saveMap = new char[text.Length];
        text.CopyTo(saveMap);
        saveMapLength = text.Length;
        saveScore = PlayerPrefs.GetInt(GameController.SaveScoreKey, 0);
        saveWhole = PlayerPrefs.GetInt(GameController.SaveWholeKey, 0);
        storyLine = realms.StoryLine;
    }

    public void Apply(GameCore core, RealmTexts realms)
    {
        var map = core.Map;
        for (int i = 0; i < 16; i++) map[i >> 2, i & 3] = cells[i];
        core.Score = score;
        PlayerPrefs.SetString(GameController.SaveMapKey, saveMap.AsSpan(0, saveMapLength));
        PlayerPrefs.SetInt(GameController.SaveScoreKey, saveScore);
        PlayerPrefs.SetInt(GameController.SaveWholeKey, saveWhole);
        realms.StoryLine = storyLine;
    }
}
