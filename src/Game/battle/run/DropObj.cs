using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Run;

/// <summary>
/// One pooled pickup left by a dead enemy: it falls to the planet, drifts to a player who comes near and is collected
/// in reach; at the end of a wave the ultra absorb sends it flying to the player through everything.
/// </summary>
/// <remarks>
/// It listens to <see cref="BattleManager.TestUltraAbsorb"/> exactly while it is enabled, so a pooled pickup is never
/// touched by the absorb and an active one applies it once. During the absorb it tests collection every physics step
/// along the path it moved, so the fast pull cannot carry it past the player.
/// </remarks>
public class DropObj : Component
{
    /// <summary>Speed limit of the normal pull, units per second.</summary>
    public const float NormalSpeedCap = 5f;

    /// <summary>Seconds between pull steps (a step runs once more than this has passed).</summary>
    public const float PullStepSeconds = 0.06f;

    public Transform? thisTransform;
    public Transform? playerTransform;
    public Rigidbody? rigid;
    public Vector3 gravityDir;
    public string poolId = "";

    /// <summary>Its kind (template value).</summary>
    public DropObjType curObjType;

    /// <summary>Speed added per pull step while the player is near, units per second.</summary>
    public float absorbSpeed = 2f;

    /// <summary>Pull range, a squared distance.</summary>
    public float absorbDistance = 25f;

    /// <summary>Pick-up range, a squared distance.</summary>
    public float collectDistance = 1f;

    /// <summary>Gravity acceleration, units per second squared.</summary>
    public float gravity = 20f;

    /// <summary>Force of <see cref="GenExplosion"/>.</summary>
    public float pushForce = 5f;

    public bool IsUSD;
    public float UtAbSpeed = 500f;
    public float UtAbDis = 10000f;
    public float curAbV;
    public float curAbDis;
    public float curCollectDis;
    public float absorbInterval;
    public bool isRotAdjust;

    private Collider? _collider;
    private Action? _ultraAbsorb;
    private BattleManager? _listeningTo;
    private Vector3 _lastStepPos;
    private bool _collected;

    protected override void Awake()
    {
        thisTransform = Transform;
        rigid ??= GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        isRotAdjust = curObjType != DropObjType.Coin;
        _ultraAbsorb = UltraAbsorb;
    }

    protected override void OnEnable()
    {
        if (_collider != null)
            _collider.IsTrigger = false;
        IsUSD = false;
        _collected = false;
        Transform.Rotation = RandomRotation();
        curAbV = absorbSpeed;
        curAbDis = absorbDistance;
        curCollectDis = collectDistance;
        absorbInterval = 0f;
        _lastStepPos = Transform.Position;
        if (BattleManager.IsInitialized)
        {
            var battle = BattleManager.Instance!;
            StopListening();
            battle.TestUltraAbsorb += _ultraAbsorb;
            _listeningTo = battle;
            poolId = curObjType switch
            {
                DropObjType.Coin => battle.CoinPoolId,
                DropObjType.CoreCrystal => battle.CoreCryPoolId,
                DropObjType.OdCrystal => battle.OdCrytalPoolId,
                _ => battle.BigCoinPoolId,
            };
        }
    }

    protected override void OnDisable() => StopListening();

    /// <summary>Places the pickup at <paramref name="genPos"/> and remembers the player it flies to.</summary>
    public void InitDropObj(Vector3 genPos, Transform? _playerTransform)
    {
        Transform.Position = genPos;
        if (rigid != null)
        {
            rigid.Position = genPos;
            rigid.Velocity = Vector3.Zero;
        }
        _lastStepPos = genPos;
        playerTransform = _playerTransform;
    }

    /// <summary>The end-of-wave pull: through everything, fast, uncapped, with a pick-up range six times as wide.</summary>
    public void UltraAbsorb()
    {
        if (IsUSD)
            return;
        IsUSD = true;
        if (_collider != null)
            _collider.IsTrigger = true;
        curAbV = UtAbSpeed;
        curAbDis = UtAbDis;
        curCollectDis = 6f * curCollectDis;
    }

    /// <summary>Pushes the pickup away from <paramref name="goundZero"/> with <see cref="pushForce"/> and radius 2.</summary>
    public void GenExplosion(Vector3 goundZero) => rigid?.AddExplosionForce(pushForce, goundZero, 2f);

    protected override void FixedUpdate()
    {
        var pos = Transform.Position;
        if (IsUSD)
        {
            // The absorb moves tens of units per step: test the whole path of the last step, not just its end.
            if (playerTransform != null && SegmentReaches(_lastStepPos, pos, playerTransform.Position))
            {
                Collected();
                return;
            }
        }
        else if (PlanetGravity.IsInitialized)
        {
            gravityDir = PlanetGravity.Instance!.CalculateGravity(pos);
            rigid?.AddForce(gravityDir.Normalized() * gravity, ForceMode.Acceleration);
        }
        if (isRotAdjust && gravityDir != Vector3.Zero)
        {
            var turn = Quat.FromToRotation(Transform.Up, -gravityDir);
            var rotation = Quaternion.Normalize(turn * Transform.Rotation);
            if (rigid != null)
                rigid.Rotation = rotation;
            else
                Transform.Rotation = rotation;
        }
        _lastStepPos = pos;
    }

    protected override void Update()
    {
        absorbInterval += Time.DeltaTime;
        if (absorbInterval > PullStepSeconds)
        {
            absorbInterval = 0f;
            PullStep();
        }
    }

    /// <summary>One pull step: drift towards a near player along the surface, and collect in reach.</summary>
    public void PullStep()
    {
        if (_collected || playerTransform == null)
            return;
        var d = PlanarOffset(playerTransform.Position, Transform.Position);
        float s = d.LengthSquared();
        var velocity = rigid != null ? rigid.Velocity : Vector3.Zero;
        if (s < curAbDis)
            velocity += d.Normalized() * curAbV;
        if (!IsUSD)
            velocity = Vec3.ClampMagnitude(velocity, NormalSpeedCap);
        if (rigid != null)
            rigid.Velocity = velocity;
        if (s < curCollectDis)
            Collected();
    }

    // The offset along the surface: the straight offset with its part along the gravity direction removed (a zero
    // gravity direction leaves it as it is).
    private Vector3 PlanarOffset(Vector3 player, Vector3 own) => Vec3.ProjectOnPlane(player - own, gravityDir);

    private bool SegmentReaches(Vector3 from, Vector3 to, Vector3 player)
    {
        var path = to - from;
        float len2 = path.LengthSquared();
        float t = len2 > 1e-10f ? Math.Clamp(Vector3.Dot(player - from, path) / len2, 0f, 1f) : 1f;
        var closest = from + (path * t);
        return PlanarOffset(player, closest).LengthSquared() < curCollectDis;
    }

    private void Collected()
    {
        if (_collected)
            return;
        _collected = true;
        StopListening();
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.DropObjCollected(curObjType);
        if (PoolManager.IsInitialized && poolId.Length > 0)
            PoolManager.Instance!.ReturnPool(GameObject, poolId);
        if (rigid != null)
            rigid.Velocity = Vector3.Zero;
    }

    private void StopListening()
    {
        if (_listeningTo is not null)
        {
            _listeningTo.TestUltraAbsorb -= _ultraAbsorb;
            _listeningTo = null;
        }
    }

    private static Quaternion RandomRotation()
    {
        // A uniformly random rotation from three uniform draws (Shoemake).
        float u1 = GameRandom.Value, u2 = GameRandom.Value * MathF.Tau, u3 = GameRandom.Value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
