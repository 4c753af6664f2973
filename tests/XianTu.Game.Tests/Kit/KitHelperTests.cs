/*
 * Checks three small helpers: finding a required scene object by path, writing a whole number as
 * plain digits, and TimedFade, which shows an object, fades it and hides it. The scenes only
 * supply objects to work on. The tests call TimedFade.Step with their own times, so alpha, Elapsed
 * and Remaining can be worked out by hand.
 */
using System.Globalization;
using XianTu.Engine;
using XianTu.Game.Kit;

namespace XianTu.Game.Tests.Kit;

public class KitHelperTests
{
    // Objects are made in a scene; the steps below are the test's own, not the scene's frames.
    private static Harness Scene(Action build) => new(new InlineScene(_ => build(), name: "kit"));

    [Fact]
    public void A_required_object_is_found_by_its_path_and_a_missing_one_names_the_whole_path()
    {
        GameObject canvas = null!, shop = null!, toast = null!;
        using var h = Scene(() =>
        {
            canvas = new GameObject("Canvas");
            shop = new GameObject("Shop", canvas);
            toast = new GameObject("Toast", new GameObject("Layer", shop));
        });

        Assert.Same(toast, shop.FindRequired("Layer/Toast"));
        // Hidden objects are found too: a component finds its panels before they are shown.
        toast.SetActive(false);
        Assert.Same(toast, shop.FindRequired("Layer/Toast"));

        // The search starts at Shop, yet the message gives the path from the root, Canvas, so the
        // missing object can be located from the message alone.
        var e = Assert.Throws<InvalidOperationException>(() => shop.FindRequired("Layer/Title"));
        Assert.Equal("missing scene object Canvas/Shop/Layer/Title", e.Message);
        // A Toast does exist deeper down, under Shop/Layer, but a path names direct children step
        // by step and is not searched for at every depth.
        Assert.Equal("missing scene object Canvas/Toast", Assert.Throws<InvalidOperationException>(() => canvas.FindRequired("Toast")).Message);
    }

    /// <summary>
    /// int.MinValue is the edge case: its positive counterpart does not fit in an int, so code that
    /// negates first and then writes digits would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234567, "1234567")]
    [InlineData(-1234567, "-1234567")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_is_plain_digits_whatever_the_machines_language(int n, string text)
    {
        // The culture belongs to the running thread, so it is put back in the finally even when an
        // assertion fails; otherwise later tests could inherit it. The empty name is the invariant
        // culture.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes its minus as U+2212; German groups with dots when asked to.
            foreach (var culture in new[] { "sv-SE", "de-DE", "ar-SA", "" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(text, NumberText.Of(n));
            }
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The object starts inactive with alpha 0.25, so a test can tell that Show both activates it
    /// and resets the alpha. The caller owns the harness and must dispose it.
    /// </summary>
    private static (Harness h, GameObject go, CanvasGroup group) Hidden()
    {
        GameObject go = null!;
        CanvasGroup group = null!;
        var h = Scene(() =>
        {
            go = new GameObject("Toast");
            group = go.AddComponent<CanvasGroup>();
            go.SetActive(false);
            group.alpha = 0.25f;
        });
        return (h, go, group);
    }

    [Fact]
    public void A_timed_fade_shows_at_full_strength_fades_over_its_last_part_and_hides()
    {
        var (h, go, group) = Hidden();
        using var _ = h;
        // 1.5 s in all with the fade in the last 0.5 s, so alpha stays at 1 until 1.0 s have
        // passed.
        var fade = new TimedFade(1.5f, 0.5f);
        Assert.False(fade.Showing);
        // Infinity means that no frame is needed while nothing is showing; during a showing it is
        // 0, asking for the next frame at once.
        Assert.Equal(float.PositiveInfinity, fade.NextFrameIn);

        fade.Show(go, group);
        Assert.True(go.activeSelf);
        Assert.Equal(1f, group.alpha);
        Assert.True(fade.Showing);
        Assert.Equal(0f, fade.NextFrameIn);

        Assert.True(fade.Step(0.75f));
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0.75f, fade.Elapsed, 5);
        Assert.True(fade.Step(0.5f));
        Assert.Equal(0.5f, group.alpha, 5);     // 0.25 s of the 0.5 s fade left
        Assert.Equal(0.25f, fade.Remaining, 5);
        Assert.True(go.activeSelf);

        Assert.False(fade.Step(0.25f));           // exactly at its end
        Assert.False(go.activeSelf);
        Assert.False(fade.Showing);
        Assert.Equal(0f, fade.Remaining);
        Assert.Equal(float.PositiveInfinity, fade.NextFrameIn);

        // Once over it leaves the object alone: shown again by someone else, it stays.
        go.SetActive(true);
        Assert.False(fade.Step(0.1f));
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void Shown_again_while_fading_it_starts_over_at_full_strength_and_a_long_frame_ends_it()
    {
        var (h, go, group) = Hidden();
        using var _ = h;
        var fade = new TimedFade(1f, 0.4f);
        fade.Show(go, group);
        // 0.1 s of the 0.4 s fade is left, hence alpha 0.1 / 0.4 = 0.25.
        Assert.True(fade.Step(0.9f));
        Assert.Equal(0.25f, group.alpha, 5);

        fade.Show(go, group);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0f, fade.Elapsed);
        // Counted from the second Show, 0.5 s are left, more than the 0.4 s fade, so alpha is
        // still 1. Without the restart the time would stand at 1.4 s and the fade would be over.
        Assert.True(fade.Step(0.5f));
        Assert.Equal(1f, group.alpha);

        // A frame far longer than what is left hides it in one step.
        Assert.False(fade.Step(30f));
        Assert.False(go.activeSelf);
        // Remaining stops at zero and does not go negative, though the step overshot the end by
        // 29.5 s.
        Assert.Equal(0f, fade.Remaining);
    }

    [Fact]
    public void A_fade_without_a_group_still_times_and_hides_its_object()
    {
        GameObject go = null!;
        using var h = Scene(() => go = new GameObject("Line"));
        var fade = new TimedFade(0.2f, 0.1f);
        // The group is optional: with null there is no alpha to set, but 0.15 s is still within
        // the 0.2 s and 0.25 s is past it.
        fade.Show(go, null);
        Assert.True(fade.Step(0.15f));
        Assert.False(fade.Step(0.1f));
        Assert.False(go.activeSelf);
    }

    /// <summary>
    /// Each row spoils one of the two times. NaN needs its own rows because every ordered
    /// comparison with it is false, so a plain "less than or equal to zero" test would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0.4f)]
    [InlineData(float.NaN, 0.4f)]
    [InlineData(1f, float.NaN)]
    public void A_fade_needs_times_above_zero(float seconds, float fade) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimedFade(seconds, fade));
}
