using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Takes back the last move, once: the state before every move is kept, and offered for an undo
/// once the move is shown and the game goes on. A restart, a restore or a game over withdraws it.
/// </summary>
internal sealed class UndoStep
{
    private readonly GameCore core;
    private readonly RealmTexts realms;
    private readonly TileViews views;

    // Two snapshots swapped, so that a move that changes nothing keeps the one before it.
    private BoardSnapshot kept = new();
    private BoardSnapshot taken = new();

    public UndoStep(GameCore core, RealmTexts realms, TileViews views)
    {
        this.core = core;
        this.realms = realms;
        this.views = views;
    }

    public bool Available { get; private set; }

    public event Action? AvailableChanged;

    /// <summary>Whether what an undo would bring back is the game a restart threw away.</summary>
    public bool KeepsRestart { get; private set; }

    public void Move(MoveDirection direction)
    {
        taken.Capture(core, realms);
        core.Move(direction);
        if (core.IsChange)
        {
            (kept, taken) = (taken, kept);
            KeepsRestart = false;
        }
    }

    public void Offer() => SetAvailable(true);

    public void Withdraw()
    {
        KeepsRestart = false;
        SetAvailable(false);
    }

    /// <summary>Keeps the game a restart is about to throw away, for one undo.</summary>
    public void KeepBeforeRestart()
    {
        kept.Capture(core, realms);
        KeepsRestart = true;
        SetAvailable(true);
    }

    /// <summary>
    /// Puts the board back as it was before the last move, the tile spawned after it included,
    /// with views at rest. Before the move's replay, this takes back the move not yet shown.
    /// </summary>
    public void Undo()
    {
        if (!Available) return;
        kept.Apply(core, realms);
        core.IsChange = false;
        core.CalculateEmpty();
        views.Rebuild(appear: false);
        // The story line came back with the board; the realm it belongs to is the current one, so
        // the status update below writes no line, and reaching the lost realm again tells it again.
        // The clock is not turned back: the time label shows the time so far.
        realms.cMax = realms.MaxTile();
        realms.UpdateUI(false);
        KeepsRestart = false;
        SetAvailable(false);
    }

    private void SetAvailable(bool value)
    {
        if (Available == value) return;
        Available = value;
        AvailableChanged?.Invoke();
    }
}
