using System.Numerics;
using Velmoranth.Battle.Player;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>A projectile gun: each shot fans <see cref="bulletSplit"/> pooled bullets around the aim.</summary>
public class GB_Normal : GunBehaviour
{
    /// <summary>Id of this gun's bullet pool in the level pool registry ("" when it has none).</summary>
    public string bulletPoolId = "";

    /// <summary>Bullets made when the bullet pool is registered.</summary>
    public int initCount = 10;

    /// <summary>Id of the pool of explosive items this gun's bullets leave behind ("" when none).</summary>
    public string bulletExplosiveItemPoolId = "";

    /// <summary>Explosive items made when that pool is registered.</summary>
    public int explosivePoolInitCount = 3;

    /// <summary>Bullets per shot.</summary>
    public int bulletSplit = 1;

    private bool _warnedNoBullets;

    public override void GunReady(Transform gunT, GunDataSO gundata, AttackStatsDefiner? _attackStats)
    {
        base.GunReady(gunT, gundata, _attackStats);
        InitBulletPool();
    }

    /// <summary>Registers the explosive-item pool (writing its id into the bullet template) and then the bullet pool.</summary>
    protected void InitBulletPool()
    {
        var data = curGunDataSO;
        if (data is null || string.IsNullOrEmpty(data.bulletPrefab) || !PoolManager.IsInitialized)
            return;
        var bulletTemplate = WeaponTemplates.FindTemplate(data.bulletPrefab);
        if (bulletTemplate is null)
            return;
        var manager = PoolManager.Instance!;
        var explosive = bulletTemplate.GetComponent<BulletAbilityCreateExplosive>();
        if (explosive is not null && !string.IsNullOrEmpty(data.bulletExplosiveItemPrefab))
        {
            var itemTemplate = WeaponTemplates.FindTemplate(data.bulletExplosiveItemPrefab);
            if (itemTemplate is not null)
            {
                bulletExplosiveItemPoolId = manager.RegistPool(itemTemplate, explosivePoolInitCount);
                explosive.FetchPoolId(bulletExplosiveItemPoolId);
            }
        }
        bulletPoolId = manager.RegistPool(bulletTemplate, initCount);
    }

    public override void UpdateGunStats()
    {
        var data = curGunDataSO;
        if (data is null)
            return;
        bulletSplit = data.gunType == GunTypeEnum.Normal && attackStats is not null ? attackStats.BulletSplit : data.bulletSplit;
    }

    public override void OpenFire()
    {
        if (string.IsNullOrEmpty(bulletPoolId) || !PoolManager.IsInitialized)
        {
            // A gun without bullets fires nothing: no ammunition spent, no shot counted toward the ultimate.
            if (!_warnedNoBullets)
            {
                _warnedNoBullets = true;
                Log.Warning($"Gun '{curGunDataSO?.id}' has no bullet pool; it fires nothing");
            }
            return;
        }
        if (!isMagEmpty)
        {
            PlayMuzzle();
            var fire = gunFireTransform ?? Transform;
            var position = fire.Position;
            var rotation = fire.Rotation;
            var up = fire.Up;
            var manager = PoolManager.Instance!;
            for (int i = 0; i < bulletSplit; i++)
            {
                var pelletRotation = Quat.AngleAxis(PelletAngle(i), up) * rotation;
                var bulletObj = manager.RequestPool(bulletPoolId);
                var bullet = bulletObj?.GetComponent<Bullet>();
                if (bullet is null)
                    continue;
                bullet.InitState(position, pelletRotation, RollDamage(), bulletPoolId);
                bullet.InitGunBehavior(this);
                bullet.SetPierce(attackStats?.BulletPass ?? 0);
            }
            curAmmo--;
        }
        CountShot();
    }

    /// <summary>The angle in degrees about the fire point's up axis of pellet <paramref name="index"/>: 0, −10, +10, −20, ...</summary>
    public static float PelletAngle(int index) => MathF.Ceiling(index / 2f) * (index % 2 == 0 ? 1f : -1f) * 10f;
}
