using Velmoranth.Config;

namespace Velmoranth.Battle.Weapons;

/// <summary>The persistent emitter of a gun that fires no projectiles (flamethrower, laser, shotgun blast).</summary>
public interface ISingleBullet
{
    /// <summary>Remembers the gun, whose ultimate counter the emitter's hits feed.</summary>
    void InitGunBehavior(GunBehaviour gun);

    /// <summary>One shot's worth of effect and hits.</summary>
    void Fire(Damage damage);

    /// <summary>Stops the visible effect.</summary>
    void CancelFire();
}
