using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// An enemy's pooled projectile that skims around the planet at constant speed and height. It hurts the player once
/// and returns to its pool once: on the player, on an obstacle, or when its life time is over.
/// </summary>
public class EnemyBullet : Component, ITriggerHandler
{
    /// <summary>Units per second; replaced at every start.</summary>
    public float bulletSpeed = 3f;

    /// <summary>Seconds of life; replaced at every start.</summary>
    public float duration = 2f;

    public int power;
    public Rigidbody? rigid;
    public Transform? thisTransform;
    public float suicideInterval;

    private string _poolKey = "";
    private bool _flying;
    private BulletEnemyPoolSO? _ownerPool;

    public string PoolKey => _poolKey;

    /// <summary>True from a start until the bullet has gone back to its pool.</summary>
    public bool IsFlying => _flying;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        thisTransform = Transform;
    }

    /// <summary>Makes the bullet go back to <paramref name="pool"/> instead of the registry (the first-generation enemy's pool).</summary>
    public void ReturnTo(BulletEnemyPoolSO? pool) => _ownerPool = pool;

    /// <summary>Places and launches the bullet along its forward.</summary>
    public void InitBulletEnemy(string key, Vector3 genPos, Quaternion genRot, int _power, float _speed, float _duration)
    {
        var t = thisTransform ?? Transform;
        t.Position = genPos;
        t.Rotation = genRot;
        _poolKey = key ?? "";
        power = _power;
        bulletSpeed = _speed;
        duration = suicideInterval = _duration;
        _flying = true;
        if (rigid != null)
        {
            rigid.Position = genPos;
            rigid.Rotation = genRot;
            rigid.Velocity = t.Forward * bulletSpeed;
        }
    }

    /// <summary>One life-time step of <paramref name="dt"/> seconds.</summary>
    public void UpdateInterval(float dt)
    {
        if (!_flying)
            return;
        if (suicideInterval <= 0f)
            Return();
        else
            suicideInterval -= dt;
    }

    protected override void Update() => UpdateInterval(Time.DeltaTime);

    protected override void FixedUpdate()
    {
        if (!_flying || rigid == null || PlanetGravity.Current is not { } planet)
            return;
        var g = planet.CalculateGravity(rigid.Position);
        var v = Vec3.ProjectOnPlane(rigid.Velocity, g);
        var dir = v.Normalized();
        // A velocity straight along gravity has no tangent: keep flying as before rather than stall.
        if (dir == Vector3.Zero)
            return;
        rigid.Velocity = dir * bulletSpeed;
        rigid.Rotation = Quat.LookRotation(dir, -g);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!_flying)
            return;
        if (other.CompareTag("Player"))
        {
            if (BattleManager.IsInitialized)
                BattleManager.Instance!.PlayerHasBeenHit(power);
            Return();
        }
        else if (other.CompareTag("Obstacle"))
        {
            Return();
        }
    }

    private void Return()
    {
        if (!_flying)
            return;
        _flying = false;
        if (rigid != null)
            rigid.Velocity = Vector3.Zero;
        if (_ownerPool is { } own)
        {
            _ownerPool = null;
            own.Return(this);
        }
        else if (PoolManager.IsInitialized)
        {
            PoolManager.Instance!.ReturnPassivePool(_poolKey, GameObject);
        }
    }
}
