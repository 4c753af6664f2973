/*
 * Checks that ShareCode turns a played game into text and back, and that TryDecode refuses bad
 * text with a reason instead of throwing. Games.Play makes the games from a seed, and
 * Games.Describe gives the text by which two games are compared. A code is "XTR1.", a 32-character
 * MD5 digest of the payload, a dot, then the compressed payload; the bad codes are cut and rebuilt
 * by those offsets.
 */
using XianTu.Game.History;
using XianTu.Game.Util;

namespace XianTu.Game.Tests.History;

public class ShareCodeTests
{
    [Fact]
    public void A_code_gives_back_the_whole_game_marked_as_pasted_and_takes_a_code_broken_over_lines()
    {
        // The name holds a space, which also parts the fields of the payload, besides %, + and
        // characters outside ASCII, so a name written carelessly would not come back whole.
        var g = Games.Play(seed: 5, moves: 300, undoEvery: 13, assisted: true, name: "李 逍遥✓%+");
        string code = ShareCode.Encode(g);
        Assert.StartsWith("XTR1.", code);

        Assert.True(ShareCode.TryDecode(code, out var back, out var why), why);
        Assert.Equal(Games.Describe(g), Games.Describe(back!));
        Assert.True(back!.Imported);
        Assert.Equal("", why);

        // As a chat program would show it: wrapped, indented, with a line break at the end.
        var wrapped = string.Join("\n  ", code.Chunk(60).Select(c => new string(c))) + "\r\n";
        Assert.True(ShareCode.TryDecode(wrapped, out var again, out why), why);
        Assert.Equal(Games.Describe(g), Games.Describe(again!));
    }

    [Fact]
    public void A_game_of_two_thousand_moves_fits_in_a_code_well_under_the_cap()
    {
        var g = Games.Play(seed: 8, moves: 2000, undoEvery: 40, well: true);
        Assert.Equal(2000, g.Steps.Count(s => s.Kind == StepKind.Move));
        string code = ShareCode.Encode(g);
        Assert.True(code.Length < ShareCode.MaxCodeChars / 10, $"{code.Length} characters");
        Assert.True(ShareCode.TryDecode(code, out var back, out var why), why);
        Assert.Equal(g.Score, back!.Score);
    }

    public static TheoryData<string, string, string> BadCodes()
    {
        var g = Games.Play(seed: 2, moves: 40);
        string good = ShareCode.Encode(g);
        string text = Games.Describe(g);
        // Gives a payload its matching digest, so decoding gets past the checksum and the refusal
        // has to come from unpacking, reading or replaying the text.
        string Packed(string payload) => "XTR1." + EncryptionCode.GetMD5(payload) + "." + EncryptionCode.CompressString1(payload);
        // The game's own text, as the code carries it, with one thing changed and the digest made to match.
        string payload = EncryptionCode.DecompressString1(good[(5 + 33)..]);
        // Single throws unless exactly one line holds the steps. The third character of a step is
        // its spawn cell as a hex digit, so swapping that one character moves the new tile and
        // leaves the rest of the step alone.
        string firstMove = payload.Split('\n').Single(l => l.StartsWith("s ")).Split(' ')[1];
        // A cell the first move leaves taken, besides its own new tile's.
        var afterFirst = GameReplay.From(g).BoardAt(1);
        int taken = Enumerable.Range(0, 16).First(i => afterFirst[i] != 0 && i != g.Steps[0].SpawnCell);
        // The offsets follow the layout: 5 for the prefix, 32 for the digest, 1 for the dot, so
        // good[38..] is the packed payload and good[37..] still has its dot. The board row
        // replaces three openings because the first cell may hold 0, 2 or 4. The last row changes
        // the value just before the steps' line, so the recorded end disagrees with the replayed
        // game.
        return new()
        {
            { "nothing", "", "剪贴板里没有复盘码" },
            { "blanks", " \n\t ", "剪贴板里没有复盘码" },
            { "a sentence", "今天天气不错", "这不是仙途的复盘码" },
            { "another game's code", "ABCD." + good[5..], "这不是仙途的复盘码" },
            { "no digest", "XTR1." + good[(5 + 33)..], "复盘码不完整，无法打开" },
            { "cut short", good[..(good.Length / 2)], "复盘码已损坏，无法解开" },
            { "one letter changed", good[..^6] + (good[^6] == 'A' ? 'B' : 'A') + good[^5..], "复盘码已损坏" },
            { "the digest of another game", good[..5] + EncryptionCode.GetMD5(text) + good[(5 + 32)..], "复盘码已损坏（校验不符），可能没有复制完整" },
            { "too long", "XTR1." + new string('A', ShareCode.MaxCodeChars), "复盘码过长，无法打开" },
            { "far too long", new string('A', 4 * ShareCode.MaxCodeChars + 1), "粘贴的内容过长，不是复盘码" },
            { "a text that unpacks past its cap", Packed(new string('s', ShareCode.MaxTextBytes + 1)), "复盘码已损坏，无法解开" },
            { "a text that is no game", Packed("hello"), "复盘码的内容无法读取" },
            { "a move on a taken cell", Packed(payload.Replace(" " + firstMove, " " + firstMove[..2] + "0123456789abcdef"[taken] + firstMove[3..])), "复盘码中的第 1 步不合棋规" },
            { "a board with a 3", Packed(payload.Replace("b 0,", "b 3,").Replace("b 2,", "b 3,").Replace("b 4,", "b 3,")), "复盘码中的开局不合棋规" },
            { "an end that is not the game's", Packed(payload.Replace(" 0\ns", " 1\ns")), "复盘码中的结局与棋局不符" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_its_reason(string name, string code, string why)
    {
        Assert.False(ShareCode.TryDecode(code, out var game, out var said), name);
        Assert.Null(game);
        // Only the start is compared: a changed letter may spoil the unpacking or just the digest,
        // and the two messages differ after their common beginning.
        Assert.StartsWith(why, said);
    }

    [Fact]
    public void Ten_thousand_random_and_damaged_codes_are_refused_without_a_throw_and_change_nothing()
    {
        using var history = GameHistory.InMemory();
        var g = Games.Play(seed: 9, moves: 120, undoEvery: 7);
        long own = history.Import(g);
        var before = history.Totals();
        string good = ShareCode.Encode(g);
        // The fixed seed makes every run try the same codes, so a failure can be repeated.
        var random = new Random(20270103);
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=.XTR1 \n仙途";
        int taken = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // Each kind gets 2,500 of the 10,000 rounds. The upper bound of Next is exclusive, so
            // a cut loses at least one character and may leave none.
            string code = (i % 4) switch
            {
                // Random text, now and then behind the right prefix.
                0 => (random.Next(2) == 0 ? "XTR1." : "") + new string(Enumerable.Range(0, random.Next(200)).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray()),
                // The good code with a few characters changed.
                1 => Mutate(good, random, random.Next(1, 4)),
                // Cut anywhere.
                2 => good[..random.Next(good.Length)],
                // A valid digest and packing around random bytes as text.
                _ => RandomPacked(random),
            };
            bool ok = ShareCode.TryDecode(code, out var game, out var why);
            if (ok)
            {
                // Only a change the packing does not see (Base64's spare bits) may still open, as the very same game.
                Assert.Equal(Games.Describe(g), Games.Describe(game!));
                taken++;
            }
            else
            {
                Assert.Null(game);
                Assert.False(string.IsNullOrEmpty(why));
            }
        }
        Assert.True(taken < 100, $"{taken} damaged codes opened");
        // Realms is copied from the earlier totals so that this line compares the other values;
        // the next line compares Realms by itself.
        Assert.Equal(before, history.Totals() with { Realms = before.Realms });
        Assert.Equal(before.Realms, history.Totals().Realms);
        Assert.Single(history.Recent(0, 10));
        Assert.Equal(Games.Describe(g), Games.Describe(history.Load(own)!));
    }

    private static string Mutate(string s, Random random, int n)
    {
        var chars = s.ToCharArray();
        // The new character is printable ASCII (32 to 126). It may equal the old one or land on a
        // place already changed, so fewer than n characters can differ.
        for (int i = 0; i < n; i++) chars[random.Next(chars.Length)] = (char)random.Next(32, 127);
        return new string(chars);
    }

    private static string RandomPacked(Random random)
    {
        var bytes = new byte[random.Next(1, 300)];
        random.NextBytes(bytes);
        // Latin-1 maps each byte to one character, so any bytes make a string. Half the payloads
        // start with the game's header line, to get the reader past its first check.
        string payload = random.Next(2) == 0 ? System.Text.Encoding.Latin1.GetString(bytes) : "XianTu game 1\n" + System.Text.Encoding.Latin1.GetString(bytes);
        return "XTR1." + EncryptionCode.GetMD5(payload) + "." + EncryptionCode.CompressString1(payload);
    }
}
