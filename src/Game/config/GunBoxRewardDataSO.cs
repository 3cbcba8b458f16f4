using Velmoranth.Meta.Profile;

namespace Velmoranth.Config;

/// <summary>The daily gun box of the weapon screen.</summary>
public class GunBoxRewardDataSO
{
    /// <summary>Address of the default box.</summary>
    public const string DefaultAddress = "GunBox/GunBox";

    /// <summary>Claims allowed per day.</summary>
    public int dayMaxRewardCount;

    /// <summary>Upgrade attempts needed before the box shows.</summary>
    public int upgradeTimes;

    public List<ItemCountParam> rewardList = [];

    /// <summary>Not read.</summary>
    public int failUpgradeLv;
}
