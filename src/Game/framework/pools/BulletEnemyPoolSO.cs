/*
 * Narrows the generic component pool to enemy bullets by tying it to one concrete factory type.
 */
using System.Text.Json.Serialization;
using Velmoranth.Battle.Abilities;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>A pool of enemy bullets.</summary>
public class BulletEnemyPoolSO : ComponentPoolSO<EnemyBullet>
{
    private BulletEnemyFactorySO? _factory;

    [JsonIgnore]
    public override IFactory<EnemyBullet>? Factory
    {
        get => _factory;
        // A factory of any other type is stored as null, without an exception.
        set => _factory = value as BulletEnemyFactorySO;
    }

    protected override IFactory<EnemyBullet>? LoadFactory(string address) => Assets.Load<BulletEnemyFactorySO>(address);
}
