namespace Velmoranth.Platform.Ads;

/// <summary>The saved record of counted video views ("WatchAdData.json").</summary>
public sealed class WatchAdData
{
    /// <summary>Device local time of the last counted view, as ticks; 0 when none.</summary>
    public long lastWatchAdTime;

    /// <summary>Views counted since the record was created.</summary>
    public int totalWatchAdCount;

    /// <summary>Views counted on the calendar day of <see cref="lastWatchAdTime"/>.</summary>
    public int todayWatchAdCount;
}
