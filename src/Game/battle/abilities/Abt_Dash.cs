/*
 * Chases the player at a multiplied speed while dashInterval adds up the step lengths. No clip
 * event is handled here: the update itself ends the dash, by time or by closeness, and ForceEnd
 * takes the same exit while the status is Running.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Dash: a burst of speed toward the player that stops after its time or next to the player.</summary>
public class Abt_Dash : EnemyAbility
{
    private DashConfig config = new();
    private float dashInterval;

    public override void ResetToNew()
    {
        base.ResetToNew();
        dashInterval = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, DashConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 29;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        SkillStart(false, false);
        dashInterval = 0f;
    }

    public override void ExecuteAbilityOnUpdate()
    {
        ChasePlayer(config.MoveSpeedMultiplier);
        dashInterval += StepTime;
        // Tested after the move, so even a dash begun within StopRange moves for one step. With
        // DashTime 0.5 and steps of 0.25, the second step ends it.
        if (dashInterval >= config.DashTime || InRange(config.StopRange))
            End();
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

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
