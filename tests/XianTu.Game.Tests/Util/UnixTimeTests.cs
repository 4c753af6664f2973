/*
 * Pins the two EncryptionCode.GetDateTime overloads, one turning Unix seconds into a local
 * DateTime and the other turning it back, under several time zones. Both use the offset the zone
 * had at the 1970 epoch, whatever the date. LocalZone sets the zone for the length of a test, and
 * the class joins the ProcessWide collection so that it does not run in parallel with other tests
 * there.
 */
using CsCheck;
using XianTu.Game.Util;

namespace XianTu.Game.Tests.Util;

[Collection(ProcessWide.Name)]
public class UnixTimeTests
{
    // Local wall clock at 1970-01-01 00:00 UTC: London kept British Standard Time (+1) then.
    public static TheoryData<string, string> Zones => new()
    {
        { "Asia/Shanghai", "1970-01-01 08:00:00" },
        { "America/New_York", "1969-12-31 19:00:00" },
        { "Europe/London", "1970-01-01 01:00:00" },
        { "Asia/Kolkata", "1970-01-01 05:30:00" },
        { "UTC", "1970-01-01 00:00:00" },
    };

    private static string Wall(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Zones))]
    public void Stamp_zero_is_the_utc_epoch_in_local_time(string zone, string epoch)
    {
        using var _ = new LocalZone(zone);
        var t = EncryptionCode.GetDateTime(0L);
        Assert.Equal(epoch, Wall(t));
        Assert.Equal(DateTimeKind.Local, t.Kind);
        Assert.Equal(0L, EncryptionCode.GetDateTime(t));
    }

    [Theory]
    [InlineData("Asia/Shanghai")]
    [InlineData("America/New_York")]
    [InlineData("Europe/London")]
    [InlineData("Asia/Kolkata")]
    [InlineData("UTC")]
    public void Stamps_round_trip_through_date_times(string zone)
    {
        using var _ = new LocalZone(zone);
        // keep a day clear of both ends of the date-time range
        Gen.Long[-62_135_596_800L + 86_400, 253_402_300_799L - 86_400].Sample(t =>
            Assert.Equal(t, EncryptionCode.GetDateTime(EncryptionCode.GetDateTime(t))));
        // Fixed stamps on both sides of the epoch, and one just past int.MaxValue that 32-bit
        // arithmetic would break.
        foreach (var t in new[] { 0L, 1L, -1L, 1_700_000_000L, int.MaxValue + 1L })
            Assert.Equal(t, EncryptionCode.GetDateTime(EncryptionCode.GetDateTime(t)));
    }

    [Fact]
    public void The_1970_offset_holds_for_every_stamp_summer_time_included()
    {
        using var _ = new LocalZone("America/New_York");
        // 2020-07-01 00:00 UTC, when New York kept -4: still shown at -5
        Assert.Equal("2020-06-30 19:00:00", Wall(EncryptionCode.GetDateTime(1_593_561_600L)));
    }

    [Fact]
    public void Date_times_count_on_their_wall_clock_whatever_their_kind()
    {
        using var _ = new LocalZone("Asia/Shanghai");
        foreach (var kind in new[] { DateTimeKind.Local, DateTimeKind.Utc, DateTimeKind.Unspecified })
        {
            Assert.Equal(0L, EncryptionCode.GetDateTime(new DateTime(1970, 1, 1, 8, 0, 0, kind)));
            // Midnight is 8 hours before the Shanghai epoch: -8 × 3600 = -28800. The Utc kind
            // gives the same, so no conversion takes place; otherwise it would give 0.
            Assert.Equal(-28_800L, EncryptionCode.GetDateTime(new DateTime(1970, 1, 1, 0, 0, 0, kind)));
        }
    }

    [Theory]
    [InlineData(4_999_999L, 0L)]
    [InlineData(5_000_000L, 0L)] // half a second: to the even neighbour
    [InlineData(5_000_001L, 1L)]
    [InlineData(15_000_000L, 2L)]
    [InlineData(25_000_000L, 2L)]
    [InlineData(-5_000_000L, 0L)]
    [InlineData(-15_000_000L, -2L)]
    public void Fractions_of_a_second_round_half_to_even(long ticks, long seconds)
    {
        using var _ = new LocalZone("America/New_York");
        // A second is 10,000,000 ticks, so 15,000,000 is 1.5 and goes up to 2, while 25,000,000 is
        // 2.5 and goes down to 2. Starting from stamp zero leaves just the fraction to be rounded.
        Assert.Equal(seconds, EncryptionCode.GetDateTime(EncryptionCode.GetDateTime(0L).AddTicks(ticks)));
    }
}
