using System.Text.Json.Serialization;
using Velmoranth.Framework;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Meta.Arsenal;

/// <summary>The daily gun box: claims today and upgrade attempts since the last claim.</summary>
public class GunBoxRewardData
{
    [JsonInclude]
    private long lastUseTime;

    [JsonInclude]
    private int useCount;

    [JsonInclude]
    private int upgradeTime;

    /// <summary>Today's claims (0 when the last claim was on another day).</summary>
    [JsonIgnore]
    public int UseCount => IsToday ? useCount : 0;

    /// <summary>When the box was last claimed (local time).</summary>
    [JsonIgnore]
    public DateTime LastUseTime
    {
        get => TimeUtils.SavedTime(ref lastUseTime);
        set => lastUseTime = value.Ticks;
    }

    [JsonIgnore]
    public int UpgradeTime => upgradeTime;

    private bool IsToday => TimeUtils.IsSameDay(LastUseTime, GameClock.Now);

    /// <summary>One claim now; the attempt count starts again.</summary>
    public void UseBox()
    {
        useCount = IsToday ? useCount + 1 : 1;
        lastUseTime = GameClock.Now.Ticks;
        upgradeTime = 0;
    }

    public void AddUpgradeTime() => upgradeTime++;
}
