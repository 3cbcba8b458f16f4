using Velmoranth.Engine;

namespace Velmoranth.Framework.Utils;

/// <summary>Calendar-day tests and Unix-time conversions on date-times (tick counts with a kind).</summary>
public static class TimeUtils
{
    /// <summary>1970-01-01 00:00:00 UTC.</summary>
    public static readonly DateTime timestampStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>True when year, month and day are equal, compared as stored: neither value is converted between kinds.</summary>
    /// <remarks>Callers pass values of one kind (local, or server-corrected local); mixing kinds shifts the day boundary.</remarks>
    public static bool IsSameDay(DateTime time1, DateTime time2) =>
        time1.Year == time2.Year && time1.Month == time2.Month && time1.Day == time2.Day;

    /// <summary>Whole seconds from <see cref="timestampStart"/> to now (UTC), the fraction cut off.</summary>
    public static long GetCurTimestamp() => (DateTime.UtcNow.Ticks - timestampStart.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary><see cref="timestampStart"/> plus <paramref name="time"/> seconds, in local time.</summary>
    /// <remarks>A value outside the calendar's range (a malformed server reply) logs a warning and gives <see cref="timestampStart"/> in local time.</remarks>
    public static DateTime TimestampToLocalDateTime(long time) => FromUnix(time, TimeSpan.TicksPerSecond, "seconds");

    /// <summary><see cref="timestampStart"/> plus <paramref name="time"/> milliseconds, in local time.</summary>
    /// <remarks>Out-of-range values are handled as in <see cref="TimestampToLocalDateTime"/>.</remarks>
    public static DateTime TimestampMillisecondToLocalDataTime(long time) =>
        FromUnix(time, TimeSpan.TicksPerMillisecond, "milliseconds");

    private static DateTime FromUnix(long time, long ticksPerUnit, string unit)
    {
        long maxUnits = (DateTime.MaxValue.Ticks - timestampStart.Ticks) / ticksPerUnit;
        long minUnits = -(timestampStart.Ticks / ticksPerUnit);
        if (time > maxUnits || time < minUnits)
        {
            Log.Warning($"Unix time {time} {unit} is out of range; using 1970-01-01.");
            return timestampStart.ToLocalTime();
        }
        return new DateTime(timestampStart.Ticks + (time * ticksPerUnit), DateTimeKind.Utc).ToLocalTime();
    }

    /// <summary>
    /// A saved tick count read as a time: a count outside the calendar (a damaged or edited file) reads as "never"
    /// (<see cref="DateTime.MinValue"/>), is logged, and is set to 0 so the record is repaired at its next save.
    /// </summary>
    public static DateTime SavedTime(ref long ticks)
    {
        if (ticks >= 0 && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks);
        Log.Warning($"A saved time of {ticks} ticks is outside the calendar; it reads as never and is repaired.");
        ticks = 0;
        return DateTime.MinValue;
    }
}
