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
}
