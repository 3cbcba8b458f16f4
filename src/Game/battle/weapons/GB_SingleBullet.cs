/*
 * Fires through a single emitter parented to the fire point: GunReady creates and links it,
 * OpenFire passes it rolled damage, and CeaseFire stops it along with muzzle flash and sound.
 */
using Velmoranth.Battle.Player;
using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Battle.Weapons;

/// <summary>A gun that drives one persistent emitter under its fire point and hands it one rolled hit per shot.</summary>
public class GB_SingleBullet : GunBehaviour
{
    /// <summary>The gun's emitter.</summary>
    public ISingleBullet? bulletIns;

    private bool _warnedNoEmitter;

    public override void GunReady(Transform gunT, GunDataSO gundata, AttackStatsDefiner? _attackStats)
    {
        base.GunReady(gunT, gundata, _attackStats);
        // A repeated GunReady resets the magazine through the base but keeps the existing emitter.
        if (bulletIns is not null || string.IsNullOrEmpty(gundata.singleBulletPrefab))
            return;
        var template = WeaponTemplates.FindTemplate(gundata.singleBulletPrefab);
        if (template is null)
            return;
        var emitter = Instantiate(template, gunT.Position, gunT.Rotation, gunT);
        emitter.SetActive(true);
        bulletIns = emitter.GetComponent<ISingleBullet>();
        bulletIns?.InitGunBehavior(this);
    }

    public override void OpenFire()
    {
        if (bulletIns is null)
        {
            if (!_warnedNoEmitter)
            {
                _warnedNoEmitter = true;
                Log.Warning($"Gun '{curGunDataSO?.id}' has no emitter; it fires nothing");
            }
            // Leaves before any round is spent or counted.
            return;
        }
        PlayMuzzle();
        bulletIns.Fire(RollDamage());
        // Must precede CountShot, which reads the reduced value: going from 1 to 0 marks the
        // magazine empty and adds nothing toward the ultimate.
        curAmmo--;
        CountShot();
    }

    public override void CeaseFire()
    {
        muzzleFireFx?.Stop();
        shotSFX?.Stop();
        bulletIns?.CancelFire();
    }
}
