using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Weapons;

/// <summary>
/// The laser's emitter: a three-point beam that arcs over the planet to the nearest enemy in its box. Each shot's hit
/// waits until an enemy is in the box, is dealt once to the nearest one, and is dropped when the trigger is released.
/// </summary>
public class LaserBullet : Component, ISingleBullet
{
    /// <summary>Effect shown where the beam touches an enemy.</summary>
    public GameObject? hitEffect;

    /// <summary>Offset of the search box (added to the emitter's local position before it goes to world space).</summary>
    public Vector3 boxCenter = new(0f, 0f, 10f);

    /// <summary>Half size of the search box.</summary>
    public Vector3 halfExtents = new(0.6f, 1f, 10f);

    protected bool inPlayFireEffect = true;
    protected float maxLength;
    protected Collider?[] cacheColliderList = new Collider?[20];
    protected LaserColliderComparer? comparer;
    protected LineRenderer? lineRender;
    protected List<ParticleSystem> particleList = [];
    protected List<ParticleSystem> hitParticleList = [];
    protected Transform? selfTransform;
    protected Damage curDamage = Damage.zero;
    protected GunBehaviour? curGunBehavior;

    /// <summary>The hit waiting to be dealt; <see cref="Damage.zero"/> when none.</summary>
    public Damage CurDamage => curDamage;

    /// <summary>True while the beam is shown.</summary>
    public bool IsShown => inPlayFireEffect;

    /// <summary>The beam.</summary>
    public LineRenderer? LineRender => lineRender;

    protected override void Awake()
    {
        selfTransform = Transform;
        maxLength = 2f * halfExtents.Z;
        comparer = new LaserColliderComparer(selfTransform);
        lineRender = GetComponent<LineRenderer>();
        if (lineRender is not null)
            lineRender.PositionCount = 3;
        GameObject.GetComponentsInChildren(particleList, includeInactive: true);
        if (hitEffect is not null)
        {
            hitEffect.GetComponentsInChildren(hitParticleList, includeInactive: true);
            particleList.RemoveAll(p => hitParticleList.Contains(p));
        }
    }

    public void InitGunBehavior(GunBehaviour gun) => curGunBehavior = gun;

    public void Fire(Damage damage)
    {
        curDamage = damage;
        if (inPlayFireEffect)
            return;
        inPlayFireEffect = true;
        if (lineRender is not null)
            lineRender.Enabled = true;
        for (int i = 0; i < particleList.Count; i++)
            particleList[i].Play();
    }

    /// <summary>Sets the pending hit only.</summary>
    public void Hurt(Damage damage) => curDamage = damage;

    public void CancelFire()
    {
        curDamage = Damage.zero;
        if (!inPlayFireEffect)
            return;
        inPlayFireEffect = false;
        if (lineRender is not null)
            lineRender.Enabled = false;
        for (int i = 0; i < particleList.Count; i++)
            particleList[i].Stop();
        StopHitParticles();
    }

    protected override void Update()
    {
        if (!inPlayFireEffect)
            return;
        var t = selfTransform ?? Transform;
        var origin = t.Position;
        lineRender?.SetPosition(0, origin);
        var centre = EmitterBox.CentreWithLocalOffset(t, boxCenter);
        int n = Physics.OverlapBox(centre, halfExtents, cacheColliderList!, t.Rotation, WeaponHits.EnemyMask);
        int nearest = n > 0 ? comparer!.Nearest(cacheColliderList, n) : -1;
        if (nearest < 0)
        {
            var end = origin + t.Forward * maxLength;
            lineRender?.SetPosition(2, end);
            lineRender?.SetPosition(1, (origin + end) * 0.5f);
            StopHitParticles();
            Array.Clear(cacheColliderList, 0, n);
            return;
        }
        var target = cacheColliderList[nearest]!;
        Array.Clear(cacheColliderList, 0, n);
        var enemyPos = target.Transform.Position;
        if (curDamage.power > 0)
        {
            var dealt = curDamage;
            curDamage = Damage.zero;
            WeaponHits.Hit(target, dealt, enemyPos);
            WeaponHits.TryUltimate(curGunBehavior, target.Transform, dealt);
        }
        lineRender?.SetPosition(1, WeaponHits.SurfacePoint((origin + enemyPos) * 0.5f, 2f));
        lineRender?.SetPosition(2, enemyPos);
        if (hitEffect is not null)
        {
            hitEffect.Transform.SetPositionAndRotation(enemyPos, Quaternion.Identity);
            for (int i = 0; i < hitParticleList.Count; i++)
            {
                if (!hitParticleList[i].IsPlaying)
                    hitParticleList[i].Play();
            }
        }
    }

    private void StopHitParticles()
    {
        for (int i = 0; i < hitParticleList.Count; i++)
        {
            if (hitParticleList[i].IsPlaying)
                hitParticleList[i].Stop();
        }
    }
}
