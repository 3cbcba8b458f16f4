/*
 * Holds the enemies this bullet has touched: trigger contacts stun them with a drag toward the
 * bullet's transform and list them, and recovery ends those stuns and empties the list.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>Drags every enemy the bullet touches toward it until the bullet recovers.</summary>
public class BulletAbilityMagnet : BulletAbility
{
    /// <summary>Enemies held by this bullet.</summary>
    public List<EnemyStats_V2> catchUpEnemyList = [];

    public override bool OnBulletTriggerEnter(Collider collider)
    {
        if (!collider.CompareTag("Enemy"))
            return false;
        var stats = WeaponHits.StatsOf(collider);
        // A held enemy touched again, perhaps through a second collider, is skipped, so it is
        // listed once.
        if (stats is null || catchUpEnemyList.Contains(stats))
            return false;
        stats.HardenStunReceive(StunType.OnDrag, thisTransform ?? Transform, 0f);
        catchUpEnemyList.Add(stats);
        return false;
    }

    public override void OnBulletRecovery()
    {
        for (int i = 0; i < catchUpEnemyList.Count; i++)
        {
            if (catchUpEnemyList[i] != null)
                catchUpEnemyList[i].ResetHardenStun();
        }
        // Left uncleared, a reused bullet would skip these enemies as already held.
        catchUpEnemyList.Clear();
    }
}
