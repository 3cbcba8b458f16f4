using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>How the forge reads the upgrade table when a level has no row of its own.</summary>
public static class ForgeRules
{
    /// <summary>Culture-fixed numbers whose percentages read "40%" (no space before the sign).</summary>
    public static readonly NumberFormatInfo Percent = new() { PercentPositivePattern = 1, PercentNegativePattern = 1 };

    /// <summary>The level's row, or the nearest row below it when the table skips the level; null when none is below.</summary>
    public static GunUpgradeDataSO? RowAtOrBelow(int lv)
    {
        var guns = GunManager.Instance;
        if (guns is null)
            return null;
        for (int l = lv; l >= 1; l--)
            if (guns.GetUpgradeDataByLv(l) is { } row)
                return row;
        return null;
    }

    /// <summary>
    /// The chance of an attempt from <paramref name="lv"/>: the arsenal's rule on the level's row; for a level the
    /// table skips, the same rule on the nearest row below (0 for a locked gun or an empty table).
    /// </summary>
    public static float SuccessRate(int lv, int coreCrystalCount)
    {
        var guns = GunManager.Instance;
        if (guns is null || lv <= 0)
            return 0f;
        if (guns.GetUpgradeDataByLv(lv) is not null)
            return guns.GetUpgradeNextLvSuccessRate(lv, coreCrystalCount);
        var row = RowAtOrBelow(lv);
        if (row is null)
        {
            Log.Warning($"No upgrade row at or below level {lv}.");
            return 0f;
        }
        if (lv > 9)
            return row.upgradeSuccessRate;
        foreach (var c in row.UpgradeCost)
            if (c.itemEnum == CurrencyItemEnum.CoreCrystal)
                return c.count <= 0 ? 1f : Math.Clamp((float)coreCrystalCount / c.count, 0f, 1f);
        return 1f;
    }
}
