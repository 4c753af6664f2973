using System.Text.Json;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.HeroShop;
using XianTu.Game.MergeScene;
using XianTu.Game.Menus;

namespace XianTu.Game.Monkey;

/// <summary>
/// What must hold after every event of a monkey run, whatever the scene: no exception reached the
/// error guard and the store file parses; and each game's own rules: the puzzle's board holds only
/// tiles and its score falls only by a restart (the tiles go) or an undo; the chat log keeps at most
/// its hundred rows; the ranking table keeps its capacity and shows its rows sorted; the shop's
/// gold never goes below 0 and no hero is both held and still in the deck.
/// </summary>
internal sealed class SceneChecks
{
    private readonly Harness h;
    private readonly FilePrefsStore? store;
    private readonly int guardAtStart;
    private int lastScore = -1, lastSum = -1;
    private int storeWrites;

    // The components the rules read, found again whenever the scene is opened anew.
    private Scene? seen;
    private GameController? controller;
    private Chat? chat;
    private RankingManager? board;
    private DeckShuffler? shop;

    public SceneChecks(Harness h, FilePrefsStore? store)
    {
        this.h = h;
        this.store = store;
        guardAtStart = Guard.Reported;
    }

    private void Find()
    {
        if (seen == h.Scene) return;
        seen = h.Scene;
        controller = Any<GameController>();
        chat = Any<Chat>();
        board = Any<RankingManager>();
        shop = Any<DeckShuffler>();
    }

    private T? Any<T>() where T : class
    {
        foreach (var r in h.Scene.RootObjects)
            if (r.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>Null when everything holds, else what broke.</summary>
    public string? Check(bool sceneReopened)
    {
        if (Guard.Reported != guardAtStart)
            return "an exception reached the error guard: " + h.Errors.LastOrDefault();
        Find();
        return Store() ?? Puzzle(sceneReopened) ?? ChatLog() ?? Ranking() ?? Shop();
    }

    private string? Store()
    {
        if (store == null || store.Writes == storeWrites) return null;
        storeWrites = store.Writes;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : "the store is not an object";
        }
        catch (JsonException e) { return "the store does not parse: " + e.Message; }
    }

    private GameController? watched;
    private bool undoTaken;

    private string? Puzzle(bool reopened)
    {
        var controller = this.controller;
        if (controller?.core == null || controller.Destroyed) return null;
        if (controller != watched)
        {
            // An undo (or a restart) withdraws the offer of an undo: the score may fall in that event.
            watched = controller;
            controller.CanUndoChanged += () => undoTaken |= !controller.CanUndo;
            reopened = true;
        }
        bool undone = undoTaken;
        undoTaken = false;
        var map = controller.core.Map;
        int sum = 0;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                int v = map[r, c];
                if (v != 0 && (v < 2 || (v & (v - 1)) != 0)) return $"the board holds {v} at {r},{c}";
                sum += v;
            }
        int score = controller.core.Score;
        if (!reopened && !undone && lastScore >= 0 && score < lastScore && sum >= lastSum)
            return $"the score fell from {lastScore} to {score} while the tiles did not (sum {lastSum} → {sum})";
        lastScore = score;
        lastSum = sum;
        return null;
    }

    private string? ChatLog()
    {
        if (chat == null || chat.Destroyed) return null;
        if (chat.list.Count > Chat.MaxRows) return $"the chat log holds {chat.list.Count} rows";
        var content = chat.ljt;
        if (content != null && content.gameObject.childCount > Chat.MaxRows) return $"the chat log has {content.gameObject.childCount} row objects";
        return null;
    }

    private string? Ranking()
    {
        if (board == null || board.Destroyed) return null;
        if (RankingManager.Count > RankingManager.Capacity) return $"the ranking table holds {RankingManager.Count} entries";
        if (!board.IsShown) return null;
        var table = RankingManager.messageArray;
        if (table == null) return null;
        for (int i = 1; i < RankingManager.Count; i++)
            if (table[i] != null && table[i - 1] != null && table[i - 1]!.Score < table[i]!.Score)
                return $"the shown ranking is out of order at {i}: {table[i - 1]!.Score} before {table[i]!.Score}";
        return null;
    }

    private string? Shop()
    {
        if (shop == null || shop.Destroyed) return null;
        foreach (var p in shop.playerlist)
        {
            if (p.gold < 0) return $"{p.nick} has {p.gold} gold";
            foreach (var held in p.herolist)
                if (shop.herolist.Contains(held)) return $"{held.nick} is held by {p.nick} and still in the deck";
        }
        return null;
    }
}
