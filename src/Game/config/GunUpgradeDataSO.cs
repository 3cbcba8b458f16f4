using System.Text.Json.Serialization;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Config;

/// <summary>One row of the gun upgrade table: the price of the attempt from this level and the bonuses at this level.</summary>
public class GunUpgradeDataSO
{
    /// <summary>The level of the repeat template row.</summary>
    public const int RepeatLv = -1;

    public int lv;
    public List<ItemCountParam> upgradeCost = [];
    public int solidPowerAdd;
    public float percentPowerAdd;
    public float upgradeSuccessRate = 1f;

    [JsonIgnore]
    public int Lv { get => lv; set => lv = value; }

    [JsonIgnore]
    public List<ItemCountParam> UpgradeCost { get => upgradeCost ??= []; set => upgradeCost = value ?? []; }

    [JsonIgnore]
    public int SolidPowerAdd { get => solidPowerAdd; set => solidPowerAdd = value; }

    [JsonIgnore]
    public float PercentPowerAdd { get => percentPowerAdd; set => percentPowerAdd = value; }

    [JsonIgnore]
    public float UpgradeSuccessRate { get => upgradeSuccessRate; set => upgradeSuccessRate = value; }
}
