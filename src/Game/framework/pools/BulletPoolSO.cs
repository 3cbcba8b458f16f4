/*
 * Ties the generic component pool to one bullet factory type and links each created bullet back to
 * its pool.
 */
using System.Text.Json.Serialization;
using Velmoranth.Battle.Weapons;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Framework.Pools;

/// <summary>A pool of player bullets; every bullet it makes is told its pool.</summary>
public class BulletPoolSO : ComponentPoolSO<Bullet>
{
    private BulletFactorySO? _factory;

    [JsonIgnore]
    public override IFactory<Bullet>? Factory
    {
        get => _factory;
        // A factory of another type becomes null here, without an exception.
        set => _factory = value as BulletFactorySO;
    }

    /// <summary>The pool's bullet factory.</summary>
    [JsonIgnore]
    public BulletFactorySO? BulletFactory
    {
        get => _factory;
        set => _factory = value;
    }

    public override Bullet? Create()
    {
        // The base call parks the new bullet under the pool root, so its pool is set before
        // Request activates it.
        var bullet = base.Create();
        if (bullet is not null)
            bullet.bulletPool = this;
        return bullet;
    }

    protected override IFactory<Bullet>? LoadFactory(string address) => Assets.Load<BulletFactorySO>(address);
}
