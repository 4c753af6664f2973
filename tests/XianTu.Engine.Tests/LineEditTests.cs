using XianTu.Engine;

namespace XianTu.Engine.Tests;

public class LineEditTests
{
    [Theory]
    [InlineData("", 4, -1, -1, "修仙之路漫漫", "修仙之路", 4)] // typing stops at the limit
    [InlineData("abcd", 4, -1, -1, "xy", "abcd", 4)] // full: nothing gets in
    [InlineData("abcd", 4, 1, 3, "xyz", "axyd", 3)] // a selection makes room: only what fits of the rest
    [InlineData("abcd", 4, 1, 2, "xyz", "axcd", 2)]
    [InlineData("ab", 0, -1, -1, "c\nd\te", "abcde", 5)] // no limit; a line breaks and tabs never get in
    public void Typing_keeps_to_one_line_and_the_limit_and_replaces_the_selection(
        string text, int limit, int selFrom, int selTo, string typed, string expected, int caret)
    {
        var e = new LineEdit();
        e.Set(text);
        e.CharacterLimit = limit;
        e.End(false);
        if (selFrom >= 0)
        {
            e.PlaceCaret(selFrom);
            for (int i = selFrom; i < selTo; i++) e.Right(true);
        }
        e.Insert(typed);
        Assert.Equal((expected, caret), (e.Text, e.Caret));
        Assert.False(e.HasSelection);
    }

    [Fact]
    public void A_new_text_is_cut_to_the_limit_and_the_caret_and_selection_stay_inside_it()
    {
        var e = new LineEdit { CharacterLimit = 3 };
        Assert.True(e.Set("ab"));
        e.SelectAll();
        Assert.False(e.Set("ab")); // the same text: no change to tell
        e.CharacterLimit = 0;
        e.Set("abcdef");
        e.End(false);
        e.Home(true);
        e.CharacterLimit = 2;
        Assert.True(e.Set("xyz\r\n"));
        Assert.Equal(("xy", 0, (0, 2)), (e.Text, e.Caret, e.Selection));
    }
}
