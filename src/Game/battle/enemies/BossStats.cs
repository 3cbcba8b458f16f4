using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// The stats of a boss: no affixes but one element coefficient that its tree can move from element to element, a
/// damage-burst test and a limited number of heals, restored at every spawn.
/// </summary>
/// <remarks>
/// Every player hit on a boss goes through the boss's own entry: hits of laser, grenade and black-hole guns count as
/// explosive (full damage), the rest lose <see cref="nonExplosionReduceCoe"/>, and all of them feed the burst count.
/// </remarks>
public class BossStats : EnemyStats_V2
{
    private static readonly PropertyType[] s_cycle =
        [PropertyType.Common, PropertyType.Electric, PropertyType.Ice, PropertyType.Light, PropertyType.Dark, PropertyType.Fire];

    public PropertyDamageCoe curPropertyDamageCoe = new();
    public float nonExplosionReduceCoe = 0.3f;
    public float switcherHpThreshold = 0.2f;
    public float healHpThreshold = 0.3f;

    /// <summary>Heals a life starts with (authored).</summary>
    public int healTimesPerLife = 1;

    /// <summary>Heals left in this life.</summary>
    public int healTimes = 1;

    public int damageReceiveCounter;

    public BossStats() => likeABoss = true;

    /// <summary>A boss life: no affixes, full health, its heals back, the authored boss-like rules kept.</summary>
    public override void InitSequence(EnemyDataSO enemyData, DifficultyWaveConfig? _diffConfig)
    {
        ArgumentNullException.ThrowIfNull(enemyData);
        skillBuffList.Clear();
        curData = enemyData;
        curDiffConfig = _diffConfig;
        damageReceiveCounter = 0;
        healTimes = healTimesPerLife;
        RefreshSkillData();
        ResetLife();
        enemyBehaviour?.InitSequence(enemyData);
    }

    public override float GetPropertyCoe(PropertyType _propertyType) =>
        curPropertyDamageCoe.PropertyType == _propertyType ? curPropertyDamageCoe.PropertyCoe : 0f;

    /// <summary>True once the damage counted since the last burst reaches <see cref="switcherHpThreshold"/> of the maximum health (the count restarts).</summary>
    public bool IsTakingMuchDamage
    {
        get
        {
            if (damageReceiveCounter < switcherHpThreshold * MaxHp)
                return false;
            damageReceiveCounter = 0;
            Log.Info("TakingMuchDamage");
            return true;
        }
    }

    /// <summary>True, using up a heal, when heals are left and health is at or below the heal threshold.</summary>
    public bool IsTime2Heal
    {
        get
        {
            if (healTimes <= 0 || currentHealth > RoundUp.Product(healHpThreshold, MaxHp))
                return false;
            healTimes--;
            return true;
        }
    }

    /// <summary>Moves the weakness to the next element (Common, Electric, Ice, Light, Dark, Fire, then Common again).</summary>
    public BtStatus SwitchPropertyWeakType()
    {
        int i = Array.IndexOf(s_cycle, curPropertyDamageCoe.PropertyType);
        curPropertyDamageCoe.SwitchPropertyType(s_cycle[(i + 1) % s_cycle.Length]);
        return BtStatus.Success;
    }

    /// <summary>Whether a hit of <paramref name="gunType"/> counts as explosive for a boss.</summary>
    public static bool IsExplosive(GunTypeEnum gunType) => gunType is GunTypeEnum.Laser or GunTypeEnum.Grenade or GunTypeEnum.Hole;

    /// <summary>The boss's own entry: health loss unless invincible, and the damage number of the unreduced power.</summary>
    public void DamageReceive(Damage curD, bool isExplosion)
    {
        if (isInvincible)
            return;
        LoseHealth(curD.power, curD.propertyType, isExplosion);
        ShowBossDamageNumber(curD.power, curD.isCritical);
    }

    /// <summary>Counts the damage toward the burst and takes ⌈factor × (1 + coefficient) × damage⌉, factor 1 for explosions.</summary>
    public void LoseHealth(int damage, PropertyType propertyType, bool isExplosion)
    {
        if (currentHealth <= 0)
            return;
        damageReceiveCounter += damage;
        GetComponent<EnemyHitFlash>()?.Flash();
        float factor = isExplosion ? 1f : 1f - nonExplosionReduceCoe;
        currentHealth = Math.Clamp(currentHealth - RoundUp.Product(factor, 1f + GetPropertyCoe(propertyType), damage), 0, MaxHp);
        UpdateBar();
        FlashBar();
    }
}
