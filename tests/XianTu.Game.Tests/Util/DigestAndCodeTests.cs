/*
 * Pins down two helpers of EncryptionCode by fixed examples: the GetMD5 text digest and StrToNum2,
 * which turns a number into letters. The expected strings are literals, so a change in encoding,
 * letter case or letter table shows up as a failure. The tests share no state and can run in any
 * order.
 */
using XianTu.Game.Util;

namespace XianTu.Game.Tests.Util;

public class DigestAndCodeTests
{
    [Theory] // RFC 1321's test suite, then UTF-8 text
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    [InlineData("仙途", "53b2fb41876846ffe7eb5a0ecd8aca36")]
    public void Md5_is_32_lower_case_hex_digits(string text, string digest)
    {
        Assert.Equal(digest, EncryptionCode.GetMD5(text));
    }

    [Theory]
    [InlineData(0L, "Q")]
    [InlineData(7L, "I")]
    [InlineData(1234567890L, "WERTYUIOPQ")]
    [InlineData(1000000000000000000L, "WQQQQQQQQQQQQQQQQQQ")]
    [InlineData(long.MaxValue, "PEERRIEQRUOYTIIYOQI")]
    public void Each_digit_becomes_its_code_letter(long number, string code)
    {
        // The first ten digits fix the table: 1234567890 gives WERTYUIOPQ, so 1 is W and 0 is Q.
        Assert.Equal(code, EncryptionCode.StrToNum2(number));
        Assert.Equal(number.ToString().Length, code.Length);
    }

    [Fact]
    public void The_code_has_ten_distinct_capital_letters()
    {
        // Feeding the single digits 0 to 9 reads the whole table; a repeated letter would make two
        // numbers share one code.
        var letters = Enumerable.Range(0, 10).Select(d => EncryptionCode.StrToNum2(d)).ToArray();
        Assert.All(letters, l => Assert.Matches("^[A-Z]$", l));
        Assert.Equal(10, letters.Distinct().Count());
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(-905L)]
    [InlineData(long.MinValue)]
    public void A_negative_number_is_a_format_error(long number)
    {
        // long.MinValue is listed because it has no positive counterpart in a long.
        Assert.Throws<FormatException>(() => EncryptionCode.StrToNum2(number));
    }
}
