using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Review;

/// <summary>
/// A board as it was at one moment of a recorded game: the puzzle's cell pictures and its tile views
/// (<see cref="NumberSprite"/>, the same pictures, and the plain labelled tiles without the atlas),
/// each standing on its cell; and the played and the master's arrows over it.
/// </summary>
public sealed class ReplayBoard : MonoBehaviour
{
    private readonly NumberSprite[] views = new NumberSprite[16];
    private readonly RectTransform[] cells = new RectTransform[16];
    private readonly int[] shown = new int[16];
    private GameObject? arrows;
    private Polyline? playedArrow, masterArrow;
    private GameObject? played, master;

    /// <summary>The values on show, row-major as the record keeps them.</summary>
    public IReadOnlyList<int> Values => shown;

    protected override void Awake()
    {
        for (int k = 0; k < 16; k++)
        {
            var cell = gameObject.Find("Cell" + k)!.GetComponent<Image>()!;
            cell.sprite = ResourceManager.GetImage(0);
            if (cell.sprite == null) { cell.color = Kit.Palette.Cell; cell.CornerRadius = 8; }
            cells[k] = cell.transform;
            views[k] = gameObject.Find("Tiles/Tile" + k)!.GetComponent<NumberSprite>()!;
            views[k].gameObject.SetActive(false);
        }
        arrows = gameObject.Find("Arrows");
        played = gameObject.Find("Arrows/Played");
        master = gameObject.Find("Arrows/Master");
        playedArrow = played?.Find("Arrow")?.GetComponent<Polyline>();
        masterArrow = master?.Find("Arrow")?.GetComponent<Polyline>();
    }

    /// <summary>Shows the 16 values (0 an empty cell).</summary>
    public void Show(int[] board)
    {
        for (int k = 0; k < 16; k++)
        {
            int v = k < board.Length ? board[k] : 0;
            var view = views[k];
            if (v == shown[k] && view.gameObject.activeSelf == (v != 0)) continue;
            shown[k] = v;
            if (v == 0) { view.gameObject.SetActive(false); continue; }
            view.gameObject.SetActive(true);
            view.Init(v, cells[k].position, cells[k].Size.X);
        }
    }

    /// <summary>The played move's arrow and, where it chose otherwise, the master's beside it; null hides them.</summary>
    public void ShowArrows(MoveDirection? playedMove, MoveDirection? best)
    {
        if (arrows == null) return;
        arrows.SetActive(playedMove != null);
        if (playedMove is not { } p) return;
        playedArrow!.Points = ArrowPoints(p);
        bool differs = best is { } b && b != p;
        master!.SetActive(differs);
        if (differs) masterArrow!.Points = ArrowPoints(best!.Value);
        // Alone, the played arrow stands in the middle; with the master's, on the left of it.
        played!.transform.localPosition = new System.Numerics.Vector3(differs ? -58 : 0, 0, 0);
    }

    /// <summary>An arrow across a square (shares of its side): a shaft and a head, pointing the move's way.</summary>
    public static System.Numerics.Vector2[] ArrowPoints(MoveDirection d)
    {
        // Drawn pointing right, then turned: up is towards row 0, the top of the board.
        var right = new System.Numerics.Vector2[]
        {
            new(0.12f, 0.5f), new(0.86f, 0.5f), new(float.NaN, 0), new(0.56f, 0.78f), new(0.88f, 0.5f), new(0.56f, 0.22f),
        };
        var turned = new System.Numerics.Vector2[right.Length];
        for (int i = 0; i < right.Length; i++)
        {
            float x = right[i].X - 0.5f, y = right[i].Y - 0.5f;
            (x, y) = d switch
            {
                MoveDirection.Left => (-x, y),
                MoveDirection.Up => (-y, x),
                MoveDirection.Down => (y, -x),
                _ => (x, y),
            };
            turned[i] = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
        }
        return turned;
    }
}
