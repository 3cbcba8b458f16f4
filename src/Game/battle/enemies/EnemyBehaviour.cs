using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// The first-generation enemy's body: a small state machine (move to the target, attack, hurt, die) that chases the
/// player over the planet and attacks by animation events. These enemies are destroyed at death, not pooled.
/// </summary>
/// <remarks>
/// Each physics step: the up axis follows the planet, an enemy at 0 health dies whatever state it is in, the state
/// reasons and acts, then velocity := own movement + passive pushes + gravity.
/// </remarks>
public class EnemyBehaviour : Component
{
    /// <summary>Seconds from death to the object's removal.</summary>
    public const float DestroyDelay = 1.5f;

    public float gravity = 10f;
    public float viewDistance = 3f;
    public BulletEnemyPoolSO? bulletEnemyPool;
    public Transform? fireTransform;
    public Transform? playerTransform;
    public AudioClip? meleeAtkAudioClip;
    public AudioClip? remoteAtkAudioClip;
    public AudioSource? atkSound;
    public AudioSource? stepSound;
    public AudioSource? dieSound;
    public int power;
    public float moveSpeed;
    public float atkSpeed;
    public float atkRange;
    public AttackType atkType;
    public int dropStars;
    public Vector3 gravityDir;
    public Vector3 moveDir;
    public Vector3 targetPos;
    public Vector3 adjustVector;
    public Vector3 initiativeVel;
    public Vector3 passiveVel;
    public List<SinglePassiveVel> passiveVelList = [];
    public bool hurtFlag;
    public bool dieFlag;
    public Transform? moveTargetTransform;
    public bool lockMoveRotation;
    public float moveSpeedRatio = 1f;
    public FSMSystem? fsmSystem;

    private EnemyStatsDefiner? enemyStats;
    private FSMSystem? _preparedFsm;
    private Rigidbody? _rigid;
    private Animator? _anim;
    private static int s_playerMask;
    private static int s_sightMask;

    public EnemyStatsDefiner? EnemyStats => enemyStats;

    public Animator? Anim => _anim;

    public Rigidbody? Rigid => _rigid;

    protected override void Awake()
    {
        enemyStats = GetComponent<EnemyStatsDefiner>();
        _rigid = GetComponent<Rigidbody>();
        _anim = GetComponent<Animator>();
        if (s_playerMask == 0)
        {
            s_playerMask = LayerMask.GetMask("Player");
            s_sightMask = LayerMask.GetMask("Player", "Obstacle");
        }
    }

    protected override void Start()
    {
        SetPlayerTransform();
        CopyStats();
        // The machine made ahead (for a clone pooled while its level loads) is new: it has never run. A copy of a
        // readied enemy shares its original's, so it makes its own.
        fsmSystem = _preparedFsm is not null && _preparedFsm.Drives(this) ? _preparedFsm : MakeFSM();
        _preparedFsm = null;
    }

    /// <summary>Makes the state machine ahead of the first life; it starts running at the enemy's start, as a new one would.</summary>
    public void PrepareStates()
    {
        if (_preparedFsm is null || !_preparedFsm.Drives(this))
            _preparedFsm = MakeFSM();
    }

    /// <summary>Takes the values of the stats (the spawner calls it again after handing new data).</summary>
    public void CopyStats()
    {
        if (enemyStats is null)
            return;
        power = enemyStats.Power;
        moveSpeed = enemyStats.MoveSpeed;
        atkSpeed = enemyStats.AtkSpeed;
        atkRange = enemyStats.AtkRange;
        atkType = enemyStats.AttackType;
        dropStars = enemyStats.DropStars;
    }

    private FSMSystem MakeFSM()
    {
        var move = new MoveToTargetState();
        move.AddTransition(Transition.TargetInRange, StateID.Attack);
        move.AddTransition(Transition.GetHurt, StateID.Hurt);
        move.AddTransition(Transition.HealthIsZero, StateID.Die);
        var attack = new AttackState();
        attack.AddTransition(Transition.TargetOutOfRange, StateID.MoveToTarget);
        attack.AddTransition(Transition.GetHurt, StateID.Hurt);
        attack.AddTransition(Transition.HealthIsZero, StateID.Die);
        var hurt = new HurtState();
        hurt.AddTransition(Transition.HealthIsZero, StateID.Die);
        hurt.AddTransition(Transition.StunEnd, StateID.MoveToTarget);
        var fsm = new FSMSystem(this);
        fsm.AddState(move);
        fsm.AddState(attack);
        fsm.AddState(hurt);
        fsm.AddState(new DieState());
        return fsm;
    }

    protected override void FixedUpdate()
    {
        if (fsmSystem is null)
            return;
        gravityDir = PlanetGravity.Current?.CalculateGravity(Transform.Position) ?? Vector3.Zero;
        var up = -gravityDir.Normalized();
        if (up != Vector3.Zero && _rigid != null)
            _rigid.Rotation = Quat.FromToRotation(Transform.Up, up) * _rigid.Rotation;
        // An enemy at 0 health dies from whatever it was doing, not only when hurt.
        if (enemyStats is { IsDead: true } && !dieFlag && fsmSystem.CurrentStateID != StateID.Die)
            SetTransition(Transition.HealthIsZero);
        fsmSystem.CurrentState?.Reason(this);
        fsmSystem.CurrentState?.Act(this);
        UpdatePassiveVel(Time.FixedDeltaTime);
        if (_rigid != null)
            _rigid.Velocity = dieFlag ? Vector3.Zero : initiativeVel + passiveVel + (gravity * gravityDir);
    }

    public void SetTransition(Transition t) => fsmSystem?.PerformTransition(t);

    /// <summary>A hit landed: the hurt state starts (or restarts).</summary>
    public void OnHurt()
    {
        if (fsmSystem is null || dieFlag)
            return;
        if (fsmSystem.CurrentStateID == StateID.Hurt)
            fsmSystem.CurrentState!.DoBeforeEntering(this);
        else if (enemyStats is not { IsDead: true })
            SetTransition(Transition.GetHurt);
    }

    public void SetPlayerTransform()
    {
        if (BattleManager.IsInitialized && BattleManager.Instance!.player != null)
            playerTransform = BattleManager.Instance.player.Transform;
    }

    public bool HasMoveTargetTransform() => moveTargetTransform != null;

    public void SetMoveTargetTransform(Transform ts) => moveTargetTransform = ts;

    public void SetLockMoveRotation(bool b) => lockMoveRotation = b;

    public void SetMoveSpeedRatio(float ratio) => moveSpeedRatio = ratio;

    public void ResetMoveSpeedRatio() => moveSpeedRatio = 1f;

    public void SetBulletEnemyPool(BulletEnemyPoolSO? _bulletEnemyPool) => bulletEnemyPool = _bulletEnemyPool;

    public bool IsHurt() => hurtFlag;

    public void FetchPassiveVel(SinglePassiveVel _spv)
    {
        _spv.velDirLocal = Transform.InverseTransformDirection(_spv.velDirWorld).Normalized();
        passiveVelList.Add(_spv);
    }

    public void UpdateIVOnIdle() => initiativeVel = Vector3.Zero;

    /// <summary>Chases the target (the move target, else the player) along the surface.</summary>
    public void Chase()
    {
        var target = moveTargetTransform != null ? moveTargetTransform : playerTransform;
        if (target == null)
        {
            initiativeVel = Vector3.Zero;
            return;
        }
        targetPos = target.Position;
        var dir = (Vec3.ProjectOnPlane(targetPos - Transform.Position, gravityDir) + adjustVector).Normalized();
        moveDir = dir;
        initiativeVel = dir * moveSpeed * moveSpeedRatio;
        if (!lockMoveRotation && dir != Vector3.Zero && _rigid != null)
            _rigid.Rotation = Quat.LookRotation(dir, -gravityDir);
    }

    /// <summary>Faces the player along the surface.</summary>
    public void FacePlayer()
    {
        if (playerTransform == null || _rigid == null)
            return;
        var dir = Vec3.ProjectOnPlane(playerTransform.Position - Transform.Position, gravityDir).Normalized();
        if (dir != Vector3.Zero)
            _rigid.Rotation = Quat.LookRotation(dir, -gravityDir);
    }

    /// <summary>Whether the target is in attack range (ranged attackers also need a clear sight line).</summary>
    public bool TargetInAttackRange()
    {
        if (Vector3.DistanceSquared(Transform.Position, targetPos) > atkRange * atkRange)
            return false;
        if (atkType == AttackType.Melee)
            return true;
        return Physics.Raycast(Transform.Position, targetPos - Transform.Position, out var hit, viewDistance, s_sightMask)
            && hit.Collider.GameObject.CompareTag("Player");
    }

    /// <summary>Animation event: a melee blow along the ray toward the target.</summary>
    public void EnemyAttackJudge()
    {
        PlayAtkSound();
        var from = Transform.Position + (Transform.Up * 0.9f);
        var to = targetPos + (Transform.Up * 0.9f);
        if (Physics.Raycast(from, to - from, out _, atkRange, s_playerMask) && BattleManager.IsInitialized)
            BattleManager.Instance!.PlayerHasBeenHit(power);
    }

    /// <summary>Animation event: one bullet from the pool, launched from the muzzle at the target.</summary>
    public void RemoteEnemyAttack()
    {
        PlayAtkSound();
        var bullet = bulletEnemyPool?.Request();
        if (bullet is null)
            return;
        var muzzle = fireTransform ?? Transform;
        var dir = Vec3.ProjectOnPlane(targetPos - muzzle.Position, gravityDir).Normalized();
        if (dir == Vector3.Zero)
            dir = Transform.Forward;
        bullet.ReturnTo(bulletEnemyPool);
        bullet.InitBulletEnemy("", muzzle.Position, Quat.LookRotation(dir, -gravityDir), power, enemyStats?.BulletSpeed ?? 5f, 2f);
    }

    public void PlayAtkSound()
    {
        if (atkSound == null)
            return;
        var clip = atkType == AttackType.Melee ? meleeAtkAudioClip : remoteAtkAudioClip;
        if (clip is not null)
            atkSound.PlayOneShot(clip);
        else
            atkSound.Play();
    }

    public void PlayDieSound() => dieSound?.Play();

    /// <summary>Advances the passive pushes by <paramref name="dt"/> seconds and sums them into <see cref="passiveVel"/>.</summary>
    public void UpdatePassiveVel(float dt)
    {
        if (passiveVelList.Count == 0)
        {
            passiveVel = Vector3.Zero;
            return;
        }
        var sum = Vector3.Zero;
        foreach (var v in passiveVelList)
        {
            if (v.buffTime <= 0f)
                continue;
            v.UpdateBuffTime(dt);
            sum += v.velDirLocal * v.velAmount * (Math.Max(0f, v.curRestTime) / v.buffTime);
        }
        passiveVelList.RemoveAll(v => v.curRestTime <= 0f);
        float amount = Math.Clamp(sum.Length(), 0f, 10f);
        var world = Vec3.ProjectOnPlane(Transform.TransformDirection(sum), gravityDir).Normalized();
        passiveVel = world * amount;
    }

    /// <summary>Payout at death (the object is destroyed shortly after).</summary>
    internal void OnDie()
    {
        dieFlag = true;
        PlayDieSound();
        _anim?.SetBool("Die", true);
        if (_rigid != null)
            _rigid.DetectCollisions = false;
        UpdateIVOnIdle();
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.EnemyDead(GameObject, dropStars, 0f, 0f);
        Destroy(GameObject, DestroyDelay);
    }
}
