using XianTu.Game.Board;

namespace XianTu.Game.Tests.Board;

/// <summary>
/// Long seeded games summed up in one number each: every move's board, score, flag and records in
/// their order, every spawn and every end-of-game answer. The figures were taken from the board as
/// it played before its moves were rebuilt on the packed board; a seeded game must replay exactly.
/// </summary>
public class SeededReplayTests
{
    private static readonly MoveDirection[] Corner = [MoveDirection.Down, MoveDirection.Left, MoveDirection.Right, MoveDirection.Up];

    private const string Empty = "0 0 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 0";
    // A pair of 32768: the 65536 it forms cannot be packed, so the rest of the game takes the plain
    // line routines.
    private const string Huge = "0 0 0 0 / 0 0 0 0 / 16384 0 0 0 / 32768 32768 0 0";
    // Big tiles that still pack.
    private const string Big = "0 0 0 0 / 0 0 0 0 / 0 0 0 0 / 32768 16384 8192 4096";
    // A value no tile has, as a damaged store could restore it.
    private const string Odd = "3 0 0 0 / 0 0 0 0 / 0 0 0 0 / 0 0 0 6";

    [Theory]
    [InlineData("random", 1, Empty, "9D4B93B0E38DA9F4")]
    [InlineData("random", 2, Empty, "E05E03EFC7163786")]
    [InlineData("corner", 3, Empty, "5DB569C34F42230C")]
    [InlineData("corner", 4, Empty, "43CD5D7CB5E1A797")]
    [InlineData("corner", 5, Big, "932097342B11470F")]
    [InlineData("corner", 6, Huge, "6CF512A40D9AB013")]
    [InlineData("random", 7, Odd, "861F465EEE71678A")]
    [InlineData("corner", 8, Odd, "9E31F82C06C13C50")]
    public void A_seeded_game_replays_move_for_move(string policy, int seed, string start, string fingerprint)
    {
        Assert.Equal(fingerprint, Play(policy, seed, start, vectors: true).ToString("X16"));
        // As a machine without AVX2 plays it.
        Assert.Equal(fingerprint, Play(policy, seed, start, vectors: false).ToString("X16"));
    }

    // Twenty games in a row, each to its end, restarted as the controller restarts: the first
    // from the given board, the rest from an empty one.
    private static ulong Play(string policy, int seed, string start, bool vectors)
    {
        var core = BoardFixture.CoreWith(start, seed);
        core.packWithVectors = vectors;
        var swipes = new System.Random(seed + 1000);
        var print = new Fingerprint();
        for (int game = 0; game < 20; game++)
        {
            if (game > 0) core.ClearMap();
            core.Score = 0;
            Spawn(core, print);
            Spawn(core, print);
            while (true)
            {
                if (policy == "random")
                {
                    Move(core, (MoveDirection)swipes.Next(4), print);
                }
                else
                {
                    // Keep the big tiles in the lower left corner: the first of these that changes anything.
                    foreach (MoveDirection dir in Corner)
                    {
                        Move(core, dir, print);
                        if (core.IsChange) break;
                    }
                }
                if (!core.IsChange) continue;
                Spawn(core, print);
                bool over = core.IsOver();
                print.Add(over ? 1 : 0);
                if (over) break;
            }
        }
        return print.Value;
    }

    private static void Move(GameCore core, MoveDirection dir, Fingerprint print)
    {
        core.Move(dir);
        print.Add((int)dir);
        print.Add(core.IsChange ? 1 : 0);
        print.Add(core.Score);
        foreach (int v in core.Map) print.Add(v);
        print.Add(core.MoveDataList.Count);
        foreach (MoveData m in core.MoveDataList)
        {
            print.Add(m.originalLoc);
            print.Add(m.targetLoc);
        }
        print.Add(core.MergeLocationList.Count);
        foreach (Location loc in core.MergeLocationList) print.Add(loc);
    }

    private static void Spawn(GameCore core, Fingerprint print)
    {
        core.GenerateNumber(out int? number, out Location? loc);
        print.Add(number ?? -1);
        if (loc is { } cell) print.Add(cell);
        print.Add(core.emptyLOCList.Count);
    }

    // FNV-1a over the numbers in the order they are added.
    private sealed class Fingerprint
    {
        public ulong Value { get; private set; } = 0xCBF29CE484222325UL;

        public void Add(int n)
        {
            for (int i = 0; i < 4; i++)
            {
                Value = (Value ^ (byte)(n >> (8 * i))) * 0x100000001B3UL;
            }
        }

        public void Add(Location loc)
        {
            Add(loc.RIndex);
            Add(loc.CIndex);
        }
    }
}
