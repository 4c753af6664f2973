using System.Numerics;
using XianTu.Engine;
using XianTu.Game.Kit;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Scenes.Puzzle;

/// <summary>The board: the controller's own area that takes the swipes, the grid of cells, the hint arrow and the realm panel.</summary>
public static class PuzzleBoard
{
    /// <summary>The quiet line's foot: in the middle of the story panel, above the board and the game-over card.</summary>
    public const float QuietBottom = 444;

    public static GameController Build(GameObject main)
    {
        var ctrlGo = Ui.Node("GameController", main, Place.At(PuzzleScene.BoardLeft, PuzzleScene.BoardBottom, PuzzleScene.BoardSize, PuzzleScene.BoardSize));
        ctrlGo.AddComponent<Image>().color = Color.clear;
        ctrlGo.AddComponent<AudioSource>();
        var controller = ctrlGo.AddComponent<GameController>();
        controller.load = true;

        var board = Ui.Panel("Background", ctrlGo, Place.Fill, Palette.Panel, 18, Palette.PanelEdge, 2);
        var grid = board.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(90, 90);
        grid.spacing = new Vector2(8, 8);
        grid.padding = RectOffset.All(10);
        grid.constraintCount = 4;

        // In the header's row of tools, but the controller finds it among its own children.
        float aboveBoard = 590 - PuzzleScene.BoardBottom - PuzzleScene.BoardSize;
        Ui.Button("JingJie", ctrlGo, PuzzleHeader.Tools[2].Shift(-PuzzleScene.BoardLeft, aboveBoard), "境界", 13, textColor: Palette.Gold);

        var helper = ctrlGo.AddComponent<SearchHelper>();
        Ui.Button("Hint", main, PuzzleHeader.Tools[0], "提示", 13, textColor: Palette.Gold).onClick.AddListener(helper.Hint);
        helper.AutoButton = Ui.Button("Auto", main, PuzzleHeader.Tools[1], "自动", 13);
        helper.AutoButton.onClick.AddListener(helper.ToggleAuto);
        // The hint's arrow in gold on a dark disc of its own, so it reads over a gold tile as over any other.
        const float disc = 170, inset = (PuzzleScene.BoardSize - disc) / 2;
        var hint = Ui.Node("HintArrow", ctrlGo, Place.At(inset, inset, disc, disc));
        var back = hint.AddComponent<Image>();
        back.color = Palette.Ink.WithAlpha(0.92f);
        back.CornerRadius = disc / 2;
        back.OutlineColor = Palette.Gold;
        back.OutlineWidth = 2;
        back.raycastTarget = false;
        helper.Arrow = hint.AddComponent<Label>();
        helper.Arrow.fontSize = 120;
        helper.Arrow.color = Palette.Gold;
        helper.Arrow.alignment = TextAnchor.MiddleCenter;

        RealmPanel.Build(ctrlGo, controller);

        // The quiet answer to an action with nothing to do: on the canvas, over the story line and
        // off the board (no tile hidden), opaque; it comes over any open panel. Presses pass through.
        var quiet = Ui.Decor("QuietLine", main.parent!, Place.At(PuzzleScene.BoardLeft + 52, QuietBottom, PuzzleScene.BoardSize - 104, 32), Palette.Ink, 16, Palette.Gold, 1.5f).gameObject;
        Ui.Label("Text", quiet, Place.Fill, "", 14, Palette.Paper, TextAnchor.MiddleCenter);
        quiet.AddComponent<CanvasGroup>().blocksRaycasts = false;
        controller.Quiet = quiet.AddComponent<QuietLine>();
        return controller;
    }
}
