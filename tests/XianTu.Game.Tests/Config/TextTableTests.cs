/*
 * Pins down the table reader by itself: "&" separates rows, "^" separates fields, and nothing is
 * trimmed or dropped. Numbers are read strictly or leniently, either from a bare string or through
 * a row by field number; the row's strict form adds the table, row and field to the failure. Only
 * the test of repeated loading uses a file.
 */
using XianTu.Game.Config;

namespace XianTu.Game.Tests.Config;

public class TextTableTests
{
    // Rows joined by " | ", fields by ",", control characters kept as they are.
    private static string Shape(TextTable t) =>
        string.Join(" | ", t.Rows.Select(r => string.Join(",", Enumerable.Range(1, r.Count).Select(r.Field))));

    /// <summary>
    /// Each separator adds one piece, even an empty one: "a^^b^" has three and so gives four
    /// fields. A trailing "&amp;" likewise gives an extra row here; taking it as the end of the
    /// table is left to the loaders.
    /// </summary>
    [Theory]
    [InlineData("a^b&c", "a,b | c")]
    [InlineData("", "")]
    [InlineData("&", " | ")]
    [InlineData("a&", "a | ")]
    [InlineData("a&&b", "a |  | b")]
    [InlineData("a^^b^", "a,,b,")]
    [InlineData(" a ^ b ", " a , b ")]
    [InlineData("a&\nb^c", "a | \nb,c")]
    [InlineData("a^b\n&c", "a,b\n | c")]
    [InlineData("a\r\n^b", "a\r\n,b")]
    public void Splits_on_the_separators_keeping_empty_pieces_and_untrimmed_text(string text, string shape)
    {
        Assert.Equal(shape, Shape(new TextTable("t", text)));
    }

    [Fact]
    public void A_table_read_again_is_split_once_and_anew_only_when_its_text_is_read_anew()
    {
        using var folder = new TableFolder(("T", "a^b&c"));
        var first = TextTable.Load("A_New_Config/T");
        Assert.Same(first, TextTable.Load("A_New_Config/T"));
        File.WriteAllText(Path.Combine(XianTu.Engine.Resources.Root, "A_New_Config", "T.txt"), "x");
        XianTu.Engine.Resources.ClearCache();
        var again = TextTable.Load("A_New_Config/T");
        Assert.NotSame(first, again);
        Assert.Equal("x", Shape(again));
        // A table already handed out keeps its rows when the file is read anew.
        Assert.Equal("a,b | c", Shape(first));
    }

    [Fact]
    public void An_empty_text_is_one_row_with_one_empty_field()
    {
        var row = Assert.Single(new TextTable("t", "").Rows);
        Assert.Equal(1, row.Count);
        Assert.Equal("", row.Field(1));
    }

    [Fact]
    public void Rows_are_numbered_and_fields_addressed_from_one()
    {
        var t = new TextTable("A_New_Config/X", "a^b^c&d^e");
        Assert.Equal(new[] { 1, 2 }, t.Rows.Select(r => r.Number));
        Assert.Equal("a", t.Rows[0].Field(1));
        Assert.Equal("c", t.Rows[0].Field(3));

        // Row 2 is "d^e", so field 3 is the first one missing.
        var e = Assert.Throws<TableReadException>(() => t.Rows[1].Field(3));
        Assert.Equal(("A_New_Config/X", 2, 3), (e.Table, e.Row, e.Field));
        Assert.Equal("A_New_Config/X row 2 field 3: missing, the row has 2 fields", e.Message);
        // Field 0 fails with the same exception type as a missing field, so a caller needs to
        // catch only one.
        Assert.Throws<TableReadException>(() => t.Rows[0].Field(0));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12 ", 12)]
    [InlineData("\n12", 12)]
    [InlineData("12\r\n", 12)]
    [InlineData("\t-7 ", -7)]
    [InlineData("+5", 5)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void Numbers_that_both_modes_read(string field, int value)
    {
        Assert.Equal(value, TextTable.Strict(field));
        Assert.Equal(value, TextTable.Lenient(field));
        // The "x^" in front makes the number field 2, so the row form has to pick the right field
        // as well.
        Assert.Equal(value, new TextTable("t", "x^" + field).Rows[0].Strict(2));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("abc")]
    [InlineData("1 2")]
    [InlineData("++5")]
    [InlineData("+")]
    [InlineData("0x10")]
    [InlineData("１２")] // full-width digits are not decimal digits here
    public void Fields_that_are_not_32_bit_integers_fail_strictly_and_read_0_leniently(string field)
    {
        // Assert.Throws wants the exact type, so 2147483648 must give a FormatException too, not
        // the OverflowException that int.Parse throws.
        Assert.Throws<FormatException>(() => TextTable.Strict(field));
        Assert.Equal(0, TextTable.Lenient(field));

        var row = new TextTable("A_New_Config/X", "1^" + field).Rows[0];
        Assert.Equal(0, row.Lenient(2));
        // The row form reports the same failure as a TableReadException carrying the place, which
        // is what the loaders can show.
        var e = Assert.Throws<TableReadException>(() => row.Strict(2));
        Assert.Equal((1, 2), (e.Row, e.Field));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_bad_number_with_a_line_break_still_gives_a_one_line_message()
    {
        // The break after "&" belongs to the field, and the message writes it as a backslash and
        // an n, so one fault stays one line in the log.
        var e = Assert.Throws<TableReadException>(() => new TextTable("A_New_Config/X", "1^2&\nx").Rows[1].Strict(1));
        Assert.Equal("A_New_Config/X row 2 field 1: \"\\nx\" is not a signed 32-bit integer", e.Message);
    }
}
