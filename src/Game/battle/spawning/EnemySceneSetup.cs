using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;

namespace Velmoranth.Battle.Spawning;

/// <summary>Puts the enemy side of a level in a scene: the spawner with its spawn marker (enemy pools are made on first spawn by the level's pool manager).</summary>
public static class EnemySceneSetup
{
    /// <summary>Adds the spawner to <paramref name="systems"/> (the level's manager object) and returns it.</summary>
    public static EnemyGenManager AddTo(GameObject systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        IgnoreEnemyBulletPairs();
        IgnoreEnemyPairs();
        var gen = systems.AddComponent<EnemyGenManager>();
        gen.genFxGo = EnemyTemplates.SpawnMarker;
        gen.genFxGoInitCount = 8;
        if (Velmoranth.Engine.Assets.Assets.TryLoad<TagsListSO>("TagsList/Legacy", out var tags))
            gen.enemyTagsList = tags;
        gen.bulletEnemyPool = new Velmoranth.Framework.Pools.BulletEnemyPoolSO
        {
            name = "EnemyBulletPool",
            Factory = new Velmoranth.Framework.Pools.BulletEnemyFactorySO { bulletEnemyPrefabAddress = EnemyTemplates.Folder + "EnemyBullet_Spit" },
        };
        gen.bulletEnemyPool.SetParent(systems.Transform);
        gen.initCount = 4;
        return gen;
    }

    /// <summary>Enemies and bosses pass through each other in the physics; <see cref="EnemyCrowd"/> keeps them apart.</summary>
    public static void IgnoreEnemyPairs()
    {
        int enemy = Velmoranth.Engine.Physics.LayerMask.NameToLayer("Enemy");
        int boss = Velmoranth.Engine.Physics.LayerMask.NameToLayer("Boss");
        if (enemy < 0 || boss < 0)
            return;
        Velmoranth.Engine.Physics.Physics.IgnoreLayerCollision(enemy, enemy);
        Velmoranth.Engine.Physics.Physics.IgnoreLayerCollision(enemy, boss);
        Velmoranth.Engine.Physics.Physics.IgnoreLayerCollision(boss, boss);
    }

    /// <summary>
    /// Enemy bullets only meet the player and the scenery: they pass through enemies, bosses, pickups and every other
    /// bullet, so the physics never tests those pairs.
    /// </summary>
    public static void IgnoreEnemyBulletPairs()
    {
        int enemyBullet = Velmoranth.Engine.Physics.LayerMask.NameToLayer("EnemyBullet");
        if (enemyBullet < 0)
            return;
        foreach (var other in (string[])["Enemy", "Boss", "Drop", "Bullet", "EnemyBullet"])
        {
            int layer = Velmoranth.Engine.Physics.LayerMask.NameToLayer(other);
            if (layer >= 0)
                Velmoranth.Engine.Physics.Physics.IgnoreLayerCollision(enemyBullet, layer);
        }
    }
}
