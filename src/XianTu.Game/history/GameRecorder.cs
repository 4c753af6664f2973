using XianTu.Engine;
using XianTu.Game.Board;

namespace XianTu.Game.History;

/// <summary>
/// What the puzzle tells the history as it is played: a game begun (a deal, a board brought
/// back), each move shown with the tile that came after it, an undo, a restart and its undo, a
/// hint, self-play, a registered name, and the time played. Each is a note queued for the
/// history's writer; nothing here waits for the database, and a move allocates nothing.
/// </summary>
/// <remarks>
/// Time played is the game clock while the board is in view with no panel over it; a minimised
/// window stops the clock. A rest of the window (no frame drawn, the player thinking) counts up to
/// <see cref="RestCounted"/>: longer, the player has stepped away.
/// </remarks>
public sealed class GameRecorder
{
    /// <summary>The most one rest of the window adds to the time played, in seconds.</summary>
    public const double RestCounted = 30;

    private readonly GameHistory history;

    /// <summary>Tells nothing: the benchmarks' frame without a record, to compare with.</summary>
    internal bool silent;
    private double playedMs;
    private double lastClock = double.NaN;
    private bool wasAtBoard;
    private string? said;

    public GameRecorder(GameHistory history) => this.history = history;

    public GameHistory History => history;

    /// <summary>Time played of the game being recorded, in milliseconds.</summary>
    public int PlayedMs => (int)Math.Min(int.MaxValue, Math.Round(playedMs));

    /// <summary>A new game from <paramref name="map"/> (the deal, or a board brought back that no recorded game ends on).</summary>
    public void Begin(int[,] map, int score)
    {
        playedMs = toldMs = 0;
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Begin, Board = Cells(map), Score = score, StartedMs = GameHistory.ToUnixMs(DateTime.UtcNow) });
    }

    /// <summary>
    /// A board brought back at the start: the latest recorded game goes on when it ends on this
    /// very board and score; otherwise a new game begins from it.
    /// </summary>
    public void BeginOrResume(int[,] map, int score)
    {
        long id = history.LatestOwn();
        if (id > 0 && history.Load(id) is { } last && EndsOn(last, map, score))
        {
            playedMs = toldMs = last.Played.TotalMilliseconds;
            Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Resume, Id = id });
            return;
        }
        Begin(map, score);
    }

    private static bool EndsOn(GameRecord game, int[,] map, int score)
    {
        try
        {
            var replay = GameReplay.From(game);
            int last = replay.Count - 1;
            if (replay.ScoreAt(last) != score) return false;
            var board = replay.BoardAt(last);
            for (int i = 0; i < 16; i++)
                if (board[i] != map[i >> 2, i & 3]) return false;
            return true;
        }
        catch (ReplayException e)
        {
            Log.Warning($"the game {game.Id} in the history does not replay ({e.Message}); the board brought back begins a game of its own");
            return false;
        }
    }

    /// <summary>A move shown, with its new tile; <paramref name="over"/> when it left no move.</summary>
    public void Moved(MoveDirection direction, int spawnCell, int spawnValue, GameCore core, bool over) =>
        Tell(new GameHistory.Note
        {
            Kind = GameHistory.NoteKind.Step, Step = GameStep.Move(direction, spawnCell, spawnValue, PlayedMs),
            Score = core.Score, Highest = Highest(core.Map), PlayedMs = PlayedMs, Over = over,
        });

    /// <summary>The last move shown taken back.</summary>
    public void Undone(GameCore core) =>
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Step, Step = GameStep.Undo(PlayedMs), Score = core.Score, Highest = Highest(core.Map), PlayedMs = PlayedMs });

    public void Hinted() => Told(GameStep.Hint(PlayedMs));

    public void SelfPlayStarted() => Told(GameStep.SelfPlay(PlayedMs));

    private void Told(GameStep step) =>
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Step, Step = step, PlayedMs = PlayedMs });

    /// <summary>A restart threw the game in progress away; an undo of the restart brings it back.</summary>
    public void Abandoned()
    {
        Flush();
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Abandon });
        keptMs = playedMs;
        playedMs = toldMs = 0;
    }

    /// <summary>A restart after the game was over, or of a deal not played: nothing is thrown away.</summary>
    public void Closed()
    {
        Flush();
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Close });
        playedMs = toldMs = 0;
    }

    private double keptMs;

    /// <summary>The undo of a restart: the game thrown away is the one recorded again.</summary>
    public void Reopened()
    {
        playedMs = toldMs = keptMs;
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Reopen });
    }

    /// <summary>The name the game's score was registered under.</summary>
    public void Registered(string name) => Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Name, Name = name });

    /// <summary>
    /// Once a frame: the clock moves the time played on from the last frame when that one was
    /// <paramref name="atBoard"/>; the
    /// history's problem, when it has one, is said once.
    /// </summary>
    public void Tick(double clock, bool atBoard)
    {
        // The time since the last frame is what that frame showed: a rest with the menu open
        // that ends with a key closing it was time in the menu.
        if (!double.IsNaN(lastClock) && wasAtBoard && clock > lastClock)
            playedMs += Math.Min(clock - lastClock, RestCounted) * 1000;
        lastClock = clock;
        wasAtBoard = atBoard;
        // The time goes to the record now and then too, so an end without a last word keeps most of it.
        if (playedMs - toldMs >= TimeToldEvery * 1000) Flush();
        if (history.Problem is { } p && !ReferenceEquals(p, said))
        {
            said = p;
            Notices.Say(p);
        }
    }

    /// <summary>The time played so far written with the game (the scene is left, the program ends).</summary>
    public void Flush()
    {
        toldMs = playedMs;
        Tell(new GameHistory.Note { Kind = GameHistory.NoteKind.Played, PlayedMs = PlayedMs });
    }

    /// <summary>How often, in seconds of time played, the time is written without a step.</summary>
    public const double TimeToldEvery = 10;

    private double toldMs;

    private void Tell(in GameHistory.Note note)
    {
        if (!silent) history.Tell(in note);
    }

    private static int[] Cells(int[,] map)
    {
        var cells = new int[16];
        for (int i = 0; i < 16; i++) cells[i] = map[i >> 2, i & 3];
        return cells;
    }

    private static int Highest(int[,] map)
    {
        int max = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (map[r, c] > max) max = map[r, c];
        return max;
    }
}
