using System.Globalization;
using XianTu.Engine;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Menus;

/// <summary>
/// The menu's page of realms: every tile of the ladder from 练气 to 主神, the ones not reached yet
/// dimmed, the best realm ever reached framed in gold.
/// </summary>
public sealed class RealmLadder : MonoBehaviour
{
    public static readonly int[] Values = { 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096, 8192, 16384, 32768 };
    public float DimAlpha = 0.28f;

    /// <summary>The tile value marked as the best realm; 0 while none was reached.</summary>
    public int Marked { get; private set; }

    protected override void Start() => Refresh();

    /// <summary>Reads the best realm from the store and marks it; a stored value that is no tile counts as none.</summary>
    public void Refresh()
    {
        int best = PlayerPrefs.GetInt(GameController.MaxKey, 0);
        if (!RealmTexts.IsTileValue(best)) best = 0;
        Marked = 0;
        foreach (var v in Values)
        {
            var cell = gameObject.Find(v.ToString(CultureInfo.InvariantCulture));
            if (cell == null) continue;
            if (cell.Find("Tile")?.GetComponent<Image>() is { } tile)
            {
                tile.sprite ??= ResourceManager.GetImage(v);
                tile.color = v <= best ? Color.white : Color.white.WithAlpha(DimAlpha);
            }
            bool isBest = v == best;
            if (isBest) Marked = v;
            cell.Find("Mark")?.SetActive(isBest);
        }
        if (gameObject.Find("Best")?.GetComponent<Label>() is { } label)
            label.text = Marked == 0 ? "尚未踏入任何境界" : "最高境界：" + Title(Marked) + "（" + Marked.ToString(CultureInfo.InvariantCulture) + "）";
    }

    private static string Title(int value) => RealmTexts.GetNick(value);
}
