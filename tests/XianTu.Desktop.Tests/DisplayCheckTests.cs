namespace XianTu.Desktop.Tests;

/// <summary>The display is asked again before the program says there is none.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(1, true)]  // answers at once: no pause
    [InlineData(3, true)]  // refused twice under load, then answers
    [InlineData(5, true)]  // answers at the last try
    [InlineData(99, false)] // never answers
    public void A_display_that_refuses_a_few_times_is_still_found(int answersAtTry, bool found)
    {
        int tries = 0;
        var pauses = new List<int>();
        Assert.Equal(found, DisplayCheck.Eventually(() => ++tries >= answersAtTry, DisplayCheck.Pauses, pauses.Add));
        Assert.Equal(Math.Min(answersAtTry, DisplayCheck.Pauses.Length + 1), tries);
        Assert.Equal(tries - 1, pauses.Count); // a pause between two tries, none after the last
        if (!found) Assert.InRange(pauses.Sum(), 1500, 3000); // about two seconds before giving up
    }
}
