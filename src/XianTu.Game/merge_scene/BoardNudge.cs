using System.Numerics;
using XianTu.Game.Board;
using XianTu.Engine;

namespace XianTu.Game.MergeScene;

/// <summary>
/// A short bump of the board the way of a move that changed nothing. The cells and the tiles at
/// rest move together and come back exactly; tiles still sliding from an earlier move are left
/// alone, since their slides end on fixed points. Any move or rebuild stops it first.
/// </summary>
internal sealed class BoardNudge
{
    public const float Seconds = 0.18f, Reach = 7f;

    private readonly GameObject cells;
    private readonly TileViews views;
    private readonly GameObject?[] moved = new GameObject?[17];
    // Where each stood, so that the end puts it back exactly, with no rounding left over.
    private readonly Vector3[] origin = new Vector3[17];
    private int movedCount;
    private Vector2 direction;
    private float t = -1;

    public BoardNudge(GameObject cells, TileViews views)
    {
        this.cells = cells;
        this.views = views;
    }

    /// <summary>Where the nudge has the board now; zero at rest.</summary>
    public Vector2 Offset { get; private set; }

    public bool Playing => t >= 0;

    public void Play(MoveDirection way)
    {
        Stop();
        direction = way switch
        {
            MoveDirection.Up => new Vector2(0, 1),
            MoveDirection.Down => new Vector2(0, -1),
            MoveDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        movedCount = 0;
        Take(cells);
        var sprites = views.spriteArray;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (sprites[r, c] is { } v && !Tween.IsMoving(v.gameObject)) Take(v.gameObject);
        t = 0;
    }

    private void Take(GameObject go)
    {
        origin[movedCount] = go.transform.localPosition;
        moved[movedCount++] = go;
    }

    public void Run(float dt)
    {
        if (t < 0) return;
        t += dt;
        if (t >= Seconds)
        {
            Stop();
            return;
        }
        // Out and back in one swing.
        Shift(direction * (Reach * MathF.Sin(MathF.PI * t / Seconds)));
    }

    public void Stop()
    {
        if (t < 0) return;
        for (int i = 0; i < movedCount; i++)
            if (!moved[i]!.Destroyed) moved[i]!.transform.localPosition = origin[i];
        Offset = Vector2.Zero;
        t = -1;
        for (int i = 0; i < movedCount; i++) moved[i] = null;
        movedCount = 0;
    }

    private void Shift(Vector2 to)
    {
        Offset = to;
        var by = new Vector3(to, 0);
        for (int i = 0; i < movedCount; i++)
            if (!moved[i]!.Destroyed) moved[i]!.transform.localPosition = origin[i] + by;
    }
}
