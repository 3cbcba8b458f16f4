/*
 * Pays out a reward list by sending each entry to the manager that owns its kind. Both box claims
 * in GunManager call Grant only after saving the claim, so an entry that cannot be paid is skipped
 * and the claim still stands. Skins and guns are handed over one by one, while wallet amounts are
 * gathered and saved together after the loop.
 */
using Velmoranth.Engine;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta;

/// <summary>Pays a reward list: wallet kinds to the wallet (one save), skins unlocked, guns raised one level.</summary>
public static class MetaRewards
{
    /// <summary>Grants every entry; returns true when the list held a gun that was granted.</summary>
    public static bool Grant(List<ItemCountParam>? rewards)
    {
        if (rewards is null || rewards.Count == 0)
            return false;
        bool gun = false;
        bool wallet = false;
        var player = PlayerManager.Instance;
        foreach (var e in rewards)
        {
            switch (e.itemEnum)
            {
                case CurrencyItemEnum.Role:
                    if (RoleManager.Instance is { } roles && e.Param.Length > 0)
                        roles.UnlockRole(e.Param, true);
                    else
                        Log.Warning($"A skin reward '{e.Param}' could not be granted (no role manager or no id).");
                    break;
                case CurrencyItemEnum.Weapon:
                    if (GunManager.Instance is { } guns && e.Param.Length > 0)
                    {
                        // The entry's count is ignored: a count of 3 still adds one level. A
                        // locked gun goes from 0 to 1; one on trial at level 1 goes to 2 and
                        // becomes owned, because UpgradeGunLv clears tryTime.
                        guns.UpgradeGunLv(e.Param);
                        gun = true;
                    }
                    else
                    {
                        Log.Warning($"A gun reward '{e.Param}' could not be granted (no arsenal or no id).");
                    }
                    break;
                default:
                    // Unlike skins and guns, an entry failing this test is dropped without a log
                    // line.
                    if (CurrencyItems.IsWalletCurrency(e.itemEnum) && e.count != 0 && player is not null)
                    {
                        player.AddCount(e.itemEnum, e.count, false);
                        wallet = true;
                    }
                    break;
            }
        }
        // The flag is set only where player was found non-null, so the dereference holds.
        if (wallet)
            player!.SavePlayerData();
        return gun;
    }
}
