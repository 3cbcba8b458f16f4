using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>Drags every enemy the bullet touches toward it until the bullet recovers.</summary>
public class BulletAbilityMagnet : BulletAbility
{
    /// <summary>Enemies held by this bullet.</summary>
    public List<Component> catchUpEnemyList = [];

    public override bool OnBulletTriggerEnter(Collider collider)
    {
        if (!collider.CompareTag("Enemy"))
            return false;
        var stats = WeaponHits.StatsOf(collider);
        if (stats is null || catchUpEnemyList.Contains(stats))
            return false;
        EnemyLink.Drag(stats, thisTransform ?? Transform);
        catchUpEnemyList.Add(stats);
        return false;
    }

    public override void OnBulletRecovery()
    {
        for (int i = 0; i < catchUpEnemyList.Count; i++)
        {
            if (catchUpEnemyList[i] != null)
                EnemyLink.Release(catchUpEnemyList[i]);
        }
        catchUpEnemyList.Clear();
    }
}
