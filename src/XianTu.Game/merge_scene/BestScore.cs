using System.Globalization;
using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The best score ever reached, kept in the store under "BestScore" and shown in the header; it
/// follows the score as it grows, so the game after a run that scored N shows N. The first time a
/// game goes past the best it started with, the header plays a short 新纪录 moment.
/// </summary>
internal sealed class BestScore
{
    public const string Key = "BestScore";
    /// <summary>Where a stored best score no game could have earned is kept before the next best replaces it.</summary>
    public const string DamagedKey = "BestScoreDamaged";

    private readonly Label? label;
    private readonly RecordMoment? moment;
    private int shown = -1;
    private int toBeat;
    private bool beaten;
    private bool badReported;

    public BestScore(GameObject canvas)
    {
        label = canvas.Find("PanelMain/BestBox/Value")?.GetComponent<Label>();
        moment = canvas.Find("PanelMain/NewRecord")?.GetComponent<RecordMoment>();
    }

    /// <summary>
    /// The stored best score, when a game could have earned it (0 to <see cref="BoardSave.MostScore"/>);
    /// anything else counts as none: it is kept under <see cref="DamagedKey"/> and said once.
    /// </summary>
    public int Stored()
    {
        int v = PlayerPrefs.GetInt(Key, 0);
        if (v >= 0 && v <= BoardSave.MostScore) return v;
        if (!badReported)
        {
            badReported = true;
            PlayerPrefs.SetInt(DamagedKey, v);
            Log.Error($"the stored best score {v} is out of range (0 to {BoardSave.MostScore}); kept in the store as {DamagedKey}, the best score starts from 0");
            Notices.Say($"存档中的最高分 {v} 不可能得到，已另存为 {DamagedKey}，最高分从头记起");
        }
        return 0;
    }

    /// <summary>What the game has to beat and whether it has; a game brought back by an undo takes its own back.</summary>
    public (int toBeat, bool beaten) Game
    {
        get => (toBeat, beaten);
        set => (toBeat, beaten) = value;
    }

    /// <summary>A game starts: what it has to beat is the best so far.</summary>
    public void NewGame()
    {
        toBeat = Stored();
        beaten = false;
        Show(toBeat);
    }

    /// <summary>The score after a move: a higher one is the new best; the first that beats the old best is told.</summary>
    public void Track(int score)
    {
        int best = Stored();
        if (score > best)
        {
            PlayerPrefs.SetInt(Key, score);
            best = score;
        }
        Show(best);
        // The very first game has nothing to beat.
        if (!beaten && toBeat > 0 && score > toBeat)
        {
            beaten = true;
            moment?.Play();
        }
    }

    private void Show(int best)
    {
        if (label == null || best == shown) return;
        shown = best;
        Span<char> buf = stackalloc char[12];
        best.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        label.SetText(buf[..n]);
    }
}
