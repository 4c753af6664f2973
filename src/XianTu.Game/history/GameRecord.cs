using XianTu.Game.Board;

namespace XianTu.Game.History;

/// <summary>How a recorded game ended, or that it has not.</summary>
public enum GameEnd
{
    /// <summary>Still being played, or left on the board for the next start.</summary>
    Open = 0,
    /// <summary>No move was left.</summary>
    Over = 1,
    /// <summary>Thrown away by a restart (an undo of that restart opens it again).</summary>
    Abandoned = 2,
}

/// <summary>What a step of a recorded game was.</summary>
public enum StepKind
{
    /// <summary>A move that changed the board, with the tile that came after it.</summary>
    Move = 0,
    /// <summary>The last move taken back: the board as it was before it, its new tile included.</summary>
    Undo = 1,
    /// <summary>A hint shown; the board does not change.</summary>
    Hint = 2,
    /// <summary>Self-play switched on; the moves it plays follow as ordinary moves.</summary>
    SelfPlay = 3,
}

/// <summary>
/// One step of a game. A move carries the cell (row × 4 + column) and value of the tile that came
/// after it; other steps carry -1 and 0. <see cref="AtMs"/> is the time played when it happened.
/// </summary>
public readonly record struct GameStep(StepKind Kind, MoveDirection Direction, int SpawnCell, int SpawnValue, int AtMs)
{
    public static GameStep Move(MoveDirection direction, int spawnCell, int spawnValue, int atMs) =>
        new(StepKind.Move, direction, spawnCell, spawnValue, atMs);

    public static GameStep Undo(int atMs) => new(StepKind.Undo, MoveDirection.Up, -1, 0, atMs);

    public static GameStep Hint(int atMs) => new(StepKind.Hint, MoveDirection.Up, -1, 0, atMs);

    public static GameStep SelfPlay(int atMs) => new(StepKind.SelfPlay, MoveDirection.Up, -1, 0, atMs);

    /// <summary>Whether the step changes the board (a move or an undo).</summary>
    public bool ChangesBoard => Kind is StepKind.Move or StepKind.Undo;
}

/// <summary>
/// One puzzle game as recorded: the board it began from (a deal, or a board brought back at
/// start-up), every step since, and what it came to. Score, highest tile, realm and moves describe
/// the last board: they are what <see cref="GameReplay"/> finds at the end of the steps.
/// </summary>
public sealed class GameRecord
{
    public long Id { get; init; }
    public DateTime StartedUtc { get; init; }

    /// <summary>16 tile values, row-major as <c>GameCore.Map[row, col]</c>, 0 for an empty cell.</summary>
    public int[] StartBoard { get; init; } = new int[16];
    public int StartScore { get; init; }
    public IReadOnlyList<GameStep> Steps { get; init; } = Array.Empty<GameStep>();
    public GameEnd End { get; init; }
    public int Score { get; init; }
    public int HighestTile { get; init; }
    public string Realm { get; init; } = "";

    /// <summary>The moves behind the last board: every move played less those taken back.</summary>
    public int Moves { get; init; }

    /// <summary>Time at the board: menus, panels over the board and a window set aside are not counted.</summary>
    public TimeSpan Played { get; init; }

    /// <summary>Self-play played some of it.</summary>
    public bool Assisted { get; init; }
    public string? RegisteredName { get; init; }

    /// <summary>Came in as a pasted code, not played here.</summary>
    public bool Imported { get; init; }
}

/// <summary>A game as the lists show it, without its steps.</summary>
public sealed record GameSummary(
    long Id, DateTime StartedUtc, int Score, int HighestTile, string Realm, int Moves, TimeSpan Played,
    GameEnd End, bool Assisted, string? RegisteredName, bool Imported);

/// <summary>How many of the games counted reached a realm: a highest tile of <see cref="Tile"/> or more.</summary>
public readonly record struct RealmShare(int Tile, string Realm, int Games, double Share);

/// <summary>
/// The statistics over the player's own games (pasted ones are not counted): how many, the best,
/// average and median score, time and moves in all, and the share reaching each realm.
/// </summary>
public sealed record HistoryTotals(
    int Games, int Best, double Average, double Median, TimeSpan Played, long Moves, IReadOnlyList<RealmShare> Realms)
{
    public static readonly HistoryTotals None = new(0, 0, 0, 0, TimeSpan.Zero, 0, Array.Empty<RealmShare>());
}
