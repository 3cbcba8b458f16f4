using Velmoranth.Meta.Profile;

namespace Velmoranth.Config;

/// <summary>One tier of a shop box.</summary>
public class ShopItemDataSO
{
    /// <summary>Price of a Normal tier.</summary>
    public ItemCount price;

    /// <summary>Won levels an Active tier needs.</summary>
    public int passLevelCount;

    /// <summary>Minutes of an Online tier's timer.</summary>
    public int onlineTime;

    /// <summary>Minutes of an Offline tier's timer.</summary>
    public int offlineTime;

    /// <summary>A variant id; an Offline tier stays locked until it is unlocked on Normal (empty: no lock).</summary>
    public string offlinePassStarName = "";

    /// <summary>Minutes of an Ad tier's cool-down.</summary>
    public int adCDTime;

    /// <summary>0: no video option; otherwise claimable by video, rewards multiplied by this when above 1.</summary>
    public int watchAdRate;

    public List<ItemCountProbability> rewardList = [];

    /// <summary>Claims per day.</summary>
    public int canBuyCountToday;

    public string desc = "";
}
