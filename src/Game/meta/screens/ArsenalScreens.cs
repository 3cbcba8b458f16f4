/*
 * Passes registration on to the forge's and warehouse's template classes; MenuScreens.Register
 * calls it as its last step.
 */
using Velmoranth.Meta.Screens.Warehouse;
using Velmoranth.Meta.Screens.Weapon;

namespace Velmoranth.Meta.Screens;

/// <summary>Registers the forge and the warehouse.</summary>
public static class ArsenalScreens
{
    public static void Register()
    {
        WeaponTemplates.Register();
        WareHouseTemplates.Register();
    }
}
