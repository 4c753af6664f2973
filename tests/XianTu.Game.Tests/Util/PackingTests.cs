/*
 * Checks that EncryptionCode packs text as UTF-8, then gzip, then base64, and unpacks it again.
 * Round trips cover short, empty and long text, while other tests build or read the gzip data with
 * the platform's own GZipStream, so that matching mistakes in packing and unpacking cannot hide
 * each other. The rest fix which exception type each kind of bad input raises.
 */
using System.IO.Compression;
using System.Text;
using XianTu.Game.Util;

namespace XianTu.Game.Tests.Util;

public class PackingTests
{
    /// <summary>
    /// The multiplier scatters the numbers so the text does not simply count up, yet it is the same
    /// in each run. An entry takes at least 7 bytes in UTF-8, so 3000 of them make at least 21,000.
    /// </summary>
    private static readonly string Long = string.Concat(Enumerable.Range(0, 3000).Select(i => "仙途" + (i * 7919 % 1000)));

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("仙途：练气、筑基、金丹，元婴化神！")]
    [InlineData("emoji 🐉 and \r\n line breaks\0")]
    public void Packed_text_unpacks_to_itself_under_both_names(string text)
    {
        Assert.Equal(text, EncryptionCode.DecompressString1(EncryptionCode.CompressString1(text)));
        Assert.Equal(text, EncryptionCode.DecompressStringl(EncryptionCode.CompressStringl(text)));
        // Crossing the two names shows that both use one format.
        Assert.Equal(text, EncryptionCode.DecompressStringl(EncryptionCode.CompressString1(text)));
    }

    [Fact]
    public void Text_of_many_read_chunks_comes_back_whole()
    {
        Assert.True(Encoding.UTF8.GetByteCount(Long) > 3 * 4096);
        Assert.Equal(Long, EncryptionCode.DecompressString1(EncryptionCode.CompressString1(Long)));
    }

    [Fact]
    public void Packing_is_standard_gzip_in_unbroken_padded_base64()
    {
        var packed = EncryptionCode.CompressString1(Long);
        Assert.DoesNotContain('\n', packed);
        Assert.Equal(0, packed.Length % 4);
        var bytes = Convert.FromBase64String(packed);
        // Gzip data opens with these two bytes.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, bytes[..2]);

        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        Assert.Equal(Long, reader.ReadToEnd());
        // the packed bytes are the UTF-8 of the text alone, no byte-order mark
        using var small = new GZipStream(new MemoryStream(Convert.FromBase64String(EncryptionCode.CompressString1("仙"))), CompressionMode.Decompress);
        var raw = new MemoryStream();
        small.CopyTo(raw);
        Assert.Equal(Encoding.UTF8.GetBytes("仙"), raw.ToArray());
    }

    [Fact]
    public void Malformed_utf8_unpacks_with_the_replacement_character()
    {
        var buffer = new MemoryStream();
        // The stream must be disposed before the buffer is read, since closing it writes the last
        // block and the trailer.
        using (var gzip = new GZipStream(buffer, CompressionMode.Compress, leaveOpen: true))
            gzip.Write(new byte[] { 0xff, (byte)'A' });
        // 0xff cannot occur in UTF-8, so it alone is replaced and the A after it survives.
        Assert.Equal("\uFFFDA", EncryptionCode.DecompressString1(Convert.ToBase64String(buffer.ToArray())));
    }

    [Fact]
    public void Data_that_is_not_gzip_fails_with_a_plain_error_carrying_only_the_message()
    {
        var notGzip = Encoding.UTF8.GetBytes("this is not gzip data at all");
        string expected;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(notGzip), CompressionMode.Decompress);
            gzip.ReadByte();
            // The catch below takes only InvalidDataException, so this one escapes and fails the
            // test.
            throw new InvalidOperationException("the platform accepted the data");
        }
        catch (InvalidDataException e) { expected = e.Message; }

        // Assert.Throws wants the exact type: an InvalidDataException let through would fail here.
        var error = Assert.Throws<Exception>(() => EncryptionCode.DecompressString1(Convert.ToBase64String(notGzip)));
        Assert.Equal(expected, error.Message);
        Assert.Null(error.InnerException);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("abc")]
    [InlineData("H4sI====x")]
    public void Text_that_is_not_base64_fails_with_the_decoders_format_error(string text)
    {
        Assert.Throws<FormatException>(() => EncryptionCode.DecompressString1(text));
        Assert.Throws<FormatException>(() => EncryptionCode.DecompressStringl(text));
    }

    [Fact]
    public void No_text_at_all_is_an_argument_error()
    {
        Assert.Throws<ArgumentNullException>(() => EncryptionCode.CompressString1(null!));
        Assert.Throws<ArgumentNullException>(() => EncryptionCode.DecompressString1(null!));
        Assert.Throws<ArgumentNullException>(() => EncryptionCode.GetMD5(null!));
    }
}
