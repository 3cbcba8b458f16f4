using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Weapons;

/// <summary>The shotgun's emitter: each shot plays a blast and, <see cref="hurtTime"/> later, hits every enemy in its box.</summary>
/// <remarks>Every shot keeps its own pending hit; a blast always completes (releasing the trigger cancels nothing).</remarks>
public class ShotGunBullet : Component, ISingleBullet
{
    /// <summary>Offset of the damage box in the emitter's local space.</summary>
    public Vector3 boxCenter = new(0f, 0f, 3f);

    /// <summary>Half size of the damage box.</summary>
    public Vector3 halfExtents = new(2.5f, 1f, 3f);

    /// <summary>Seconds from the blast to the damage.</summary>
    public float hurtTime = 0.1f;

    protected ParticleSystem? particle;
    protected GunBehaviour? curGunBehavior;

    private readonly List<(float left, Damage damage)> _pending = [];
    private Collider[] _found = new Collider[32];

    /// <summary>Shots whose damage has not been dealt yet.</summary>
    public int PendingShots => _pending.Count;

    protected override void Awake()
    {
        particle = GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>(true);
        particle?.Stop();
    }

    public void InitGunBehavior(GunBehaviour gun) => curGunBehavior = gun;

    public void Fire(Damage damage)
    {
        _pending.Add((hurtTime, damage));
        particle?.Play();
    }

    public void CancelFire()
    {
    }

    protected override void OnDisable() => _pending.Clear();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (left, damage) = _pending[i];
            left -= dt;
            if (left > 0f)
            {
                _pending[i] = (left, damage);
                continue;
            }
            _pending.RemoveAt(i--);
            Blast(damage);
        }
    }

    private void Blast(Damage damage)
    {
        var t = Transform;
        int n = WeaponHits.OverlapBoxAll(EmitterBox.Centre(t, boxCenter), halfExtents, t.Rotation, ref _found);
        if (n == 0)
            return;
        for (int i = 0; i < n; i++)
            WeaponHits.Hit(_found[i], damage, _found[i].Transform.Position);
        Array.Clear(_found, 0, n);
        WeaponHits.TryUltimate(curGunBehavior, t, damage);
    }
}
