/*
 * Runs an enemy through three phases held in suicideProgress, ending in its own death. The clip's
 * End event leads from wind-up to dash, DashEnd from dash to countdown, and the countdown timer to
 * Blast. The dash ends by time or by touching the player or an obstacle, whichever comes first.
 * ForceEnd stops a running skill in any phase with neither blast nor death, and the cooldown
 * starts.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Self-destruct: a wind-up (phase 0), a dash at the player (0.5), a countdown (1), then a blast that kills the enemy
/// with a normal payout whatever its resistances.
/// </summary>
public class Abt_SuicideAttack : EnemyAbility
{
    private static readonly int s_suicideProcess = Animator.StringToHash("SuicideProcess");
    private static readonly int s_suicideAttack = Animator.StringToHash("SuicideAttack");

    private SuicideAttackConfig config = new();
    private float suicideProgress;
    private float dashInterval;
    private float suicideInterval;

    public float SuicideProgress => suicideProgress;

    public override void ResetToNew()
    {
        base.ResetToNew();
        suicideProgress = 0f;
        dashInterval = 0f;
        suicideInterval = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, SuicideAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 28;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        SkillStart(false, true);
        // A run cut short leaves its phase and timers behind, so each start clears them.
        suicideProgress = dashInterval = suicideInterval = 0f;
        eb.Anim?.SetFloat(s_suicideProcess, 0f);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        if (curBTStatus != BtStatus.Running)
            return;
        if (suicideProgress == 0f)
        {
            StandAndFacePlayer();
            return;
        }
        // Comparing floats for equality holds here because the phase is only ever assigned the
        // literals 0, 0.5 and 1, which are exact.
        if (suicideProgress == 0.5f)
        {
            ChasePlayer(config.MoveSpeedMultiplier);
            dashInterval += StepTime;
            if (dashInterval <= config.DashTime)
                return;
            DashEnd();
        }
        // When the dash runs out of time, the same step falls through to here and already counts
        // toward the countdown.
        StandAndFacePlayer();
        suicideInterval += StepTime;
        if (suicideInterval > config.SuicideTime)
            Blast();
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        // The same clip is played again for the later phases, so an End event counts only in phase
        // 0. Otherwise it would throw the countdown back into a dash.
        if (curStatus != AnimProcessStatus.End || suicideProgress != 0f || curBTStatus != BtStatus.Running)
            return;
        suicideProgress = 0.5f;
        eb.Anim?.SetFloat(s_suicideProcess, 0.5f);
        eb.Anim?.Play(s_suicideAttack, 0, 0f);
    }

    public override void FetchCollisionEnter(string tagName)
    {
        // The two tags form one pattern, so the phase and status conditions apply to both.
        if (suicideProgress == 0.5f && curBTStatus == BtStatus.Running && tagName is "Player" or "Obstacle")
            DashEnd();
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
    }

    private void DashEnd()
    {
        suicideProgress = 1f;
        eb.Anim?.SetFloat(s_suicideProcess, 1f);
        eb.Anim?.Play(s_suicideAttack, 0, 0f);
        PlayOnFootFx(config.SuicideCountDownFX, config.IsPlayOnZSuicideCountDownFX, config.FXScaleSuicideCountDownFX);
    }

    private void Blast()
    {
        // Range is measured now, not at the start of the countdown, so a player who has got away
        // is spared. Obstacles in between do not count.
        if (InRange(config.DamageRange))
            HitPlayer(SkillPower(config.DamageCoe));
        PlayOnFootFx(config.SuicideExplodeFX, config.IsPlayOnZSuicideExplodeFX, config.FXScaleSuicideExplodeFX);
        // Comes before the kill, so the status is no longer Running and a ForceEnd during the
        // death would do nothing more.
        End();
        es.KillOutright();
        eb.JustDiePls();
    }

    private void End()
    {
        eb.planarVel = System.Numerics.Vector3.Zero;
        SkillEnd(config.SkillCoolDown);
    }
}
