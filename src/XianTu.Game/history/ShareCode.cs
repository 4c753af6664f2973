using System.Globalization;
using System.Text;
using XianTu.Game.Board;
using XianTu.Game.MergeScene;
using XianTu.Game.Util;

namespace XianTu.Game.History;

/// <summary>
/// A game as a text to share: "XTR1.", the digest of the game's text, ".", and that text packed
/// (gzip and Base64, the utilities' packing). A pasted code is untrusted: its size is capped before
/// anything is unpacked, the unpacked text is capped too, the digest must match, and the game is
/// played again move by move by the rules; a code that fails any of it gives the player's line in
/// <c>why</c> and nothing else happens.
/// </summary>
public static class ShareCode
{
    public const string Prefix = "XTR1.";

    /// <summary>
    /// The longest code taken, spaces and line breaks left out: a move takes some 4 characters of
    /// code, so this holds games of 50,000 moves and more (a game of 2,000 takes about 10,000).
    /// </summary>
    public const int MaxCodeChars = 256 * 1024;

    /// <summary>The most the packed text may unpack to.</summary>
    public const int MaxTextBytes = 4 * 1024 * 1024;

    private const string Header = "XianTu game 1";

    public static string Encode(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var text = Text(game);
        return Prefix + EncryptionCode.GetMD5(text) + "." + EncryptionCode.CompressString1(text);
    }

    /// <summary>The game in a pasted code, checked; false with the player's line when it cannot be used.</summary>
    public static bool TryDecode(string text, out GameRecord? game, out string why)
    {
        game = null;
        why = "";
        try
        {
            if (string.IsNullOrWhiteSpace(text)) return Bad(out why, "剪贴板里没有复盘码");
            if (text.Length > 4 * MaxCodeChars) return Bad(out why, "粘贴的内容过长，不是复盘码");
            var code = new StringBuilder(Math.Min(text.Length, MaxCodeChars + 1));
            foreach (char c in text)
            {
                if (char.IsWhiteSpace(c)) continue;
                if (code.Length == MaxCodeChars) return Bad(out why, "复盘码过长，无法打开");
                code.Append(c);
            }
            var s = code.ToString();
            if (!s.StartsWith(Prefix, StringComparison.Ordinal)) return Bad(out why, "这不是仙途的复盘码");
            int dot = s.IndexOf('.', Prefix.Length);
            if (dot != Prefix.Length + 32) return Bad(out why, "复盘码不完整，无法打开");
            string digest = s[Prefix.Length..dot];
            string packed;
            try { packed = EncryptionCode.DecompressString1(s[(dot + 1)..], MaxTextBytes); }
            catch (Exception) { return Bad(out why, "复盘码已损坏，无法解开"); }
            if (!string.Equals(EncryptionCode.GetMD5(packed), digest, StringComparison.OrdinalIgnoreCase))
                return Bad(out why, "复盘码已损坏（校验不符），可能没有复制完整");
            if (Parse(packed) is not { } parsed) return Bad(out why, "复盘码的内容无法读取");
            GameReplay.Outcome o;
            try { o = GameReplay.Derive(parsed); }
            catch (ReplayException e)
            {
                return Bad(out why, e.Step < 0 ? "复盘码中的开局不合棋规" : $"复盘码中的第 {e.Step + 1} 步不合棋规");
            }
            var checkedGame = WithOutcome(parsed, o);
            try { GameReplay.From(checkedGame); }
            catch (ReplayException) { return Bad(out why, "复盘码中的结局与棋局不符"); }
            game = checkedGame;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            game = null;
            return Bad(out why, "复盘码无法读取");
        }
    }

    private static bool Bad(out string why, string line)
    {
        why = line;
        return false;
    }

    /// <summary>The game with the fields its steps decide set from them.</summary>
    internal static GameRecord WithOutcome(GameRecord g, GameReplay.Outcome o) => new()
    {
        Id = g.Id, StartedUtc = g.StartedUtc, StartBoard = g.StartBoard, StartScore = g.StartScore, Steps = g.Steps, End = g.End,
        Score = o.Score, HighestTile = o.HighestTile, Realm = RealmTexts.GetNick(o.HighestTile), Moves = o.Moves,
        Played = g.Played < TimeSpan.FromMilliseconds(o.LastAtMs) ? TimeSpan.FromMilliseconds(o.LastAtMs) : g.Played,
        Assisted = o.Assisted, RegisteredName = g.RegisteredName, Imported = g.Imported,
    };

    // ---- the game's text -------------------------------------------------------------
    // Header line; "b" the starting board and score; "t" start (Unix ms), time played (ms), end;
    // "n" the registered name, escaped; "s" the steps: M<direction><cell, hex><2|4>, U, H or A,
    // each followed by +<ms since the step before>.

    private static string Text(GameRecord g)
    {
        var sb = new StringBuilder(64 + g.Steps.Count * 8);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(Header).Append('\n');
        sb.Append("b ").Append(string.Join(',', g.StartBoard.Select(v => v.ToString(inv)))).Append(' ').Append(g.StartScore.ToString(inv)).Append('\n');
        sb.Append("t ").Append(GameHistory.ToUnixMs(g.StartedUtc).ToString(inv)).Append(' ')
          .Append(((long)g.Played.TotalMilliseconds).ToString(inv)).Append(' ').Append(((int)g.End).ToString(inv)).Append('\n');
        if (g.RegisteredName != null) sb.Append("n ").Append(Uri.EscapeDataString(g.RegisteredName)).Append('\n');
        sb.Append('s');
        int last = 0;
        foreach (var step in g.Steps)
        {
            sb.Append(' ');
            switch (step.Kind)
            {
                case StepKind.Move:
                    sb.Append('M').Append((char)('0' + (int)step.Direction)).Append("0123456789abcdef"[step.SpawnCell & 15]).Append(step.SpawnValue == 4 ? '4' : '2');
                    break;
                case StepKind.Undo: sb.Append('U'); break;
                case StepKind.Hint: sb.Append('H'); break;
                default: sb.Append('A'); break;
            }
            sb.Append('+').Append((step.AtMs - last).ToString(inv));
            last = step.AtMs;
        }
        return sb.Append('\n').ToString();
    }

    private static GameRecord? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 4 || lines[0] != Header) return null;
        int i = 1;
        var b = Fields(lines[i++], "b", 2);
        var t = Fields(lines[i++], "t", 3);
        if (b == null || t == null) return null;
        var board = GameHistory.ParseBoard(b[0]);
        if (board == null || !Int(b[1], out int startScore)) return null;
        if (!long.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out long started)
            || !long.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out long played) || played > int.MaxValue
            || !Int(t[2], out int end) || end > (int)GameEnd.Abandoned) return null;
        string? name = null;
        if (lines[i].StartsWith("n ", StringComparison.Ordinal))
        {
            name = Uri.UnescapeDataString(lines[i++][2..]);
            if (name.Length > 64) return null;
        }
        if (!lines[i].StartsWith('s') || i + 2 != lines.Length || lines[i + 1].Length != 0) return null;
        var steps = new List<GameStep>();
        long at = 0;
        foreach (var token in lines[i].Split(' ').AsSpan(1))
        {
            int plus = token.IndexOf('+');
            if (plus < 1 || !long.TryParse(token.AsSpan(plus + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long delta)) return null;
            at += delta;
            if (at > int.MaxValue) return null;
            var head = token.AsSpan(0, plus);
            GameStep step;
            if (head.Length == 4 && head[0] == 'M' && head[1] is >= '0' and <= '3' && Hex(head[2]) is int cell && head[3] is '2' or '4')
                step = GameStep.Move((MoveDirection)(head[1] - '0'), cell, head[3] - '0', (int)at);
            else if (head.Length == 1 && head[0] == 'U') step = GameStep.Undo((int)at);
            else if (head.Length == 1 && head[0] == 'H') step = GameStep.Hint((int)at);
            else if (head.Length == 1 && head[0] == 'A') step = GameStep.SelfPlay((int)at);
            else return null;
            steps.Add(step);
        }
        return new GameRecord
        {
            StartedUtc = GameHistory.FromUnixMs(started), StartBoard = board, StartScore = startScore, Steps = steps,
            End = (GameEnd)end, Played = TimeSpan.FromMilliseconds(played), RegisteredName = name, Imported = true,
        };
    }

    private static string[]? Fields(string line, string tag, int n)
    {
        var parts = line.Split(' ');
        return parts.Length == n + 1 && parts[0] == tag ? parts[1..] : null;
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);

    private static int? Hex(char c) => c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : null;
}
