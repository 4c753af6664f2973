using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Turns a press that travels more than 50 pixels mostly along one axis, or an arrow/WASD key, into
/// one move of the board; Ctrl+Z and Backspace into an undo. A swipe is judged on each drag step
/// and, if none made a move, from the press to the release, so a flick shorter than a frame moves
/// too. What cannot be played at once (the last move still waits for its replay) waits its turn:
/// one a frame, in the order it came. It plays nothing itself: a swipe's step gives the move to
/// play now, and <see cref="TakeWaiting"/> the next one that waited.
/// </summary>
internal sealed class MoveInput
{
    private readonly GameCore core;
    private Vector2 beginPointer;
    private bool isDown;
    // A move waiting for its turn; null stands for an undo.
    private readonly Queue<MoveDirection?> waiting = new();
    private const int MostWaiting = 4;

    public MoveInput(GameCore core) => this.core = core;

    private static readonly (KeyCode key, MoveDirection dir)[] keys =
    {
        (KeyCode.UpArrow, MoveDirection.Up), (KeyCode.W, MoveDirection.Up),
        (KeyCode.DownArrow, MoveDirection.Down), (KeyCode.S, MoveDirection.Down),
        (KeyCode.LeftArrow, MoveDirection.Left), (KeyCode.A, MoveDirection.Left),
        (KeyCode.RightArrow, MoveDirection.Right), (KeyCode.D, MoveDirection.Right),
    };

    public void OnPointerDown(Vector2 position)
    {
        isDown = true;
        beginPointer = position;
    }

    /// <summary>The move to play now, if this step of the drag made one that need not wait.</summary>
    public MoveDirection? OnDrag(Vector2 position) => Judge(position);

    /// <summary>The move to play now, if the press ends in one that need not wait.</summary>
    public MoveDirection? OnPointerUp(Vector2 position)
    {
        var now = Judge(position);
        isDown = false;
        return now;
    }

    private MoveDirection? Judge(Vector2 position)
    {
        if (!isDown) return null;
        float dx = position.X - beginPointer.X;
        float dy = position.Y - beginPointer.Y;
        MoveDirection? direction = null;
        if (Math.Abs(dx) > 50 && Math.Abs(dx) > Math.Abs(dy)) direction = dx > 0 ? MoveDirection.Right : MoveDirection.Left;
        if (Math.Abs(dx) < Math.Abs(dy) && Math.Abs(dy) > 50) direction = dy > 0 ? MoveDirection.Up : MoveDirection.Down;
        if (direction is not MoveDirection d) return null;
        isDown = false;
        // A move still waiting for its replay would lose its records to a second one: this one waits.
        if (!core.IsChange && waiting.Count == 0) return d;
        Wait(d);
        return null;
    }

    /// <summary>The board's keys; they play in the frame's update, after the replay of the last move.</summary>
    public bool OnKey(KeyEvent e)
    {
        if (e.Key == KeyCode.Backspace || (e.Key == KeyCode.Z && e.Ctrl))
        {
            Wait(null);
            return true;
        }
        foreach (var (key, dir) in keys)
            if (e.Key == key)
            {
                Wait(dir);
                return true;
            }
        return false;
    }

    private void Wait(MoveDirection? move)
    {
        if (waiting.Count < MostWaiting) waiting.Enqueue(move);
    }

    /// <summary>
    /// Takes the move whose turn it is, once the last one is shown (taken after the frame's replay,
    /// a key move is replayed in the next frame like a swipe); <paramref name="move"/> is null for an
    /// undo. False when nothing is due. A move taken is gone even if the caller does not play it.
    /// </summary>
    public bool TakeWaiting(out MoveDirection? move)
    {
        move = null;
        if (core.IsChange || waiting.Count == 0) return false;
        move = waiting.Dequeue();
        return true;
    }
}
