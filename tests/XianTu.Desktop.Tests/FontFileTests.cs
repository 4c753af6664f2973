using System.Buffers.Binary;

namespace XianTu.Desktop.Tests;

/// <summary>The checks a font passes before its bytes reach the native rasteriser.</summary>
public sealed class FontFileTests
{
    private static readonly byte[] good = File.ReadAllBytes(Path.Combine(DesktopApp.ExecutableFolder, "assets", "Fonts", "WenQuanYiMicroHei.ttf"));

    [Fact]
    public void The_bundled_font_passes()
    {
        Assert.Null(FontFile.Problem(good));
        Assert.True(new RaylibFontMetrics(good).HasGlyph('仙'));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.000001)] // inside the header
    [InlineData(0.0005)]   // inside the table directory
    [InlineData(0.2)]
    [InlineData(0.6)]
    [InlineData(0.95)]
    public void A_font_cut_short_is_damaged(double kept)
    {
        Assert.NotNull(FontFile.Problem(good[..(int)(good.Length * kept)]));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)] // random tables behind a true TrueType header
    [InlineData(4, true)]
    public void Random_bytes_are_damaged(int seed, bool trueTypeHeader)
    {
        var bytes = new byte[good.Length];
        new Random(seed).NextBytes(bytes);
        if (trueTypeHeader) good.AsSpan(0, 12).CopyTo(bytes);
        Assert.NotNull(FontFile.Problem(bytes));
    }

    [Fact]
    public void Damaged_bytes_anywhere_never_throw_and_what_passes_can_be_measured()
    {
        var rng = new Random(17);
        int passed = 0;
        for (int round = 0; round < 300; round++)
        {
            var bytes = (byte[])good.Clone();
            // Mostly the directory and the small tables the checks read, sometimes anywhere.
            int span = round % 3 == 0 ? bytes.Length : 4096;
            for (int i = 0; i < 1 + round % 8; i++) bytes[rng.Next(span)] = (byte)rng.Next(256);
            if (FontFile.Problem(bytes) != null) continue;
            passed++;
            var m = new RaylibFontMetrics(bytes);
            foreach (var cp in new[] { 'A', '仙', '途', 0x1F600, 0xFFFF })
                Assert.True(m.AdvanceEm(cp) >= 0);
        }
        Assert.InRange(passed, 1, 299); // both ways were taken
    }

    [Fact]
    public void The_first_face_of_a_collection_is_a_font_of_its_own()
    {
        // A collection of one face: the header, then the face's directory and tables moved back by 16 bytes.
        var ttc = new byte[good.Length + 16];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), 16);
        good.CopyTo(ttc, 16);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(good.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var at = ttc.AsSpan(16 + 12 + 16 * i + 8);
            BinaryPrimitives.WriteUInt32BigEndian(at, BinaryPrimitives.ReadUInt32BigEndian(at) + 16);
        }
        Assert.NotNull(FontFile.Problem(ttc)); // not one face as it is
        var face = FontFile.FirstFace(ttc);
        Assert.Null(FontFile.Problem(face));
        Assert.Equal(new RaylibFontMetrics(good).AdvanceEm('仙'), new RaylibFontMetrics(face).AdvanceEm('仙'));
        Assert.Empty(FontFile.FirstFace(ttc[..100])); // a collection cut short gives nothing
        Assert.Same(good, FontFile.FirstFace(good));
    }
}
