using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>
/// A black hole: drags the enemies within <see cref="radius"/> toward itself, and <see cref="hurtTime"/> later
/// releases them and hits every enemy within <see cref="boomRadius"/>; it goes back to its pool when its particles end.
/// </summary>
/// <remarks>Every dragged enemy is released at the damage step, and also when the item is returned or disabled before it.</remarks>
public class BlackHoleBoom : Component, IBulletExplosiveItem
{
    /// <summary>Drag radius in world units.</summary>
    public float radius = 1f;

    /// <summary>Damage radius in world units.</summary>
    public float boomRadius = 2f;

    /// <summary>Seconds from the drag to the damage.</summary>
    public float hurtTime = 0.8f;

    protected Damage curDamage;
    protected List<Collider> hurtColliderList = [];
    protected List<EnemyStats_V2> compList = [];
    protected GunBehaviour? curGunBehavior;
    protected string poolId = "";

    private Collider[] _found = new Collider[32];
    private float _damageIn = -1f;
    private ParticleSystem? _particle;
    private bool _out;

    /// <summary>Enemies currently dragged by this black hole.</summary>
    public IReadOnlyList<EnemyStats_V2> Dragged => compList;

    protected override void Awake()
    {
        _particle = GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>(true);
        if (_particle is not null)
            _particle.Stopped += OnParticleStopped;
    }

    public void InitGunBehavior(GunBehaviour? gun) => curGunBehavior = gun;

    public void Init(Damage damage, string _poolId)
    {
        ReleaseDragged();
        curDamage = damage;
        poolId = _poolId ?? "";
        _out = true;
        hurtColliderList.Clear();
        int n = WeaponHits.OverlapSphereAll(Transform.Position, radius, ref _found);
        for (int i = 0; i < n; i++)
        {
            hurtColliderList.Add(_found[i]);
            var stats = WeaponHits.StatsOf(_found[i]);
            if (stats is not null && !compList.Contains(stats))
                compList.Add(stats);
        }
        Array.Clear(_found, 0, n);
        for (int i = 0; i < compList.Count; i++)
            compList[i].HardenStunReceive(StunType.OnDrag, Transform, 0f);
        _damageIn = hurtTime;
        _particle?.Play();
    }

    protected override void Update()
    {
        if (_damageIn < 0f)
            return;
        _damageIn -= Time.DeltaTime;
        if (_damageIn <= 0f)
            DamageStep();
    }

    /// <summary>Releases the drag and hits every enemy within <see cref="boomRadius"/>.</summary>
    public void DamageStep()
    {
        _damageIn = -1f;
        ReleaseDragged();
        int n = WeaponHits.OverlapSphereAll(Transform.Position, boomRadius, ref _found);
        if (n == 0)
        {
            ReturnIfSilent();
            return;
        }
        for (int i = 0; i < n; i++)
            WeaponHits.Hit(_found[i], curDamage, _found[i].Transform.Position);
        Array.Clear(_found, 0, n);
        WeaponHits.TryUltimate(curGunBehavior, Transform, curDamage);
        ReturnIfSilent();
    }

    // Without particles nothing would report the end, so the item goes back right after its damage.
    private void ReturnIfSilent()
    {
        if (_particle is null)
            ReturnToPool();
    }

    private void OnParticleStopped(ParticleSystem _)
    {
        if (_out)
            ReturnToPool();
    }

    /// <summary>Back to the explosive pool (when the registry still exists); releases any enemy still dragged.</summary>
    public void ReturnToPool()
    {
        ReleaseDragged();
        _damageIn = -1f;
        _out = false;
        if (PoolManager.IsInitialized)
            PoolManager.Instance!.ReturnPool(GameObject, poolId);
    }

    protected override void OnDisable()
    {
        ReleaseDragged();
        _damageIn = -1f;
    }

    private void ReleaseDragged()
    {
        for (int i = 0; i < compList.Count; i++)
        {
            if (compList[i] != null)
                compList[i].ResetHardenStun();
        }
        compList.Clear();
    }
}
