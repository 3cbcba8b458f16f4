using Velmoranth.Config;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta;

/// <summary>Whether an activity row's gun or skin is already the player's.</summary>
public static class ActItemOwnership
{
    /// <summary>A gun is owned at a level above 0 with no trial uses (a gun on trial is not); a skin when unlocked, and always while skin offers are hidden.</summary>
    public static bool IsOwned(ActItemDataSo row)
    {
        if (row.isSkin)
            return MetaServices.SkinOffersHidden() || (RoleManager.Instance?.IsUnlockRole(row.itemId) ?? false);
        return GunManager.Instance?.GetGunLvData(row.itemId).IsUnlock() ?? false;
    }
}
