/*
 * Switches the zone through the process-wide TZ variable, so nested instances must be disposed in
 * reverse order.
 */
namespace XianTu.Game.Tests.Util;

/// <summary>Makes the process's local time zone the given one until disposed.</summary>
internal sealed class LocalZone : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public LocalZone(string id)
    {
        Assert.True(File.Exists(Path.Combine("/usr/share/zoneinfo", id)), $"tzdata for {id} is missing");
        Environment.SetEnvironmentVariable("TZ", id);
        // TimeZoneInfo caches the local zone; without this the new TZ would go unseen.
        TimeZoneInfo.ClearCachedData();
        Assert.Equal(TimeZoneInfo.FindSystemTimeZoneById(id).BaseUtcOffset, TimeZoneInfo.Local.BaseUtcOffset);
    }

    public void Dispose()
    {
        // A null previous value removes the variable again.
        Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}
