/*
 * Checks how TimeUtils compares calendar days, turns Unix seconds and milliseconds into local
 * time, and reads the current timestamp. Expected times are computed from TimeUtils.timestampStart
 * after ToLocalTime, so they follow the machine's time zone instead of being fixed values. The
 * out-of-range test creates a FrameworkTestHost first and then searches the shared Log for the
 * warning.
 */
using Velmoranth.Engine;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Game.Tests.Framework;

public sealed class TimeUtilsTests
{
    /// <summary>
    /// Two minutes apart across midnight is false, while almost 24 hours within one date is true;
    /// the year counts too.
    /// </summary>
    public static TheoryData<DateTime, DateTime, bool> SameDayCases => new()
    {
        { new DateTime(2024, 3, 5, 23, 59, 0), new DateTime(2024, 3, 6, 0, 1, 0), false },
        { new DateTime(2024, 3, 5, 0, 0, 0), new DateTime(2024, 3, 5, 23, 59, 59), true },
        { new DateTime(2023, 3, 5, 12, 0, 0), new DateTime(2024, 3, 5, 12, 0, 0), false },
        // Kinds are not converted: a UTC and a local value of one date are the same day.
        { new DateTime(2024, 3, 5, 23, 30, 0, DateTimeKind.Utc), new DateTime(2024, 3, 5, 0, 30, 0, DateTimeKind.Local), true },
    };

    [Theory]
    [MemberData(nameof(SameDayCases))]
    public void IsSameDay_ComparesTheCalendarDateAsStored(DateTime a, DateTime b, bool expected)
    {
        Assert.Equal(expected, TimeUtils.IsSameDay(a, b));
        Assert.Equal(expected, TimeUtils.IsSameDay(b, a));
    }

    [Fact]
    public void UnixConversions_AddToTheEpoch_AndGiveLocalTime()
    {
        var epochLocal = TimeUtils.timestampStart.ToLocalTime();

        var fromSeconds = TimeUtils.TimestampToLocalDateTime(86_400);
        var fromMilliseconds = TimeUtils.TimestampMillisecondToLocalDataTime(1_500);

        Assert.Equal(DateTimeKind.Local, fromSeconds.Kind);
        Assert.Equal(epochLocal.AddDays(1), fromSeconds);
        Assert.Equal(epochLocal.AddMilliseconds(1_500), fromMilliseconds);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The two clock reads can fall in different seconds, so a gap of 2 is tolerated.
        Assert.InRange(TimeUtils.GetCurTimestamp(), now - 2, now + 2);
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void OutOfRangeTimestamp_LogsAndFallsBackToTheEpoch(long value)
    {
        using var host = new FrameworkTestHost();

        // Both extremes lie far outside the range of DateTime; the result must be the epoch, not
        // an exception.
        Assert.Equal(TimeUtils.timestampStart.ToLocalTime(), TimeUtils.TimestampMillisecondToLocalDataTime(value));
        Assert.Equal(TimeUtils.timestampStart.ToLocalTime(), TimeUtils.TimestampToLocalDateTime(value));
        Assert.True(Log.Contains("out of range", LogLevel.Warning));
    }
}
