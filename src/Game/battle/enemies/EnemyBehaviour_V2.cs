using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;
using Velmoranth.Engine.Physics;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// The body of every live enemy: moves it over the planet under central gravity, turns it, senses whether an obstacle
/// stands between it and the player, owns its abilities, ticks their cooldowns, and offers the operations its
/// behaviour tree drives it with. Abilities write the steering fields; every physics step turns them into the rigid
/// body's velocity and rotation.
/// </summary>
/// <remarks>
/// Physics step: the tree ticks (it executes the current ability), then velocity := planar velocity + gravity and the
/// rotation faces <see cref="rotDir"/> with up away from the planet. Frame: cooldowns, then the sight ray (about once a
/// second). Enemies are pooled: <see cref="InitSequence"/> resets abilities and steering at every spawn (each ability
/// object is kept from life to life and reset to new, so a spawn makes none).
/// </remarks>
public partial class EnemyBehaviour_V2 : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>Gravity strength in units per second at factor 1.</summary>
    public const float DefaultGravityAmount = 12f;

    /// <summary>Length of the sight ray in units.</summary>
    public const float SightRange = 15f;

    private static readonly int s_index = Animator.StringToHash("Index");

    public EnemyStats_V2? enemyStats;

    /// <summary>The visual model (moved along the local up axis by <see cref="SetModelOffset"/>).</summary>
    public Transform? modelTransform;

    /// <summary>Muzzle of ranged attacks.</summary>
    public Transform? fireTransform;

    /// <summary>Content address of the behaviour tree this enemy runs ("bt/...").</summary>
    public string behaviourTree = "bt/enemy_default";

    /// <summary>Whether the tree drives the enemy (off for preview scenes and for code that drives the operations itself).</summary>
    public bool runTree = true;

    public List<EnemyAbility> moduleAbtList = [];
    public List<EnemyAbility> overHeatModuleAbtList = [];
    public EnemyAbility? curAbt;
    public EnemyAbility? curAvlModuleAbt;
    public EnemyAbility? marchAbt;
    public EnemyAbility? dieAbt;
    public Abt_Repel? repelAbt;
    public Abt_OnDrag? onDragAbt;
    public Abt_OnStun? onStunAbt;
    public Transform? thisTransform;
    public Rigidbody? rigid;
    public Animator? anim;
    public Transform? playerTransform;
    public Vector3 planarVel;
    public Vector3 planetPos;
    public Vector3 rotDir;
    public float gravityAmount = DefaultGravityAmount;
    public float gravityMulplier = 1f;
    public Vector3 lastPos;
    public float checkLastPosInterval;
    public bool isObstacleBetween;
    public float isObstacleInterval;

    /// <summary>Radius this enemy keeps from others in a crowd (its body's radius).</summary>
    public float crowdRadius = 0.55f;

    /// <summary>The crowd's separation of the step in progress.</summary>
    public Vector3 crowdPush;

    private BehaviourTree? _tree;
    private BehaviourTreeBindings? _bindings;
    private bool _alive;
    private bool _paidOut;
    private bool _curAbtLive;
    private bool _curAbtSeenRunning;
    private readonly List<EnemyAbility> _avlScratch = [];

    // One object of each skill kind, kept from life to life and reset at each spawn (see Renew).
    private Abt_MeleeAttack? _melee;
    private Abt_RemoteAttack? _remote;
    private Abt_RollingAttack? _rolling;
    private Abt_LeapAttack? _leap;
    private Abt_ForwardAoeAttack? _forwardAoe;
    private Abt_ChasingAoeAttacl? _chasingAoe;
    private Abt_ChargeAttack? _charge;
    private Abt_SuicideAttack? _suicide;
    private Abt_Dash? _dash;
    private Abt_DigCruising? _dig;
    private Abt_WeakerSworn? _weakerSworn;
    private Abt_TearOfCharon? _tearOfCharon;
    private Abt_MagicShot? _magicShot;
    private Abt_Portal? _portal;
    private static int s_sightMask;

    /// <summary>The hash of the animation parameter "Index".</summary>
    public static int Index => s_index;

    public Vector3 Position => thisTransform != null ? thisTransform.Position : Transform.Position;

    /// <summary>Unit vector from the enemy toward the planet centre.</summary>
    public Vector3 GravityDir => (planetPos - Position).Normalized();

    public Vector3 RotDir => rotDir;

    public Rigidbody? Rigid => rigid;

    public Transform? PlayerTransform => playerTransform;

    public Animator? Anim => anim;

    public Transform? FireTransform => fireTransform;

    /// <summary>The behaviour tree of this enemy once it has spawned.</summary>
    public BehaviourTree? Tree => _tree;

    /// <summary>True between a spawn and the death payout.</summary>
    public bool IsAlive => _alive;

    /// <summary>Squared straight-line distance to the player; infinity without one.</summary>
    public float SqrDist2Player => playerTransform == null ? float.PositiveInfinity : Vector3.DistanceSquared(Position, playerTransform.Position);

    /// <summary>Squared distance from the last position sample.</summary>
    public float DistFromLastPos => Vector3.DistanceSquared(Position, lastPos);

    /// <summary>Runs the random skill pick; true when a skill was picked.</summary>
    public bool IsModuleSkillAvl
    {
        get
        {
            _avlScratch.Clear();
            for (int i = 0; i < moduleAbtList.Count; i++)
                if (moduleAbtList[i].IsAbtAvl())
                    _avlScratch.Add(moduleAbtList[i]);
            if (_avlScratch.Count == 0)
            {
                curAvlModuleAbt = null;
                return false;
            }
            curAvlModuleAbt = _avlScratch[GameRandom.Range(0, _avlScratch.Count)];
            return true;
        }
    }

    public bool IsObstacleBetween(float range) => range != 0f && isObstacleBetween;

    protected override void Awake()
    {
        enemyStats ??= GetComponent<EnemyStats_V2>();
        isObstacleBetween = false;
        if (s_sightMask == 0)
            s_sightMask = LayerMask.GetMask("Player", "MovementObstacle");
    }

    /// <summary>Starts a life (called by the stats at the end of their own spawn set-up).</summary>
    public void InitSequence(EnemyDataSO curEnemyData)
    {
        ArgumentNullException.ThrowIfNull(curEnemyData);
        thisTransform = Transform;
        rigid = GetComponent<Rigidbody>();
        anim = GetComponentInChildren<Animator>();
        InitBaseAbt();
        InitModuleSkillList(curEnemyData.SkillTable);
        planetPos = PlanetGravity.Current?.PlanetPos ?? Vector3.Zero;
        playerTransform = BattleManager.IsInitialized && BattleManager.Instance!.player != null ? BattleManager.Instance.player.Transform : null;
        gravityMulplier = 0f;
        planarVel = Vector3.Zero;
        rotDir = Vector3.Zero;
        SetAnimSpeed(1f);
        SetRigidColDetect(true);
        SetModelOffset(0f);
        curAbt = null;
        curAvlModuleAbt = null;
        _curAbtLive = false;
        lastPos = Position;
        checkLastPosInterval = 0f;
        isObstacleInterval = 0f;
        _alive = true;
        _paidOut = false;
        EnemyCrowd.Join(this);
        EnsureTree();
        _tree?.Reset();
    }

    /// <summary>Creates the walk, the death and the three control reactions.</summary>
    public virtual void InitBaseAbt()
    {
        var stats = enemyStats!;
        // Kept from life to life and reset to new, so a pooled enemy's spawn makes none of them again.
        marchAbt = Renew(marchAbt as Abt_Marching);
        marchAbt.InitAbtData(this, stats);
        dieAbt = Renew(dieAbt as Abt_Die);
        dieAbt.InitAbtData(this, stats);
        repelAbt = Renew(repelAbt);
        repelAbt.InitAbtData(this, stats);
        onDragAbt = Renew(onDragAbt);
        onDragAbt.InitAbtData(this, stats);
        onStunAbt = Renew(onStunAbt);
        onStunAbt.InitAbtData(this, stats);
    }

    // This body's own ability from its last life, reset; a new one the first time (or for one it does not own: a
    // clone starts out sharing its original's).
    protected T Renew<T>(T? ability)
        where T : EnemyAbility, new()
    {
        if (ability is null || !ability.BelongsTo(this))
            return Made<T>();
        ability.ResetToNew();
        return ability;
    }

    // This body's own ability as it is, or a new one made for it.
    protected T Ready<T>(T? ability)
        where T : EnemyAbility, new() => ability is not null && ability.BelongsTo(this) ? ability : Made<T>();

    private T Made<T>()
        where T : EnemyAbility, new()
    {
        var ability = new T();
        ability.MadeFor(this);
        return ability;
    }

    /// <summary>
    /// Makes the abilities and sizes the lists every kind in <paramref name="kinds"/> needs, ahead of the first life
    /// (for an enemy pooled while its level loads), so no spawn makes them.
    /// </summary>
    public void PrepareSkills(IEnumerable<EnemyDataSO> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        marchAbt = Ready(marchAbt as Abt_Marching);
        dieAbt = Ready(dieAbt as Abt_Die);
        repelAbt = Ready(repelAbt);
        onDragAbt = Ready(onDragAbt);
        onStunAbt = Ready(onStunAbt);
        int most = 0;
        foreach (var kind in kinds)
        {
            if (kind?.SkillTable is { } table)
                most = Math.Max(most, PrepareSkills(table));
        }
        moduleAbtList.EnsureCapacity(most);
        overHeatModuleAbtList.EnsureCapacity(most);
        _avlScratch.EnsureCapacity(most);
    }

    /// <summary>Makes the skills of <paramref name="skillTable"/> this body lacks; returns how many the random pick holds.</summary>
    protected virtual int PrepareSkills(SkillTableDataSO skillTable)
    {
        int n = 1;
        if (skillTable.IsMelee)
            _melee = Ready(_melee);
        else
            _remote = Ready(_remote);
        if (skillTable.RollingAttack)
            (_rolling, n) = (Ready(_rolling), n + 1);
        if (skillTable.LeapAttack)
            (_leap, n) = (Ready(_leap), n + 1);
        if (skillTable.ForwardAoeAttack)
            (_forwardAoe, n) = (Ready(_forwardAoe), n + 1);
        if (skillTable.ChasingAoeAttack)
            (_chasingAoe, n) = (Ready(_chasingAoe), n + 1);
        if (skillTable.ChargeAttack)
            (_charge, n) = (Ready(_charge), n + 1);
        if (skillTable.SuicideAttack)
            (_suicide, n) = (Ready(_suicide), n + 1);
        if (skillTable.Dash)
            (_dash, n) = (Ready(_dash), n + 1);
        if (skillTable.DigCruising)
            (_dig, n) = (Ready(_dig), n + 1);
        if (skillTable.WeakerSworn)
            (_weakerSworn, n) = (Ready(_weakerSworn), n + 1);
        if (skillTable.TearOfCharon)
            (_tearOfCharon, n) = (Ready(_tearOfCharon), n + 1);
        if (skillTable.MagicShot)
            (_magicShot, n) = (Ready(_magicShot), n + 1);
        if (skillTable.Portal)
            (_portal, n) = (Ready(_portal), n + 1);
        return n;
    }

    /// <summary>The random pick's skills: the basic attack first, then every skill switched on in the table.</summary>
    public virtual void InitModuleSkillList(SkillTableDataSO skillTable)
    {
        var es = enemyStats!;
        // Emptied, not replaced: a pooled enemy keeps its lists from life to life.
        moduleAbtList.Clear();
        overHeatModuleAbtList.Clear();
        moduleAbtList.Add(BasicAttack(skillTable));
        if (skillTable.RollingAttack)
        {
            var a = _rolling = Renew(_rolling);
            a.InitAbtData(this, es, skillTable.RollingAttackConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.LeapAttack)
        {
            var a = _leap = Renew(_leap);
            a.InitAbtData(this, es, skillTable.LeapAttackConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.ForwardAoeAttack)
            moduleAbtList.Add(ForwardAoe(skillTable));
        if (skillTable.ChasingAoeAttack)
        {
            var a = _chasingAoe = Renew(_chasingAoe);
            a.InitAbtData(this, es, skillTable.ChasingAoeAttackConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.ChargeAttack)
        {
            var a = _charge = Renew(_charge);
            a.InitAbtData(this, es, skillTable.ChargeAttackConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.SuicideAttack)
        {
            var a = _suicide = Renew(_suicide);
            a.InitAbtData(this, es, skillTable.SuicideAttackConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.Dash)
            moduleAbtList.Add(Dash(skillTable));
        if (skillTable.DigCruising)
        {
            var a = _dig = Renew(_dig);
            a.InitAbtData(this, es, skillTable.DigCruisingConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.WeakerSworn)
        {
            var a = _weakerSworn = Renew(_weakerSworn);
            a.InitAbtData(this, es, skillTable.WeakerSwornConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.TearOfCharon)
        {
            var a = _tearOfCharon = Renew(_tearOfCharon);
            a.InitAbtData(this, es, skillTable.TearOfCharonConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.MagicShot)
        {
            var a = _magicShot = Renew(_magicShot);
            a.InitAbtData(this, es, skillTable.MagicShotConfig);
            moduleAbtList.Add(a);
        }
        if (skillTable.Portal)
        {
            var a = _portal = Renew(_portal);
            a.InitAbtData(this, es, skillTable.PortalConfig);
            moduleAbtList.Add(a);
        }
    }

    /// <summary>The basic attack of a table: melee or ranged.</summary>
    protected EnemyAbility BasicAttack(SkillTableDataSO skillTable)
    {
        var es = enemyStats!;
        if (skillTable.IsMelee)
        {
            var melee = _melee = Renew(_melee);
            melee.InitAbtData(this, es, skillTable.MeleeAttackConfig);
            return melee;
        }
        var remote = _remote = Renew(_remote);
        remote.InitAbtData(this, es, skillTable.RemoteAttackConfig);
        return remote;
    }

    /// <summary>The forward blast of a table, set up for this life.</summary>
    protected EnemyAbility ForwardAoe(SkillTableDataSO skillTable)
    {
        var a = _forwardAoe = Renew(_forwardAoe);
        a.InitAbtData(this, enemyStats!, skillTable.ForwardAoeAttackConfig);
        return a;
    }

    /// <summary>The dash of a table, set up for this life.</summary>
    protected EnemyAbility Dash(SkillTableDataSO skillTable)
    {
        var a = _dash = Renew(_dash);
        a.InitAbtData(this, enemyStats!, skillTable.DashConfig);
        return a;
    }

    // ---- operations for the behaviour tree ----

    /// <summary>The current ability's status; Success without one.</summary>
    public BtStatus GetCurAbtStatus() => curAbt?.GetBTStatus() ?? BtStatus.Success;

    /// <summary>One execution step of the current ability, then its status. An ability that has ended is not run again.</summary>
    public BtStatus ExecuteCurAbt()
    {
        if (curAbt is null)
            return BtStatus.Success;
        if (!_curAbtLive || (_curAbtSeenRunning && curAbt.GetBTStatus() == BtStatus.Success))
        {
            _curAbtLive = false;
            return curAbt.GetBTStatus();
        }
        curAbt.ExecuteAbilityOnUpdate();
        var s = curAbt.GetBTStatus();
        if (s == BtStatus.Running)
            _curAbtSeenRunning = true;
        else
            _curAbtLive = false;
        return s;
    }

    public BtStatus Switch2MarchingAbt()
    {
        SetAnimSpeed(1f);
        MakeCurrent(marchAbt);
        return BtStatus.Success;
    }

    /// <summary>Death: a running ability is ended first (a parked or burrowed enemy comes back to the surface to die).</summary>
    public BtStatus Switch2DieAbt()
    {
        SetAnimSpeed(1f);
        MakeCurrent(dieAbt);
        return BtStatus.Success;
    }

    public BtStatus Switch2AvlModuleAbt()
    {
        if (curAvlModuleAbt is null)
            return BtStatus.Failure;
        SetAnimSpeed(1f);
        MakeCurrent(curAvlModuleAbt);
        return BtStatus.Success;
    }

    /// <summary>
    /// The reaction to the control effect acting now. The reaction starts from a clean body: normal animation speed and
    /// gravity factor (a leap stunned in mid-air falls back instead of floating off the planet).
    /// </summary>
    public BtStatus Switch2StunAbt()
    {
        EnemyAbility? reaction = enemyStats?.CurStunType switch
        {
            StunType.OnStun => onStunAbt,
            StunType.OnDrag => onDragAbt,
            StunType.OnRepel => repelAbt,
            _ => null,
        };
        if (reaction is null)
            return BtStatus.Success;
        SetAnimSpeed(1f);
        gravityMulplier = 1f;
        MakeCurrent(reaction);
        return BtStatus.Success;
    }

    public void ForceEndCurAbt() => curAbt?.ForceEnd();

    /// <summary>Makes <paramref name="ability"/> current and starts it.</summary>
    protected void MakeCurrentAbt(EnemyAbility? ability) => MakeCurrent(ability);

    // A switch away from an ability still running ends it first, so it never keeps its flags, model offset or parking.
    private void MakeCurrent(EnemyAbility? ability)
    {
        if (curAbt is not null && curAbt != ability && curAbt.GetBTStatus() == BtStatus.Running)
            curAbt.ForceEnd();
        curAbt = ability;
        if (ability is null)
            return;
        ability.InitAbt();
        _curAbtLive = true;
        _curAbtSeenRunning = ability.GetBTStatus() == BtStatus.Running;
    }

    // ---- steering, animation, physics ----

    public void SetPlanarVel(Vector3 v) => planarVel = v;

    public void SetRotDir(Vector3 v) => rotDir = v;

    public void SetGravityMult(float m) => gravityMulplier = m;

    public void SetPosition(Vector3 p)
    {
        Transform.Position = p;
        if (rigid != null)
            rigid.Position = p;
    }

    public void SetAnimIndex(int index) => anim?.SetInteger(s_index, index);

    public void SetAnimSpeed(float speed)
    {
        if (anim != null)
            anim.Speed = speed;
    }

    public void SetRigidColDetect(bool on)
    {
        if (rigid != null)
            rigid.DetectCollisions = on;
    }

    public void SetModelOffset(float offset)
    {
        if (modelTransform != null)
            modelTransform.LocalPosition = new Vector3(0f, offset, 0f);
    }

    /// <summary>Appends <paramref name="ability"/> to the cooling list when its cooldown is above 0 (once: a second entry would double its count-down).</summary>
    public void Add2OverheatList(EnemyAbility ability)
    {
        if (ability.SkillCdInterval > 0f && !overHeatModuleAbtList.Contains(ability))
            overHeatModuleAbtList.Add(ability);
    }

    /// <summary>Samples the position every 3 s of walking.</summary>
    public void UpdateLastPos(float dt)
    {
        checkLastPosInterval += dt;
        if (checkLastPosInterval < 3f)
            return;
        lastPos = Position;
        checkLastPosInterval = 0f;
    }

    /// <summary>A hit with a control effect: ends what the enemy was doing and primes the matching reaction.</summary>
    public void FetchDamageStun(Damage curD)
    {
        if (enemyStats is null || !enemyStats.IsOnCtrl)
            return;
        curAbt?.ForceEnd();
        switch (curD.stunType)
        {
            case StunType.OnStun:
                onStunAbt?.FetchStunDuration(curD.stunDuration);
                break;
            case StunType.OnRepel:
                repelAbt?.FetchGroundZero(playerTransform != null ? playerTransform.Position : Position);
                break;
        }
    }

    public void FetchOnDrag(Transform dragT) => onDragAbt?.FetchDragTransform(dragT);

    /// <summary>Death payout and return to the pool, once per life.</summary>
    public void JustDiePls()
    {
        if (_paidOut || !BattleManager.IsInitialized)
            return;
        _paidOut = true;
        _alive = false;
        EnemyCrowd.Leave(this);
        var stats = enemyStats!;
        BattleManager.Instance!.EnemyDead(GameObject, stats.DropCoin, stats.DropCoreCrystalRate, stats.DropOdCrystalRate);
        if (PoolManager.IsInitialized)
            PoolManager.Instance!.ReturnPassivePool(stats.PoolKeyId, GameObject);
    }

    /// <summary>Animation event: 0 Start, 1 Affect, 2 End of the current ability's clip.</summary>
    public void UpdateAnimStateProcess(int idx)
    {
        if (curAbt is null || idx is < 0 or > 2)
            return;
        curAbt.FetchAnimProcess((AnimProcessStatus)idx);
    }

    /// <summary>Alive, active and solid (parked, burrowed-through and dying enemies do not push).</summary>
    public bool TakesPartInCrowd => _alive && rigid != null && rigid.DetectCollisions && GameObject.ActiveInHierarchy;

    /// <summary>Adds the crowd's push, along the surface and capped, to the velocity of this step.</summary>
    public void ApplyCrowdPush(float maxPush)
    {
        if (crowdPush == Vector3.Zero || !TakesPartInCrowd)
            return;
        var push = Vec3.ClampMagnitude(Vec3.ProjectOnPlane(crowdPush, GravityDir), maxPush);
        rigid!.Velocity += push;
    }

    protected override void OnDisable() => EnemyCrowd.Leave(this);

    void ICollisionHandler.OnCollisionEnter(Collision collision) => curAbt?.FetchCollisionEnter(collision.GameObject.Tag);

    void ITriggerHandler.OnTriggerEnter(Collider other) => curAbt?.FetchCollisionEnter(other.GameObject.Tag);

    protected override void FixedUpdate()
    {
        if (!_alive)
            return;
        if (runTree)
            _tree?.Tick(Time.FixedDeltaTime);
        if (rigid == null)
            return;
        rigid.Velocity = planarVel + (GravityDir * (gravityAmount * gravityMulplier));
        var up = -GravityDir;
        var dir = rotDir.ApproxEquals(Vector3.Zero) ? Transform.Forward : rotDir;
        dir = Vec3.ProjectOnPlane(dir, up);
        if (dir.LengthSquared() > 1e-10f && up != Vector3.Zero)
            rigid.Rotation = Quat.LookRotation(dir, up);
    }

    protected override void Update()
    {
        if (overHeatModuleAbtList.Count > 0)
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < overHeatModuleAbtList.Count; i++)
                overHeatModuleAbtList[i].UpdateSkillInterval(dt);
            for (int i = overHeatModuleAbtList.Count - 1; i >= 0; i--)
                if (overHeatModuleAbtList[i].SkillCdInterval <= 0f)
                    overHeatModuleAbtList.RemoveAt(i);
        }
        isObstacleInterval += Time.DeltaTime;
        if (isObstacleInterval > 1f)
        {
            isObstacleInterval = 0f;
            CastSightRay();
        }
    }

    private void CastSightRay()
    {
        if (playerTransform == null)
            return;
        var from = Position;
        if (!Physics.Raycast(from, playerTransform.Position - from, out var hit, SightRange, s_sightMask))
            return;
        var go = hit.Collider.GameObject;
        if (go.CompareTag("Player"))
            isObstacleBetween = false;
        else if (go.CompareTag("MovementObstacle"))
            isObstacleBetween = true;
    }

    /// <summary>Builds the behaviour tree ahead of the first life, for an enemy pooled while its level loads.</summary>
    public void PrepareTree()
    {
        enemyStats ??= GetComponent<EnemyStats_V2>();
        if (enemyStats != null)
            EnsureTree();
    }

    private void EnsureTree()
    {
        if (_tree is not null || string.IsNullOrEmpty(behaviourTree))
            return;
        _bindings ??= CreateBindings();
        try
        {
            _tree = BehaviourTree.Load(behaviourTree, _bindings);
        }
        catch (Exception ex) when (ex is BehaviourTreeException or Velmoranth.Engine.Assets.AssetException)
        {
            Log.Error($"Enemy '{Name}' has no usable behaviour tree '{behaviourTree}': {ex.Message}");
            behaviourTree = "";
        }
    }

    /// <summary>The operations the enemy's tree may name.</summary>
    protected virtual BehaviourTreeBindings CreateBindings()
    {
        var stats = enemyStats!;
        return new BehaviourTreeBindings()
            .Condition("IsDead", () => stats.IsDead)
            .Condition("IsOnCtrl", () => stats.IsOnCtrl)
            .Enum("CurStunType", () => stats.CurStunType)
            .Condition("IsModuleSkillAvl", () => IsModuleSkillAvl)
            .Action("GetCurAbtStatus", GetCurAbtStatus)
            .Action("ExecuteCurAbt", ExecuteCurAbt)
            .Action("Switch2MarchingAbt", Switch2MarchingAbt)
            .Action("Switch2DieAbt", Switch2DieAbt)
            .Action("Switch2AvlModuleAbt", Switch2AvlModuleAbt)
            .Action("Switch2StunAbt", Switch2StunAbt)
            .Action("ForceEndCurAbt", ForceEndCurAbt)
            .Number("SqrDist2Player", () => SqrDist2Player);
    }
}
