/*
 * Rolls an enemy after the player for a set time and deals damage at intervals while the player is
 * near. ExecuteAbilityOnUpdate steers anew on each call, then checks the duration before the
 * damage, so the step that ends the roll deals none.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Rolling: a fast roll toward the player that hurts on contact and takes no health damage (its timers run on frame time).</summary>
public class Abt_RollingAttack : EnemyAbility
{
    private RollingAttackConfig config = new();
    private float durationInterval;
    private float attackInterval;

    public override void ResetToNew()
    {
        base.ResetToNew();
        durationInterval = 0f;
        attackInterval = 0f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, RollingAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 23;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(true, true);
        curBTStatus = BtStatus.Running;
        // A SkillCoolDown of 0 leaves skillCdInterval as it is, so without this a roll started
        // while cooling would end with the old rest still running.
        ClearCd();
        durationInterval = 0f;
        // Starts full, so the first contact hurts without a wait.
        attackInterval = config.DamageCooldown;
    }

    public override void ExecuteAbilityOnUpdate()
    {
        ChasePlayer(config.MoveSpeedMultiplier, setGravity: false);
        durationInterval += Time.DeltaTime;
        if (durationInterval >= config.Duration)
        {
            End();
            return;
        }
        attackInterval += Time.DeltaTime;
        if (attackInterval >= config.DamageCooldown && InRange(config.DamageRange))
        {
            HitPlayer(SkillPower(config.DamageCoe));
            // Set to zero rather than reduced: time spent out of range saves up one hit at most.
            attackInterval = 0f;
        }
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
    }

    private void End() => SkillEnd(config.SkillCoolDown);
}
