using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Battle.Player;

/// <summary>
/// The attack numbers of the gun in hand: power per shot, critical chance and multiplier, bullets per shot, pierce
/// count and seconds between shots, derived from the gun, its upgrade level, the out-of-level bonuses and the run's
/// cards and level buffs. Rolls each shot's <see cref="Damage"/>.
/// </summary>
public class AttackStatsDefiner : Component
{
    /// <summary>Shortest time between shots, seconds.</summary>
    public const float MinAtkSpeed = 0.05f;

    /// <summary>Longest time between shots, seconds.</summary>
    public const float MaxAtkSpeed = 10f;

    /// <summary>Critical hits multiply by at least this.</summary>
    public const float MinFerocity = 2f;

    public GunDataSO? curGunData;
    public ItemBackpack? itemBackpack;

    /// <summary>Kept for reference only: the level passed to the last <see cref="InitAllGunData"/>.</summary>
    public int GunskinLevel = 1;

    /// <summary>Power of one shot after every bonus.</summary>
    public int power;

    /// <summary>Power of one shot from the gun and its upgrade level only.</summary>
    public int basePower_M;

    /// <summary>Critical chance, compared with a uniform value in [0, 1].</summary>
    public float precision;

    /// <summary>Critical multiplier, at least 2 after <see cref="UpdateStats"/>.</summary>
    public float ferocity;

    public int bulletSplit;

    /// <summary>Further enemies one bullet passes through after the first.</summary>
    public int bulletPass;

    /// <summary>Seconds between shots, 0.05 to 10 after <see cref="UpdateStats"/>.</summary>
    public float atkSpeed;

    public cameraShakeParam csParam;

    public float powerBuff;
    public float precisionBuff;
    public float ferocityBuff;
    public int bulletSplitBuff;
    public int bulletPassBuff;

    /// <summary>The cards' summed attack-speed percentages divided by 100.</summary>
    public float atkSpeedBuff;

    public float outRingPowerBuff;
    public float outRingAtkSpeedBuff;
    public float ourRingPrecisionBuff;
    public float outRingFerocityBuff;

    public GunDataSO? GunData
    {
        get => curGunData;
        set => curGunData = value;
    }

    public int BulletSplit => bulletSplit;

    public int BulletPass => bulletPass;

    public float AtkSpeed => atkSpeed;

    public cameraShakeParam CsParam => csParam;

    public int Power => power;

    public float Precision => precision;

    public float Ferocity => ferocity;

    protected override void Awake() => itemBackpack ??= GetComponent<ItemBackpack>();

    /// <summary>Takes the backpack's current gun and re-derives everything for it (set-up and every swap).</summary>
    public void InitAllGunData(int curGunLv)
    {
        itemBackpack ??= GetComponent<ItemBackpack>();
        if (itemBackpack is not null)
            curGunData = itemBackpack.CurGunData;
        GunskinLevel = curGunLv;
        InitStats();
        UpdateGunOutRingBuff();
        UpdateStats();
    }

    /// <summary>Power of one shot from the gun's power per second, its upgrade row and its own shot interval.</summary>
    public void ModifyThePower()
    {
        var gun = curGunData;
        if (gun is null)
        {
            power = basePower_M = 0;
            atkSpeed = MinAtkSpeed;
            return;
        }
        float a = 0f;
        float b = 1f;
        if (GunManager.IsInitialized && UpgradeRowAtOrBelow(GunManager.Instance!, GunLevel(gun)) is { } row)
        {
            a = RoundUp.Product(gun.upgradeDataRate, row.solidPowerAdd);
            b = 1f + row.percentPowerAdd;
        }
        atkSpeed = gun.atkSpeed;
        // ceil(b × (power + a) / (1 / atkSpeed)), in float as authored.
        power = basePower_M = RoundUp.ToInt(b * (gun.power + a) / (1f / atkSpeed));
    }

    /// <summary>The upgrade row of a level, or of the nearest level below that has one; null when none does.</summary>
    /// <remarks>A trial gun at level 0 or a gap in the table reads the row beneath instead of nothing.</remarks>
    public static GunUpgradeDataSO? UpgradeRowAtOrBelow(GunManager guns, int lv)
    {
        for (int l = lv; l >= 0; l--)
        {
            if (guns.GetUpgradeDataByLv(l) is { } row)
                return row;
        }
        return null;
    }

    /// <summary>The gun's values, the card sums cleared.</summary>
    public void InitStats()
    {
        ModifyThePower();
        var gun = curGunData;
        precision = gun?.precision ?? 0f;
        ferocity = gun?.ferocity ?? MinFerocity;
        bulletSplit = gun?.bulletSplit ?? 1;
        bulletPass = gun?.bulletPass ?? 0;
        csParam = gun?.csParam ?? default;
        powerBuff = precisionBuff = ferocityBuff = atkSpeedBuff = 0f;
        bulletSplitBuff = bulletPassBuff = 0;
    }

    /// <summary>Out-of-level bonuses, only when both the arsenal and the role manager are present.</summary>
    public void UpdateGunOutRingBuff()
    {
        if (!GunManager.IsInitialized || !RoleManager.IsInitialized)
            return;
        var guns = GunManager.Instance!;
        var roles = RoleManager.Instance!;
        outRingPowerBuff = guns.GetAdditionBuffByType(GunAdditionType.Power);
        outRingAtkSpeedBuff = guns.GetAdditionBuffByType(GunAdditionType.AtkSpeed);
        ourRingPrecisionBuff = guns.GetAdditionBuffByType(GunAdditionType.Precision) + roles.GetRoleSolidPropertyAddition(RoleSolidPropertyEnum.Precision);
        outRingFerocityBuff = guns.GetAdditionBuffByType(GunAdditionType.Ferocity);
    }

    /// <summary>Re-derives the numbers from the gun, the out-of-level bonuses and the backpack's cards and level buffs.</summary>
    public void UpdateStats()
    {
        var gun = curGunData;
        if (gun is null)
            return;
        var bag = itemBackpack;
        powerBuff = bag?.PowerRateAll ?? 0f;
        float levelPower = bag?.LevelPowerBuff ?? 0f;
        power = RoundUp.ToInt((1f + outRingPowerBuff) * basePower_M * (1f + levelPower) * (1f + powerBuff));

        precisionBuff = bag?.PrecisionRateAll ?? 0f;
        float levelPrecision = bag?.LevelPrecisionBuff ?? 0f;
        precision = (1f + precisionBuff) * gun.precision * (1f + ourRingPrecisionBuff) * (1f + levelPrecision);

        ferocityBuff = bag?.FerocityRateAll ?? 0f;
        ferocity = MathF.Max(MinFerocity, (1f + ferocityBuff) * gun.ferocity * (1f + outRingFerocityBuff));

        bulletSplitBuff = bag?.BulletSplitRateAll ?? 0;
        bulletSplit = bulletSplitBuff + gun.bulletSplit;

        bulletPassBuff = bag?.BulletPassRateAll ?? 0;
        bulletPass = bulletPassBuff + gun.bulletPass;

        atkSpeedBuff = (bag?.AtkSpeedRateAll ?? 0f) / 100f;
        atkSpeed = Mathf.Clamp((1f - atkSpeedBuff) * gun.atkSpeed * (1f - outRingAtkSpeedBuff), MinAtkSpeed, MaxAtkSpeed);
    }

    /// <summary>One shot's hit: critical when a uniform draw in [0, 1] is below <see cref="precision"/>.</summary>
    public Damage dealDamage()
    {
        // A real draw can return 1 itself, so a certain critical must not depend on it.
        bool critical = precision >= 1f || GameRandom.Value < precision;
        int p = critical ? RoundUp.Product(ferocity, power) : power;
        var gun = curGunData;
        return new Damage(p, critical, gun?.property ?? PropertyType.Common, StunType.OnRepel, 0f, gun?.gunType ?? GunTypeEnum.Normal);
    }

    private int GunLevel(GunDataSO gun) => itemBackpack?.GetGunLv(gun.id) ?? 1;
}
