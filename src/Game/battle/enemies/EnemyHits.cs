using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Enemies;

/// <summary>How the battle controller reaches an enemy behind a collider: a player hit, or the kill-all.</summary>
public static class EnemyHits
{
    /// <summary>The enemy stats on the collider's object or its parents, or null.</summary>
    public static EnemyStats_V2? StatsOf(Collider? col) => col == null ? null : col.GameObject.GetComponentInParent<EnemyStats_V2>();

    /// <summary>
    /// Deals a player hit to the enemy behind <paramref name="col"/>; false when there is none or it is truly invincible
    /// (burrowed, parked), so the battle adds no combo, sound or effect.
    /// </summary>
    public static bool Deal(Collider? col, Damage damage)
    {
        var stats = StatsOf(col);
        if (stats is null)
            return DealFirstGeneration(col, damage);
        if (stats.IsRealInvincible || stats.IsDead)
            return false;
        stats.DamageReceive(damage);
        return true;
    }

    /// <summary>A player hit on a first-generation enemy behind <paramref name="col"/>; false when there is none.</summary>
    public static bool DealFirstGeneration(Collider? col, Damage damage)
    {
        var stats = col == null ? null : col.GameObject.GetComponentInParent<EnemyStatsDefiner>();
        if (stats is null || stats.IsDead)
            return false;
        stats.LoseHealth(damage.power);
        stats.GetComponent<EnemyBehaviour>()?.OnHurt();
        return true;
    }

    /// <summary>Kills a live enemy outright, whatever its resistances and shells; its tree then plays the death and pays out.</summary>
    public static void KillOutright(GameObject? enemy)
    {
        if (enemy == null)
            return;
        if (enemy.GetComponent<EnemyStats_V2>() is { } stats)
            stats.KillOutright();
        else
            enemy.GetComponent<EnemyStatsDefiner>()?.OnDead();
    }
}
