using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>A part of a bullet that changes its flight or its reaction to contacts; the base does nothing.</summary>
public class BulletAbility : Component
{
    protected Transform? thisTransform;
    protected Bullet? bulletComp;

    /// <summary>The bullet this part belongs to.</summary>
    public Bullet? BulletComp => bulletComp ??= GetComponent<Bullet>();

    protected override void Awake()
    {
        thisTransform = Transform;
        bulletComp ??= GetComponent<Bullet>();
    }

    /// <summary>The bullet was taken from its pool.</summary>
    public virtual void OnBulletEnabled()
    {
    }

    /// <summary>The bullet recovers itself, before it goes back to its pool.</summary>
    public virtual void OnBulletRecovery()
    {
    }

    /// <summary>Every physics step, before the bullet moves.</summary>
    public virtual void OnFixedUpdate()
    {
    }

    /// <summary>Added to the bullet's velocity.</summary>
    public virtual Vector3 OnGetVelocity() => Vector3.Zero;

    /// <summary>A contact; true means this part handled it, so later parts and the normal hit are skipped.</summary>
    public virtual bool OnBulletTriggerEnter(Collider collider) => false;
}
