using Velmoranth.Config;

namespace Velmoranth.Meta.Arsenal;

/// <summary>Arsenal constants and the displayed attack speed.</summary>
public static class GunUtils
{
    /// <summary>The levels that each add one affix.</summary>
    public static readonly int[] GunUnlockAdditionBuffLv = [3, 5, 9];

    /// <summary>The level that unlocks the ultimate skill of a gun with an element.</summary>
    public const int GunSpecialAdditionBuffLv = 7;

    /// <summary>Displayed shots per second at a level.</summary>
    public static int GetGunAtkSpeed(GunDataSO so, int lv) =>
        Velmoranth.Config.RoundUp.ToInt(1.0 / Math.Clamp(so.atkSpeed - (so.atkSpeedRate * lv), 0.05f, 2f));
}
