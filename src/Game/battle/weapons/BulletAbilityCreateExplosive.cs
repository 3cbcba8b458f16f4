using Velmoranth.Engine;
using Velmoranth.Config;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>Leaves a pooled explosive item behind: on contact, or when the bullet recovers (<see cref="isUseTime"/>).</summary>
/// <remarks>One flight makes at most one explosion, also when a timed bullet touches a boss and then recovers.</remarks>
public class BulletAbilityCreateExplosive : BulletAbility
{
    /// <summary>The bullet explodes when it recovers instead of on contact.</summary>
    public bool isUseTime;

    /// <summary>The explosion is put on the planet surface below the bullet.</summary>
    public bool onPlanetSurface = true;

    /// <summary>With <see cref="isUseTime"/>: contacts run the bullet's normal hit; without it: drops stop the bullet.</summary>
    public bool hasCollision = true;

    /// <summary>Control effect of the explosion's hits.</summary>
    public StunType curExploStunType;

    /// <summary>Id of the explosive-item pool, written by the gun at set-up.</summary>
    public string bulletExplosiveItemPoolId = "";

    private bool _exploded;

    /// <summary>True once this flight has made its explosion.</summary>
    public bool HasExploded => _exploded;

    /// <summary>Sets the explosive-item pool id.</summary>
    public void FetchPoolId(string _poolId) => bulletExplosiveItemPoolId = _poolId ?? "";

    public override void OnBulletEnabled() => _exploded = false;

    public override bool OnBulletTriggerEnter(Collider collider)
    {
        if (isUseTime)
        {
            if (!collider.CompareTag("Boss"))
                return !hasCollision;
        }
        else if (collider.CompareTag("DropObj"))
        {
            return !hasCollision;
        }
        CreateExplosive();
        BulletComp?.SelfDestrustion();
        return true;
    }

    public override void OnBulletRecovery()
    {
        if (isUseTime)
            CreateExplosive();
    }

    /// <summary>Takes an item from the explosive pool, puts it below the bullet and sets it off with the bullet's hit.</summary>
    public void CreateExplosive()
    {
        if (_exploded || string.IsNullOrEmpty(bulletExplosiveItemPoolId) || !PoolManager.IsInitialized)
            return;
        _exploded = true;
        var t = thisTransform ?? Transform;
        var position = t.Position;
        if (onPlanetSurface)
            position = WeaponHits.SurfacePoint(position);
        var up = WeaponHits.UpAt(position);
        var item = PoolManager.Instance!.RequestPool(bulletExplosiveItemPoolId);
        if (item is null)
            return;
        item.Transform.SetPositionAndRotation(position, WeaponHits.TangentRotation(t.Forward, up));
        var explosive = item.GetComponent<IBulletExplosiveItem>();
        if (explosive is null)
            return;
        var bullet = BulletComp;
        explosive.InitGunBehavior(bullet?.curGunBehavior);
        var hit = bullet?.GetCurDamage() ?? Damage.zero;
        hit.stunType = curExploStunType;
        explosive.Init(hit, bulletExplosiveItemPoolId);
    }
}
