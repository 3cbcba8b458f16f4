/*
 * Moves an enemy through sinking, cruising and resurfacing, with digProgress as the state: 0, 0.5,
 * then 1. The clip's End event leads from 0 to 0.5 and closes the skill at 1, while the step from
 * 0.5 to 1 is made by the update, on time or closeness to the player. The invincible flag and the
 * model offset outlive a single step, so each way out has to put them back.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Burrow: the enemy sinks (phase 0), cruises under ground toward the player untouchable by shots (0.5), then
/// resurfaces (1). "DigProcess" blends the clip between the phases.
/// </summary>
public class Abt_DigCruising : EnemyAbility
{
    private static readonly int s_digProcess = Animator.StringToHash("DigProcess");
    private static readonly int s_digCruising = Animator.StringToHash("DigCruising");

    private DigCruisingConfig config = new();
    private float digInterval;
    /// <summary>
    /// Holds only the assigned constants 0, 0.5 and 1, which floats store exactly, so comparing
    /// with == is reliable. A blended or computed value would match no phase.
    /// </summary>
    private float digProgress;

    public float DigProgress => digProgress;

    public override void ResetToNew()
    {
        base.ResetToNew();
        digInterval = 0f;
        digProgress = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, DigCruisingConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 30;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        SkillStart(true, true);
        // Set as the sinking begins, so it already covers phase 0, before the enemy is under
        // ground.
        es.SetRealInvincible(true);
        eb.Anim?.SetFloat(s_digProcess, 0f);
        digInterval = 0f;
        digProgress = 0f;
    }

    public override void ExecuteAbilityOnUpdate()
    {
        if (digProgress == 0f)
        {
            StandAndFacePlayer();
            return;
        }
        if (digProgress == 0.5f)
        {
            ChasePlayer(config.MoveSpeedMultiplier);
            digInterval += StepTime;
            // Cruising goes on only while both limits hold. With DigTime 2, an enemy that comes
            // within StopRange after 0.5 surfaces then; one that never does surfaces at 2.
            if (digInterval < config.DigTime && !InRange(config.StopRange))
                return;
            PlayOnFootFx(config.DigFx, config.IsPlayOnZDigFx, config.FXScale);
            es.SetRealInvincible(false);
            digProgress = 1f;
            eb.Anim?.SetFloat(s_digProcess, 1f);
            // Restarts the clip from its beginning, so that the End closing the skill belongs to
            // the resurfacing.
            eb.Anim?.Play(s_digCruising, 0, 0f);
            eb.SetModelOffset(0f);
        }
        StandAndFacePlayer();
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curStatus != AnimProcessStatus.End || curBTStatus != BtStatus.Running)
            return;
        // An End during the cruise (0.5) matches neither branch, so a clip that finishes under
        // ground changes nothing.
        if (digProgress == 0f)
        {
            digProgress = 0.5f;
            eb.Anim?.SetFloat(s_digProcess, 0.5f);
            eb.Anim?.Play(s_digCruising, 0, 0f);
            es.SetSkillStats(true, true);
            eb.SetModelOffset(config.DigOffset);
            PlayOnFootFx(config.DigFx, config.IsPlayOnZDigFx, config.FXScale);
        }
        else if (digProgress == 1f)
        {
            End();
        }
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

    public override void ForceEnd()
    {
        if (curBTStatus != BtStatus.Running)
            return;
        curBTStatus = BtStatus.Success;
        // End does not restore these two, because on the normal path surfacing has already done
        // so. An interruption while sinking or cruising must do it here, or the enemy would stay
        // invincible or displaced.
        es.SetRealInvincible(false);
        eb.SetModelOffset(0f);
        End();
    }

    private void End()
    {
        StartCdCountDown(config.SkillCoolDown);
        es.SetSkillStats(false, false);
        curBTStatus = BtStatus.Success;
        eb.gravityMulplier = 1f;
    }
}
