using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Base of every action of a live enemy (walk, death, reactions, attacks, spells). The body keeps one object per
/// ability from life to life (reset to new and set up again at each spawn), makes one current at its tree's request,
/// executes it, and forwards the animation events and contacts to it. Abilities steer the body through its planar velocity, facing and gravity factor.
/// </summary>
/// <remarks>Timers inside abilities advance by the physics step on every execution unless a class says otherwise.</remarks>
public class EnemyAbility
{
    protected EnemyBehaviour_V2 eb = null!;
    protected EnemyStats_V2 es = null!;
    protected int animIndex;
    protected BtStatus curBTStatus = BtStatus.Success;
    protected float skillCdInterval;

    /// <summary>Value of the animation parameter "Index" that selects this ability's clip.</summary>
    public int AnimIndex => animIndex;

    /// <summary>Seconds of cooldown left.</summary>
    public float SkillCdInterval => skillCdInterval;

    /// <summary>The length of one execution step (the physics step).</summary>
    protected static float StepTime => Time.FixedDeltaTime;

    /// <summary>True when <paramref name="body"/> made or set this ability up.</summary>
    public bool BelongsTo(EnemyBehaviour_V2 body) => ReferenceEquals(eb, body);

    /// <summary>Marks a new ability as <paramref name="body"/>'s own before its first set-up.</summary>
    internal void MadeFor(EnemyBehaviour_V2 body) => eb = body;

    /// <summary>
    /// Back to the state of a new ability (before its set-up), for a body's next life: every field a subclass keeps
    /// goes back to its first value (the settings it takes from a table are replaced by the set-up).
    /// </summary>
    public virtual void ResetToNew()
    {
        animIndex = 0;
        curBTStatus = BtStatus.Success;
        skillCdInterval = 0f;
    }

    public virtual void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es)
    {
        eb = _eb;
        es = _es;
    }

    /// <summary>Start of the ability: the animation parameter "Index" := <see cref="AnimIndex"/>.</summary>
    public virtual void InitAbt() => eb.SetAnimIndex(animIndex);

    public virtual void ExecuteAbilityOnUpdate()
    {
    }

    public virtual BtStatus GetBTStatus() => curBTStatus;

    public virtual void FetchAnimProcess(AnimProcessStatus curStatus)
    {
    }

    public virtual void FetchCollisionEnter(string tagName)
    {
    }

    /// <summary>Whether the random skill pick may choose this ability now.</summary>
    public virtual bool IsAbtAvl() => false;

    /// <summary>Ends the ability at once.</summary>
    public virtual void ForceEnd() => curBTStatus = BtStatus.Success;

    /// <summary>Starts a cooldown of <paramref name="cd"/> seconds (none for 0); the body counts it down every frame.</summary>
    public void StartCdCountDown(float cd)
    {
        if (cd == 0f)
            return;
        skillCdInterval = cd;
        eb.Add2OverheatList(this);
    }

    public void UpdateSkillInterval(float dt)
    {
        if (skillCdInterval > 0f)
            skillCdInterval -= dt;
    }

    /// <summary>Sets the cooldown left directly (a skill started by the tree while cooling starts with none).</summary>
    protected void ClearCd() => skillCdInterval = 0f;

    /// <summary>Plays a pooled effect at the enemy's feet, turned out of the planet (or its forward along the enemy's up with <paramref name="isPlayOnZAxis"/>).</summary>
    public void PlayOnFootFx(string? fx, bool isPlayOnZAxis, float scale)
    {
        var go = TakeFx(fx);
        if (go is null)
            return;
        var t = go.Transform;
        t.Position = eb.Position;
        var up = -eb.GravityDir;
        if (isPlayOnZAxis)
            t.Rotation = Quat.LookRotation(up, eb.Transform.Forward);
        else
            t.Rotation = Quat.FromToRotation(t.Up, up) * t.Rotation;
        if (scale != 0f)
            t.LocalScale = new Vector3(scale);
    }

    /// <summary>Plays a pooled effect at <paramref name="targetPos"/>, oriented by the planet's surface point under it.</summary>
    public void PlayDefPosFx(string? fx, Vector3 targetPos, bool isPlayOnZAxis, float scale)
    {
        var go = TakeFx(fx);
        if (go is null)
            return;
        var t = go.Transform;
        t.Position = targetPos;
        var planet = PlanetGravity.Current;
        var s = planet is not null ? (planet.GetPosOnSurface(targetPos) - planet.PlanetPos).Normalized() : Vector3.UnitY;
        if (isPlayOnZAxis)
            t.Rotation = Quat.LookRotation(s, Perpendicular(s));
        else
            t.Rotation = Quat.FromToRotation(t.Up, s) * t.Rotation;
        if (scale != 0f)
            t.LocalScale = new Vector3(scale);
    }

    // ---- shared conventions ----

    /// <summary>The unit vector toward <paramref name="p"/> in the enemy's tangent plane (zero when degenerate).</summary>
    protected Vector3 TangentToward(Vector3 p) => Vec3.ProjectOnPlane(p - eb.Position, eb.GravityDir).Normalized();

    /// <summary>The velocity direction for a tangent direction: the body's forward when it is degenerate.</summary>
    protected Vector3 MoveDirOf(Vector3 d) => Vector3.Dot(d, eb.GravityDir) == 0f && d == Vector3.Zero ? eb.Transform.Forward : d;

    protected Vector3 PlayerPos => eb.PlayerTransform is { } p ? p.Position : eb.Position;

    /// <summary>Velocity zero and facing the player.</summary>
    protected void StandAndFacePlayer()
    {
        eb.planarVel = Vector3.Zero;
        eb.rotDir = eb.PlayerTransform is null ? Vector3.Zero : TangentToward(eb.PlayerTransform.Position);
    }

    /// <summary>Toward the player at <paramref name="k"/> times the (freshly drawn) move speed, gravity factor 1.</summary>
    protected void ChasePlayer(float k, bool setGravity = true)
    {
        var d = eb.PlayerTransform is null ? Vector3.Zero : TangentToward(eb.PlayerTransform.Position);
        eb.planarVel = MoveDirOf(d) * es.MoveSpeed * k;
        eb.rotDir = d;
        if (setGravity)
            eb.gravityMulplier = 1f;
    }

    protected bool InRange(float r) => eb.SqrDist2Player <= r * r;

    /// <summary>Cooldown over, the player in range and nothing in between.</summary>
    protected bool CommonAvl(float range) => skillCdInterval <= 0f && InRange(range) && !eb.IsObstacleBetween(range);

    protected int SkillPower(float damageCoe) => Velmoranth.Config.RoundUp.Product(damageCoe, es.Power);

    protected static void HitPlayer(int power)
    {
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.PlayerHasBeenHit(power);
    }

    /// <summary>Skill start: Running, the start flags, gravity factor 1.</summary>
    protected void SkillStart(bool invincible, bool stable)
    {
        curBTStatus = BtStatus.Running;
        es.SetSkillStats(invincible, stable);
        eb.gravityMulplier = 1f;
    }

    /// <summary>Skill end: Success, the cooldown, both flags off.</summary>
    protected void SkillEnd(float coolDown)
    {
        curBTStatus = BtStatus.Success;
        StartCdCountDown(coolDown);
        es.SetSkillStats(false, false);
    }

    /// <summary>A pooled instance of the template at <paramref name="address"/>, or null without pools or template.</summary>
    protected static GameObject? TakePooled(string? address)
    {
        if (!PoolManager.IsInitialized)
            return null;
        var prefab = TemplateLookup.Find(address);
        return prefab is null ? null : PoolManager.Instance!.RequestPassivePool(prefab);
    }

    /// <summary>The pool key of the template at <paramref name="address"/>: its name.</summary>
    protected static string TemplateKey(string? address) => TemplateLookup.Find(address)?.Name ?? "";

    private static GameObject? TakeFx(string? fx) => TakePooled(fx);

    private static Vector3 Perpendicular(Vector3 n) =>
        MathF.Abs(Vector3.Dot(n, Vector3.UnitY)) < 0.99f ? Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY)) : Vector3.UnitX;
}
