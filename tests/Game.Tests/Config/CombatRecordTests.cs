/*
 * Pins down the Damage value and the numbers behind the combat and currency enums. The Damage
 * tests check the zero value, the constructor's argument order and copying; the numbering test
 * compares each listed enum member with the integer that stored data holds for it.
 */
using Velmoranth.Config;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Config;

public class CombatRecordTests
{
    [Fact]
    public void DamageZero_IsPowerlessCommonRepelNormal()
    {
        var z = Damage.zero;
        Assert.Equal(0, z.power);
        Assert.False(z.isCritical);
        Assert.Equal(PropertyType.Common, z.propertyType);
        Assert.Equal(StunType.OnRepel, z.stunType); // knock-back, not NoEffect
        Assert.Equal(0f, z.stunDuration);
        Assert.Equal(GunTypeEnum.Normal, z.gunType);
        // The whole-value comparison backs up the field checks above.
        Assert.Equal(new Damage(0, false, PropertyType.Common, StunType.OnRepel, 0f, GunTypeEnum.Normal), z);
    }

    [Fact]
    public void Damage_BuiltInFieldOrder_ComparesFieldByField()
    {
        // Each argument differs from its counterpart in Damage.zero, so a constructor that dropped
        // one would be noticed.
        var d = new Damage(42, true, PropertyType.Ice, StunType.OnStun, 0.2f, GunTypeEnum.ShotGun);
        Assert.Equal((42, true, PropertyType.Ice, StunType.OnStun, 0.2f, GunTypeEnum.ShotGun),
            (d.power, d.isCritical, d.propertyType, d.stunType, d.stunDuration, d.gunType));
        // Damage is copied on assignment, so changing the copy makes the two unequal and leaves d
        // at 0.2.
        var other = d;
        other.stunDuration = 0.3f;
        Assert.NotEqual(d, other);
        Assert.Equal(0.2f, d.stunDuration); // a copy never shares
    }

    // Content and saves store these as integers: a renumbered value would silently change every asset.
    public static TheoryData<Enum, int> Numbering => new()
    {
        { PropertyType.Common, 0 }, { PropertyType.Electric, 1 }, { PropertyType.Ice, 2 },
        { PropertyType.Light, 3 }, { PropertyType.Dark, 4 }, { PropertyType.Fire, 5 },
        { StunType.NoEffect, 0 }, { StunType.OnRepel, 1 }, { StunType.OnDrag, 2 }, { StunType.OnStun, 3 },
        { GunTypeEnum.Normal, 0 }, { GunTypeEnum.Flamethrower, 1 }, { GunTypeEnum.Laser, 2 },
        { GunTypeEnum.Grenade, 3 }, { GunTypeEnum.Hole, 4 }, { GunTypeEnum.ShotGun, 5 },
        { GunPropertyEnum.None, 0 }, { GunPropertyEnum.Electricity, 1 }, { GunPropertyEnum.Ice, 2 },
        { GunPropertyEnum.Light, 3 }, { GunPropertyEnum.Dark, 4 }, { GunPropertyEnum.Fire, 5 },
        { Rarity.White, 0 }, { Rarity.Blue, 1 }, { Rarity.Purple, 2 }, { Rarity.Orange, 3 },
        { UnlockGunCostType.Coin, 0 }, { UnlockGunCostType.Diamond, 1 }, { UnlockGunCostType.Level, 2 },
        { CurrencyItemEnum.None, -1 }, { CurrencyItemEnum.Coin, 0 }, { CurrencyItemEnum.Diamond, 1 },
        { CurrencyItemEnum.CoreCrystal, 2 }, { CurrencyItemEnum.TitanBlood, 3 }, { CurrencyItemEnum.WeaponTry, 4 },
        { CurrencyItemEnum.Role, 5 }, { CurrencyItemEnum.Weapon, 6 },
    };

    /// <summary>
    /// Each row is one member and its number; CurrencyItemEnum.None is -1, unlike the other None
    /// members, which are 0. A new enum member is covered only once it has a row in Numbering.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbering))]
    public void Enums_KeepTheirStoredNumbers(Enum value, int expected) => Assert.Equal(expected, Convert.ToInt32(value, null));
}
