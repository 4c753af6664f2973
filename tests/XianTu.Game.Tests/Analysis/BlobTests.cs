/*
 * Checks that an analysis result survives being turned into bytes and back, and that damaged bytes
 * give null instead of an exception or a wrong result. Both tests start from Sample, whose bytes
 * Damaged cuts, alters and extends to make its cases.
 */
using XianTu.Game.Analysis;
using XianTu.Game.Board;

namespace XianTu.Game.Tests.Analysis;

public class BlobTests
{
    /// <summary>
    /// Holds the kinds of entry a result can have: judged moves with different marks and flags, a
    /// null for a move not yet judged, and an unjudged move that carries only its points.
    /// </summary>
    private static readonly AnalysisResult Sample = new(20_000,
    [
        new MoveVerdict(MoveDirection.Left, MoveDirection.Up, 900.5f, 1000.25f, 0.1f, VerdictMark.Mistake, true, 1000.25f, 5),
        null,
        MoveVerdict.Unjudged(MoveDirection.Right, 983_044),
        new MoveVerdict(MoveDirection.Down, MoveDirection.Down, 1.6e6f, 1.6e6f, 0, VerdictMark.Brilliant, false, 512, 7),
    ]);

    [Fact]
    public void A_result_comes_back_from_its_bytes_as_it_was()
    {
        var back = AnalysisResult.FromBytes(Sample.ToBytes());
        Assert.NotNull(back);
        Assert.Equal(20_000, back.PositionsPerMove);
        // Compares entry by entry and by value, so the null has to come back in its own place.
        Assert.Equal(Sample.Verdicts, back.Verdicts);
        Assert.Equal(Sample.ToBytes(), back.ToBytes());
    }

    public static TheoryData<string, byte[]?> Damaged()
    {
        byte[] good = Sample.ToBytes();
        var data = new TheoryData<string, byte[]?> { { "null", null }, { "empty", [] }, { "one byte", [1] } };
        // Starts at 1 because the empty array is already a case, and stops before the full length,
        // which would be valid.
        for (int n = 1; n < good.Length; n++) data.Add($"cut to {n}", good[..n]);
        for (int i = 0; i < good.Length; i++)
        {
            byte[] flipped = (byte[])good.Clone();
            // Flips a single bit, so the byte is sure to differ. Each case works on its own clone,
            // which leaves good intact for the next.
            flipped[i] ^= 0x10;
            data.Add($"byte {i} changed", flipped);
        }
        data.Add("a byte more", [.. good, 0]);
        data.Add("twice over", [.. good, .. good]);
        var noise = new byte[4096];
        // The fixed seed gives the same noise on each run.
        new Random(9).NextBytes(noise);
        data.Add("noise", noise);
        byte[] otherVersion = (byte[])good.Clone();
        otherVersion[4] = 2;
        data.Add("another version", otherVersion);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_blob_gives_null(string why, byte[]? bytes)
    {
        // The case's name is passed as the message, so a failure tells which damage was accepted.
        Assert.True(AnalysisResult.FromBytes(bytes) == null, why);
    }
}
