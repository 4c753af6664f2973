using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Board;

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

    public TileViews(GameObject owner, GameCore core)
    {
        this.owner = owner;
        this.core = core;
        bgTf = owner.Find("Background") ?? throw new InvalidOperationException("the controller has no Background");
    }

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
        image.raycastTarget = true;
        go.SetParent(bgTf, false);
        return go.transform;
    }

    /// <summary>Spawns one tile on the board and shows it appearing; nothing on a full board.</summary>
    public void GenerateNumberSprite()
    {
        core.GenerateNumber(out var number, out var loc);
        if (number is not int n || loc is not Location l) return;
        var view = CreateNumberSprite(l, n);
        spriteArray[l.RIndex, l.CIndex] = view;
        view.CreateEffect();
    }

    private NumberSprite CreateNumberSprite(Location loc, int number)
    {
        var go = new GameObject("NumSprite");
        go.AddComponent<Image>().raycastTarget = false;
        go.SetParent(owner, false);
        var view = go.AddComponent<NumberSprite>();
        var cell = bgTfArray[loc.RIndex, loc.CIndex];
        view.Init(number, cell.position, cell.rect.width);
        return view;
    }

    /// <summary>Removes every tile view; the cell backgrounds and the other children stay.</summary>
    public void ClearSprite()
    {
        for (int i = 0; i < owner.childCount; i++)
        {
            var child = owner.GetChild(i);
            if (child.name == "NumSprite") GameObject.Destroy(child);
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
