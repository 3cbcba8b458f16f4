using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>The flamethrower's emitter: each shot burns every enemy in a box in front of the gun (at most 30).</summary>
public class FlamethrowerBullet : Component, ISingleBullet
{
    /// <summary>Offset of the damage box, added to the emitter's local position before it is turned into world space.</summary>
    public Vector3 boxCenter = new(0f, 0f, 2f);

    /// <summary>Half size of the damage box.</summary>
    public Vector3 halfExtents = new(0.8f, 0.8f, 2f);

    protected List<ParticleSystem> particleList = [];
    protected bool inPlayFireEffect = true;
    protected Transform? selfTransform;
    protected Collider?[] cacheColliderResult = new Collider?[30];
    protected GunBehaviour? curGunBehavior;

    /// <summary>True while the flame particles play.</summary>
    public bool IsPlaying => inPlayFireEffect;

    protected override void Awake()
    {
        selfTransform = Transform;
        GameObject.GetComponentsInChildren(particleList, includeInactive: true);
    }

    public void InitGunBehavior(GunBehaviour gun) => curGunBehavior = gun;

    public void Fire(Damage damage)
    {
        DamageStep(damage);
        if (inPlayFireEffect)
            return;
        inPlayFireEffect = true;
        for (int i = 0; i < particleList.Count; i++)
            particleList[i].Play();
    }

    public void CancelFire()
    {
        if (!inPlayFireEffect)
            return;
        inPlayFireEffect = false;
        for (int i = 0; i < particleList.Count; i++)
            particleList[i].Stop();
    }

    private void DamageStep(Damage damage)
    {
        var t = selfTransform ?? Transform;
        var centre = EmitterBox.CentreWithLocalOffset(t, boxCenter);
        int n = Physics.OverlapBox(centre, halfExtents, cacheColliderResult!, t.Rotation, WeaponHits.EnemyMask);
        if (n == 0)
            return;
        for (int i = 0; i < n; i++)
        {
            var col = cacheColliderResult[i]!;
            WeaponHits.Hit(col, damage, col.Transform.Position);
        }
        if (cacheColliderResult[0] is { } first && first != null)
            WeaponHits.TryUltimate(curGunBehavior, first.Transform, damage);
        Array.Clear(cacheColliderResult, 0, n);
    }

    protected override void OnDestroy() => Array.Clear(cacheColliderResult);
}
