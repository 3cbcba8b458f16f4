using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>A grenade's explosion: hits every enemy within <see cref="radius"/> once, then goes back to its pool 1 s later.</summary>
public class GrenadeBoom : Component, IBulletExplosiveItem
{
    /// <summary>Seconds from the blast to the return to the pool.</summary>
    public const float ReturnDelay = 1f;

    /// <summary>Blast radius in world units.</summary>
    public float radius = 1f;

    protected Damage curDamage;
    protected string poolId = "";
    protected GunBehaviour? curGunBehavior;

    private Collider[] _found = new Collider[32];
    private float _returnIn = -1f;
    private ParticleSystem? _particle;

    protected override void Awake() => _particle = GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>(true);

    public void InitGunBehavior(GunBehaviour? gun) => curGunBehavior = gun;

    public void Init(Damage damage, string _poolId)
    {
        curDamage = damage;
        poolId = _poolId ?? "";
        _particle?.Play();
        int n = WeaponHits.OverlapSphereAll(Transform.Position, radius, ref _found);
        if (n > 0)
        {
            for (int i = 0; i < n; i++)
                WeaponHits.Hit(_found[i], curDamage, _found[i].Transform.Position);
            var first = _found[0].Transform;
            Array.Clear(_found, 0, n);
            WeaponHits.TryUltimate(curGunBehavior, first, curDamage);
        }
        _returnIn = ReturnDelay;
    }

    protected override void Update()
    {
        if (_returnIn < 0f)
            return;
        _returnIn -= Time.DeltaTime;
        if (_returnIn <= 0f)
            ReturnToPool();
    }

    /// <summary>Back to the explosive pool (when the registry still exists).</summary>
    public void ReturnToPool()
    {
        _returnIn = -1f;
        if (PoolManager.IsInitialized)
            PoolManager.Instance!.ReturnPool(GameObject, poolId);
    }
}
