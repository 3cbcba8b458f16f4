using Velmoranth.Engine;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>The pooled projectile of a projectile gun.</summary>
public class Bullet : Component
{
    /// <summary>The pool asset that made this bullet, when a <see cref="BulletPoolSO"/> made it.</summary>
    public BulletPoolSO? bulletPool;
}
