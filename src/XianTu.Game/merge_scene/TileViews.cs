using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Board;
using XianTu.Game.Kit;

namespace XianTu.Game.MergeScene;

/// <summary>
/// The board on the screen: the 16 cell backgrounds under "Background" and one tile view
/// ("NumSprite", a child of the controller's object) for every tile, standing on its cell.
/// </summary>
internal sealed class TileViews
{
    private readonly GameObject owner;
    private readonly GameCore core;
    private readonly GameObject bgTf;

    /// <summary>The cell backgrounds, [row, column]; their layout gives every tile its place and size.</summary>
    internal readonly RectTransform[,] bgTfArray = new RectTransform[4, 4];

    /// <summary>The tile view of each cell, [row, column]; null where the cell has none.</summary>
    internal readonly NumberSprite?[,] spriteArray = new NumberSprite?[4, 4];

    // Views taken off the board wait here, hidden, for a later tile: a move removes the merged
    // tiles' views and adds one, and making a fresh object for every new tile is what a move would
    // otherwise cost. Each waits with the frame it left in, and goes back on the board from the
    // next frame on only, so a view removed by a move is never the very tile that move spawned.
    private readonly GameObject spareHolder;
    private readonly List<(NumberSprite view, int frame)> spare = new(32);

    public TileViews(GameObject owner, GameCore core)
    {
        this.owner = owner;
        this.core = core;
        bgTf = owner.Find("Background") ?? throw new InvalidOperationException("the controller has no Background");
        spareHolder = new GameObject(SpareHolderName, owner);
        spareHolder.SetActive(false);
    }

    internal const string SpareHolderName = "SpareTiles";

    public NumberSprite? ViewAt(int r, int c) => spriteArray[r, c];

    public void InitBackground()
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                bgTfArray[r, c] = CreateBackgroundSprite(new Location(r, c));
    }

    private RectTransform CreateBackgroundSprite(Location loc)
    {
        var go = new GameObject(loc.RIndex.ToString(CultureInfo.InvariantCulture) + loc.CIndex.ToString(CultureInfo.InvariantCulture));
        var image = go.AddComponent<Image>();
        image.sprite = ResourceManager.GetImage(0);
        // Without the atlas the cells are plain panels of the board's colour, not white squares.
        if (image.sprite == null) { image.color = Palette.Cell; image.CornerRadius = 10; }
        image.raycastTarget = true;
        go.SetParent(bgTf, false);
        return go.transform;
    }

    /// <summary>The cell (row × 4 + column) and value of the last tile spawned.</summary>
    internal int lastSpawnCell = -1, lastSpawnValue;

    /// <summary>Spawns one tile on the board and shows it appearing; nothing on a full board.</summary>
    public void GenerateNumberSprite()
    {
        core.GenerateNumber(out var number, out var loc);
        if (number is not int n || loc is not Location l) return;
        lastSpawnCell = l.RIndex * 4 + l.CIndex;
        lastSpawnValue = n;
        var view = CreateNumberSprite(l, n);
        spriteArray[l.RIndex, l.CIndex] = view;
        view.CreateEffect();
    }

    private NumberSprite CreateNumberSprite(Location loc, int number)
    {
        var view = TakeSpare();
        if (view != null)
        {
            // Last among the controller's children, as a new object would be: drawn over the others.
            view.gameObject.SetParent(owner, false);
            view.gameObject.SetActive(true);
        }
        else
        {
            var go = new GameObject(ViewName);
            go.AddComponent<Image>().raycastTarget = false;
            go.SetParent(owner, false);
            view = go.AddComponent<NumberSprite>();
        }
        var cell = bgTfArray[loc.RIndex, loc.CIndex];
        view.Init(number, cell.position, cell.rect.width);
        return view;
    }

    internal const string ViewName = "NumSprite";

    private NumberSprite? TakeSpare()
    {
        int now = Time.frameCount;
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var (view, frame) = spare[i];
            if (frame >= now) continue;
            spare.RemoveAt(i);
            return view;
        }
        return null;
    }

    /// <summary>Takes a tile view off the board at once: its motion stops, it is hidden and kept for a later tile.</summary>
    public void Remove(NumberSprite view)
    {
        var go = view.gameObject;
        Tween.Stop(go);
        go.SetActive(false);
        go.SetParent(spareHolder, false);
        spare.Add((view, Time.frameCount));
    }

    /// <summary>Removes every tile view; the cell backgrounds and the other children stay.</summary>
    public void ClearSprite()
    {
        for (int i = owner.childCount - 1; i >= 0; i--)
        {
            var child = owner.GetChild(i);
            if (child.name != ViewName || child.Destroyed) continue;
            if (child.GetComponent<NumberSprite>() is { } view) Remove(view);
            else GameObject.Destroy(child);
        }
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                spriteArray[r, c] = null;
    }

    /// <summary>Removes every tile view and makes one for every tile of the board, appearing or at rest.</summary>
    public void Rebuild(bool appear)
    {
        ClearSprite();
        var map = core.Map;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (map[r, c] != 0)
                {
                    var view = CreateNumberSprite(new Location(r, c), map[r, c]);
                    spriteArray[r, c] = view;
                    if (appear) view.CreateEffect();
                }
    }
}
