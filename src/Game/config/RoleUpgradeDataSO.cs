namespace Velmoranth.Config;

/// <summary>The upgrade terms of one role property.</summary>
public class RoleUpgradeDataSO
{
    public RoleSolidPropertyEnum propertyEnum;
    public string propertyName = "";
    public string desc = "";

    /// <summary>Bonus per level.</summary>
    public float upgradeParamA;

    /// <summary>Core crystal price factor.</summary>
    public float upgradeCoreCrystalCostParamB;

    /// <summary>Coin price factor.</summary>
    public float upgradeCoinCostParamC;

    /// <summary>Highest level.</summary>
    public int maxLv = 4;
}
