/*
 * Checks that games given to a GameRecorder can be read back from GameHistory, with totals and
 * rankings to match. Recorded games from fixed seeds are told through Feed, into a file or a
 * history in memory, and compared with what Load, Recent, Totals, LastScores and Best return.
 * Recent gives the newest first and LastScores the oldest first, so the expected order differs
 * between them. A pasted game enters through Import instead and stays out of the statistics.
 */
using XianTu.Game.History;

namespace XianTu.Game.Tests.History;

public sealed class GameHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own, which Dispose
    /// removes with its contents.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("xiantu-history-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    // Three games: one played out and registered, one open with undos, one with self-play.
    private static readonly GameRecord Over = Games.Play(seed: 21, moves: 5000, name: "青云子");
    private static readonly GameRecord Undone = Games.Play(seed: 22, moves: 90, undoEvery: 6);
    private static readonly GameRecord Assisted = Games.Play(seed: 23, moves: 30, assisted: true);

    [Fact]
    public void Games_told_to_the_recorder_come_back_from_the_file_whole_with_their_statistics()
    {
        // Makes sure the game reached its end within the 5000 moves asked for, as the checks on a
        // finished game rely on it.
        Assert.Equal(GameEnd.Over, Over.End);
        // Closed at the end of the block, before the second Open, so what is read below comes from
        // the file and not from this object's memory.
        using (var h = GameHistory.Open(dir))
        {
            Assert.True(h.OnDisk);
            Assert.Null(h.Problem);
            var recorder = new GameRecorder(h);
            // Starts away from 0, so times taken from the clock itself rather than from the game's
            // start would not match.
            double clock = 100;
            foreach (var g in new[] { Over, Undone, Assisted }) Feed.Game(recorder, g, ref clock);
        }
        Assert.True(File.Exists(Path.Combine(dir, GameHistory.FileName)));

        using var again = GameHistory.Open(dir);
        Assert.Null(again.Problem);
        var recent = again.Recent(0, 10);
        Assert.Equal(3, recent.Count);
        // Turned round into the order of telling, so that ids[i] belongs to games[i].
        long[] ids = recent.Select(s => s.Id).Reverse().ToArray();
        var games = new[] { Over, Undone, Assisted };
        for (int i = 0; i < 3; i++)
        {
            var loaded = again.Load(ids[i])!;
            // Only the second part of the description is compared; the other fields are checked
            // one by one below.
            Assert.Equal(Games.Describe(games[i]).Split('|')[1], Games.Describe(loaded).Split('|')[1]);
            Assert.Equal(games[i].StartBoard, loaded.StartBoard);
            Assert.Equal((games[i].End, games[i].Score, games[i].HighestTile, games[i].Realm, games[i].Moves, games[i].Played, games[i].Assisted, games[i].RegisteredName),
                (loaded.End, loaded.Score, loaded.HighestTile, loaded.Realm, loaded.Moves, loaded.Played, loaded.Assisted, loaded.RegisteredName));
            // Throws if the loaded game breaks a rule, so it also has to play through to the end
            // it claims.
            GameReplay.From(loaded);
        }
        Assert.Equal(new[] { Assisted.Score, Undone.Score, Over.Score }, recent.Select(s => s.Score));
        Assert.Equal("青云子", recent[2].RegisteredName);
        Assert.Equal(new[] { false, false, false }, recent.Select(s => s.Imported));
        // Skips the newest and takes one, which is the middle game.
        Assert.Equal(new[] { Undone.Score }, again.Recent(1, 1).Select(s => s.Score));

        var t = again.Totals();
        // Ascending, so of the three scores entry 2 is the best and entry 1 the median.
        var scores = games.Select(g => g.Score).Order().ToArray();
        Assert.Equal(3, t.Games);
        Assert.Equal(scores[2], t.Best);
        Assert.Equal(scores.Average(), t.Average, 6);
        Assert.Equal(scores[1], t.Median);
        Assert.Equal(games.Sum(g => g.Moves), t.Moves);
        Assert.Equal(games.Sum(g => g.Played.TotalMilliseconds), t.Played.TotalMilliseconds);
        // Every game reaches 2 and 4; beyond, the share of those whose highest tile is that or more.
        Assert.Equal(17, t.Realms.Count);
        // The counts are cumulative: a game whose highest tile is 64 counts for 2, 4, 8, 16, 32
        // and 64.
        foreach (var realm in t.Realms)
            Assert.Equal(games.Count(g => g.HighestTile >= realm.Tile), realm.Games);
        Assert.Equal(1.0, t.Realms[0].Share);
        Assert.Equal(("练气", 2), (t.Realms[0].Realm, t.Realms[0].Tile));

        Assert.Equal(new[] { Over.Score, Undone.Score, Assisted.Score }, again.LastScores(10));
        // Cut from the old end: the last two scores, still in the order told.
        Assert.Equal(new[] { Undone.Score, Assisted.Score }, again.LastScores(2));
        Assert.Equal(scores.Reverse().Take(2), again.Best(2).Select(s => s.Score));
    }

    [Fact]
    public void A_restart_abandons_the_game_its_undo_takes_it_up_again_and_a_deal_never_played_leaves_no_game()
    {
        using var h = GameHistory.InMemory();
        var recorder = new GameRecorder(h);
        double clock = 0;
        Feed.Game(recorder, Undone, ref clock);
        // Kept because the same game must come back under this id after the restart.
        long first = h.LatestOwn();
        recorder.Abandoned();
        Assert.Equal(GameEnd.Abandoned, h.Load(first)!.End);
        // A new deal of two tiles. No move is made on it, so after reopening the first game is the
        // only one listed.
        recorder.Begin(new int[4, 4] { { 2, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 2 } }, 0);
        recorder.Hinted(); // a hint on the new deal makes no game of it
        recorder.Reopened();
        Assert.Single(h.Recent(0, 10));
        var back = h.Load(first)!;
        Assert.Equal(GameEnd.Open, back.End);

        // Play goes on in the game brought back, its time with it.
        var last = GameReplay.From(back);
        var core = new XianTu.Game.Board.GameCore();
        var board = last.BoardAt(last.Count - 1);
        for (int k = 0; k < 16; k++) core.Map[k >> 2, k & 3] = board[k];
        core.Score = last.ScoreAt(last.Count - 1);
        // Tries the directions on a fresh core each time, because Move alters its board, and takes
        // the first that changes it. One exists, since a game with no move left could not be
        // replayed as open.
        var d = Enumerable.Range(0, 4).Select(i => (XianTu.Game.Board.MoveDirection)i).First(dir =>
        {
            var probe = new XianTu.Game.Board.GameCore();
            for (int k = 0; k < 16; k++) probe.Map[k >> 2, k & 3] = board[k];
            probe.Move(dir);
            return probe.IsChange;
        });
        core.Move(d);
        // The new tile goes on the first empty cell; a move that changed the board leaves at least
        // one.
        int cell = Enumerable.Range(0, 16).First(k => core.Map[k >> 2, k & 3] == 0);
        core.Map[cell >> 2, cell & 3] = 2;
        recorder.Tick(clock + 2, atBoard: true);
        recorder.Moved(d, cell, 2, core, over: false);
        var goneOn = h.Load(first)!;
        Assert.Equal(back.Steps.Count + 1, goneOn.Steps.Count);
        Assert.Equal(GameEnd.Open, goneOn.End);
        // The clock still stood where the first game ended, so a move 2 seconds later falls at the
        // time already played plus 2000 ms.
        Assert.Equal(back.Played.TotalMilliseconds + 2000, goneOn.Steps[^1].AtMs, 1);
        GameReplay.From(goneOn);
        Assert.Single(h.Recent(0, 10));

        // A restart after the game was over leaves it over.
        double c2 = clock + 10;
        Feed.Game(recorder, Over, ref c2);
        recorder.Closed();
        Assert.Equal(GameEnd.Over, h.Recent(0, 1)[0].End);
    }

    [Fact]
    public void A_pasted_game_is_kept_apart_from_the_statistics_and_an_analysis_is_kept_by_version()
    {
        using var h = GameHistory.InMemory();
        var recorder = new GameRecorder(h);
        double clock = 0;
        Feed.Game(recorder, Undone, ref clock);
        long pasted = h.Import(Over);
        Assert.True(h.Load(pasted)!.Imported);
        Assert.Equal(Games.Describe(Over), Games.Describe(h.Load(pasted)!));
        // Newest first: the pasted game is listed ahead of the played one.
        Assert.Equal(new[] { true, false }, h.Recent(0, 5).Select(s => s.Imported));
        Assert.Equal(1, h.Totals().Games);
        Assert.Equal(Undone.Score, h.Totals().Best);
        Assert.Equal(new[] { Undone.Score }, h.LastScores(5));
        Assert.Single(h.Best(5));
        // A game that breaks the rules adds nothing.
        Assert.Throws<ReplayException>(() => h.Import(Games.With(Over, start: new int[16])));
        Assert.Equal(2, h.Recent(0, 5).Count);

        Assert.Null(h.LoadAnalysis(pasted, 1));
        h.SaveAnalysis(pasted, 1, [1, 2, 3]);
        h.SaveAnalysis(pasted, 2, [9]);
        // Saving again under version 1 replaces its bytes and leaves version 2 alone.
        h.SaveAnalysis(pasted, 1, [4, 5]);
        Assert.Equal(new byte[] { 4, 5 }, h.LoadAnalysis(pasted, 1));
        Assert.Equal(new byte[] { 9 }, h.LoadAnalysis(pasted, 2));
        // An id that does not exist gives null, not an exception.
        Assert.Null(h.Load(12345));
    }

    [Fact]
    public void A_history_with_no_games_has_totals_of_nothing()
    {
        using var h = GameHistory.InMemory();
        // With no games there is no average or median to work out, so the fixed None value is
        // expected.
        Assert.Equal(HistoryTotals.None, h.Totals());
        Assert.Empty(h.Recent(0, 10));
        Assert.Empty(h.LastScores(10));
    }
}
