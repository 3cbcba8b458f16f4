using Velmoranth.Config;

namespace Velmoranth.Battle.Weapons;

/// <summary>A pooled explosion left behind by an exploding bullet (grenade, black hole).</summary>
public interface IBulletExplosiveItem
{
    /// <summary>Takes the hit and the pool to return to, and goes off.</summary>
    void Init(Damage damage, string poolId);

    /// <summary>Remembers the gun, whose ultimate counter the item's hits feed.</summary>
    void InitGunBehavior(GunBehaviour? gun);
}
