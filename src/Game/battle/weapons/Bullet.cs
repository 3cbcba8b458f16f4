using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Weapons;

/// <summary>
/// The pooled projectile of a projectile gun: flies tangent to the planet at a constant speed, lives for
/// <see cref="duration"/> seconds, reports what it touches and may fire its gun's ultimate skill.
/// </summary>
/// <remarks>
/// Its parts (<see cref="abilityList"/>) bend the flight and may take over a contact. A bullet recovers once per
/// flight: after its recovery (life over, an accepted hit with no pierce left, an obstacle, a part) it takes no
/// further contact until its pool hands it out again. Main thread only.
/// </remarks>
public class Bullet : Component, ITriggerHandler
{
    /// <summary>Flight speed in units per second.</summary>
    public float bulletSpeed = 3f;

    /// <summary>Seconds of game time before the bullet recovers itself.</summary>
    public float duration = 2f;

    /// <summary>Enemies this bullet passes through before an accepted hit recovers it (added to the gun's pierce).</summary>
    public int bulletPass;

    /// <summary>The bullet's parts, in template order.</summary>
    public List<BulletAbility> abilityList = [];

    /// <summary>The pool asset that made this bullet, when a <see cref="BulletPoolSO"/> made it; never read.</summary>
    public BulletPoolSO? bulletPool;

    /// <summary>Id of the registry pool to return to.</summary>
    public string poolId = "";

    /// <summary>The hit this bullet carries.</summary>
    public Damage damage;

    protected Rigidbody? rigid;
    protected Transform? thisTransform;

    private GunBehaviour? _curGunBehavior;
    private float _lifeLeft;
    private bool _recovered;
    private int _passLeft;
    private readonly List<Collider> _hitThisFlight = [];
    private Action? _onHitAccepted;

    /// <summary>The gun that fired this bullet.</summary>
    public GunBehaviour? curGunBehavior
    {
        get => _curGunBehavior;
        set => _curGunBehavior = value;
    }

    /// <summary>True once this flight has recovered the bullet.</summary>
    public bool IsRecovered => _recovered;

    /// <summary>The body that moves the bullet.</summary>
    public Rigidbody? Rigid => rigid;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        thisTransform = Transform;
        _onHitAccepted = OnHitAccepted;
        if (abilityList.Count == 0)
            GameObject.GetComponents(abilityList);
    }

    protected override void OnEnable()
    {
        _lifeLeft = duration;
        _recovered = false;
        _passLeft = bulletPass;
        _hitThisFlight.Clear();
        for (int i = 0; i < abilityList.Count; i++)
            abilityList[i].OnBulletEnabled();
    }

    protected override void OnDisable() => _hitThisFlight.Clear();

    /// <summary>Places the bullet, stores its hit and pool, and sets it flying along the rotation's forward axis.</summary>
    public void InitState(Vector3 genPos, Quaternion genRot, Damage _damage, string _poolId)
    {
        var t = thisTransform ?? Transform;
        t.SetPositionAndRotation(genPos, genRot);
        damage = _damage;
        poolId = _poolId ?? "";
        if (rigid is not null)
        {
            rigid.Position = genPos;
            rigid.Rotation = genRot;
            rigid.Velocity = genRot.Rotate(Vector3.UnitZ) * bulletSpeed;
        }
    }

    /// <summary>Stores the gun that fired the bullet.</summary>
    public void InitGunBehavior(GunBehaviour? gun) => _curGunBehavior = gun;

    /// <summary>Adds the gun's pierce to the bullet's own for this flight.</summary>
    public void SetPierce(int gunPass) => _passLeft = bulletPass + Math.Max(0, gunPass);

    /// <summary>The carried hit.</summary>
    public Damage GetCurDamage() => damage;

    /// <summary>The part of type <typeparamref name="T"/> on this bullet's object.</summary>
    public T? GetBulletAbilityComp<T>()
        where T : BulletAbility => GetComponent<T>();

    protected override void Update()
    {
        if (_recovered)
            return;
        _lifeLeft -= Time.DeltaTime;
        if (_lifeLeft <= 0f)
            SelfDestrustion();
    }

    protected override void FixedUpdate()
    {
        if (_recovered || rigid is null)
            return;
        for (int i = 0; i < abilityList.Count; i++)
            abilityList[i].OnFixedUpdate();
        var v = GetVelocity();
        rigid.Velocity = v;
        if (v.LengthSquared() > 1e-10f)
            rigid.Rotation = Quat.LookRotation(v, WeaponHits.UpAt(rigid.Position));
    }

    /// <summary>The body's velocity kept tangent to the planet at <see cref="bulletSpeed"/>, plus every part's addition.</summary>
    public virtual Vector3 GetVelocity()
    {
        var position = rigid?.Position ?? Transform.Position;
        var g = WeaponHits.Gravity(position);
        var current = rigid?.Velocity ?? Vector3.Zero;
        if (current.LengthSquared() < 1e-10f)
            current = Transform.Forward;
        var v = Vec3.ProjectOnPlane(current, g).Normalized() * bulletSpeed;
        for (int i = 0; i < abilityList.Count; i++)
            v += abilityList[i].OnGetVelocity();
        return v;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (_recovered || other == null)
            return;
        for (int i = 0; i < abilityList.Count; i++)
        {
            if (abilityList[i].OnBulletTriggerEnter(other))
                return;
            if (_recovered)
                return;
        }
        var position = (thisTransform ?? Transform).Position;
        if (WeaponHits.IsEnemy(other))
        {
            // Each enemy takes a bullet once, however often the pierce lets it touch.
            if (_hitThisFlight.Contains(other))
                return;
            _hitThisFlight.Add(other);
            WeaponHits.Hit(other, damage, position, _onHitAccepted);
            WeaponHits.TryUltimate(_curGunBehavior, thisTransform, damage);
        }
        else if (other.CompareTag("Obstacle"))
        {
            BattleManager.Instance?.ObstacleHasBeenHit(position);
            SelfDestrustion();
        }
    }

    // The battle controller calls this when the enemy took the hit: spend a pierce or recover.
    private void OnHitAccepted()
    {
        if (_passLeft > 0)
        {
            _passLeft--;
            return;
        }
        SelfDestrustion();
    }

    /// <summary>Recovers the bullet: parts' recovery hooks, then back to its pool (once per flight).</summary>
    public void SelfDestrustion()
    {
        if (_recovered)
            return;
        _recovered = true;
        for (int i = 0; i < abilityList.Count; i++)
            abilityList[i].OnBulletRecovery();
        if (PoolManager.IsInitialized && !string.IsNullOrEmpty(poolId))
            PoolManager.Instance!.ReturnPool(GameObject, poolId);
    }
}
