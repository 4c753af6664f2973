using System.Text.Json;
using XianTu.Engine;
using XianTu.Game.CardTable;
using XianTu.Game.MergeScene;

namespace XianTu.Game.Monkey;

/// <summary>
/// What must hold after every event of a monkey run, whatever the scene: no exception reached the
/// error guard and the store file parses; and each game's own rules: the puzzle's board holds only
/// tiles and its score falls only by a restart (the tiles go) or an undo; the chat log keeps at most
/// its hundred rows.
/// </summary>
internal sealed class SceneChecks
{
    private readonly Harness h;
    private readonly string? storeFile;
    private readonly int guardAtStart;
    private int lastScore = -1, lastSum = -1;
    private DateTime storeStamp;
    private long storeLength = -1;

    public SceneChecks(Harness h, string? storeFile)
    {
        this.h = h;
        this.storeFile = storeFile;
        guardAtStart = Guard.reported;
    }

    /// <summary>Null when everything holds, else what broke.</summary>
    public string? Check(bool sceneReopened)
    {
        if (Guard.reported != guardAtStart)
            return "an exception reached the error guard: " + h.errors.LastOrDefault(e => e.Contains("Exception") || e.Contains(": ")) ;
        return Store() ?? Puzzle(sceneReopened) ?? ChatLog();
    }

    private string? Store()
    {
        if (storeFile == null || !File.Exists(storeFile)) return null;
        var info = new FileInfo(storeFile);
        if (info.LastWriteTimeUtc == storeStamp && info.Length == storeLength) return null;
        storeStamp = info.LastWriteTimeUtc;
        storeLength = info.Length;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(storeFile));
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : "the store is not an object";
        }
        catch (JsonException e) { return "the store does not parse: " + e.Message; }
    }

    private GameController? watched;
    private bool undoTaken;

    private string? Puzzle(bool reopened)
    {
        var controller = h.scene.FindObjectOfType<GameController>();
        if (controller?.core == null) return null;
        if (controller != watched)
        {
            // An undo (or a restart) withdraws the offer of an undo: the score may fall in that event.
            watched = controller;
            controller.canUndoChanged += () => undoTaken |= !controller.canUndo;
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
        var chat = h.scene.FindObjectOfType<Chat>();
        if (chat == null) return null;
        if (chat.list.Count > Chat.MaxRows) return $"the chat log holds {chat.list.Count} rows";
        var content = chat.ljt;
        if (content != null && content.gameObject.childCount > Chat.MaxRows) return $"the chat log has {content.gameObject.childCount} row objects";
        return null;
    }
}
