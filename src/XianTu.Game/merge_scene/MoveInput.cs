using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.MergeScene;

/// <summary>
/// Turns a press that drags more than 50 pixels mostly along one axis, or an arrow/WASD key, into
/// one move of the board; Ctrl+Z and Backspace into an undo.
/// </summary>
internal sealed class MoveInput
{
    private readonly GameController controller;
    private Vector2 beginPointer;
    private bool isDown;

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

    public void OnDrag(Vector2 position)
    {
        if (!isDown) return;
        // A move still waiting for its replay would lose its records to a second one.
        if (controller.core.IsChange) return;
        float dx = position.X - beginPointer.X;
        float dy = position.Y - beginPointer.Y;
        MoveDirection? direction = null;
        if (Math.Abs(dx) > 50 && Math.Abs(dx) > Math.Abs(dy)) direction = dx > 0 ? MoveDirection.Right : MoveDirection.Left;
        if (Math.Abs(dx) < Math.Abs(dy) && Math.Abs(dy) > 50) direction = dy > 0 ? MoveDirection.Up : MoveDirection.Down;
        if (direction is MoveDirection d)
        {
            controller.PlayMove(d);
            isDown = false;
        }
    }

    /// <summary>Runs after the frame's replay, so a key move is replayed in the next frame like a swipe.</summary>
    public void KeyMoves()
    {
        if (controller.core.IsChange) return;
        if (Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDownWithCtrl(KeyCode.Z))
        {
            if (!controller.OverlayOpen()) controller.Undo();
            return;
        }
        foreach (var (key, dir) in keys)
            if (Input.GetKeyDown(key))
            {
                if (!controller.OverlayOpen()) controller.PlayMove(dir);
                return;
            }
    }
}
