using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Leap: a jump at the point where the player stood when it began, with a landing blast. Gravity first pushes the
/// enemy up (factor −3) and turns into a strong pull (12) by the end of the clip.
/// </summary>
public class Abt_LeapAttack : EnemyAbility
{
    private LeapAttackConfig config = new();
    private Vector3 lastPlayerPos;
    private float leapVBuffer;

    /// <summary>The leap's target: the player's position at its start.</summary>
    public Vector3 LastPlayerPos => lastPlayerPos;

    public float LeapVBuffer => leapVBuffer;

    public override void ResetToNew()
    {
        base.ResetToNew();
        lastPlayerPos = default;
        leapVBuffer = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, LeapAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 24;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, true);
        curBTStatus = BtStatus.Running;
        ClearCd();
        leapVBuffer = 0f;
        lastPlayerPos = PlayerPos;
    }

    /// <summary>The gravity factor at normalized clip time <paramref name="t"/>: −3 + 15 × frac(t).</summary>
    public static float LeapGravity(float t) => Mathf.LerpUnclamped(-3f, 12f, t - MathF.Floor(t));

    public override void ExecuteAbilityOnUpdate()
    {
        var d = TangentToward(lastPlayerPos);
        eb.planarVel = MoveDirOf(d) * es.MoveSpeed * config.MoveSpeedMultiplier;
        eb.rotDir = d;
        float t = eb.Anim?.GetCurrentAnimatorStateInfo(0).NormalizedTime ?? 0f;
        leapVBuffer = LeapGravity(t);
        eb.gravityMulplier = curBTStatus == BtStatus.Running ? leapVBuffer : 1f;
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curStatus != AnimProcessStatus.End || curBTStatus != BtStatus.Running)
            return;
        PlayOnFootFx(config.LeapFx, config.IsPlayOnZLeapFx, config.LeapFxScale);
        if (InRange(config.DamageRange))
            HitPlayer(SkillPower(config.DamageCoe));
        End();
    }

    public override bool IsAbtAvl() =>
        skillCdInterval <= 0f && InRange(config.SkillMaxRange)
        && eb.SqrDist2Player >= config.SkillMinRange * config.SkillMinRange
        && !eb.IsObstacleBetween(config.SkillMaxRange);

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
    }

    private void End()
    {
        SkillEnd(config.SkillCoolDown);
        eb.gravityMulplier = 1f;
    }
}
