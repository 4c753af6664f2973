using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Turns a press that travels more than 50 pixels mostly along one axis, or an arrow/WASD key, into
/// one move of the board; Ctrl+Z and Backspace into an undo. A swipe is judged on each drag step
/// and, if none made a move, from the press to the release, so a flick shorter than a frame moves
/// too. What cannot be played at once (the last move still waits for its replay) waits its turn:
/// one a frame, in the order it came.
/// </summary>
internal sealed class MoveInput
{
    private readonly GameController controller;
    private Vector2 beginPointer;
    private bool isDown;
    // A move waiting for its turn; null stands for an undo.
    private readonly Queue<MoveDirection?> waiting = new();
    private const int MostWaiting = 4;

    public MoveInput(GameController controller) => this.controller = controller;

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

    public void OnDrag(Vector2 position) => Judge(position);

    public void OnPointerUp(Vector2 position)
    {
        Judge(position);
        isDown = false;
    }

    private void Judge(Vector2 position)
    {
        if (!isDown) return;
        float dx = position.X - beginPointer.X;
        float dy = position.Y - beginPointer.Y;
        MoveDirection? direction = null;
        if (Math.Abs(dx) > 50 && Math.Abs(dx) > Math.Abs(dy)) direction = dx > 0 ? MoveDirection.Right : MoveDirection.Left;
        if (Math.Abs(dx) < Math.Abs(dy) && Math.Abs(dy) > 50) direction = dy > 0 ? MoveDirection.Up : MoveDirection.Down;
        if (direction is not MoveDirection d) return;
        isDown = false;
        // A move still waiting for its replay would lose its records to a second one: this one waits.
        if (controller.core.IsChange || waiting.Count > 0) Wait(d);
        else controller.PlayMove(d);
    }

    /// <summary>The board's keys; they play in the frame's update, after the replay of the last move.</summary>
    public bool OnKey(KeyEvent e)
    {
        if (e.key == KeyCode.Backspace || (e.key == KeyCode.Z && e.ctrl))
        {
            Wait(null);
            return true;
        }
        foreach (var (key, dir) in keys)
            if (e.key == key)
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

    /// <summary>Runs after the frame's replay, so a key move is replayed in the next frame like a swipe.</summary>
    public void KeyMoves()
    {
        if (controller.core.IsChange || waiting.Count == 0) return;
        var move = waiting.Dequeue();
        // The realm panel, the game-over panel and the restart question cover the board.
        if (controller.OverlayOpen()) return;
        if (move is MoveDirection d) controller.PlayMove(d);
        else controller.Undo();
    }
}
