/*
 * Sets off a single ground blast in step with the animation clip. InitAbt marks the skill Running,
 * updates keep the enemy turned toward the player, Affect places the blast and End starts the
 * closing steps. Both events count only while Running, so once End or ForceEnd has closed the
 * skill, a late Affect has no result.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Forward blast: the enemy stands and faces the player; at the clip's effective moment one ground blast goes off ahead of it.</summary>
public class Abt_ForwardAoeAttack : EnemyAbility
{
    private ForwardAoeAttackConfig config = new();

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, ForwardAoeAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 25;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        curBTStatus = BtStatus.Running;
        ClearCd();
        eb.gravityMulplier = 1f;
        es.SetSkillStats(false, true);
    }

    public override void ExecuteAbilityOnUpdate() => StandAndFacePlayer();

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curBTStatus != BtStatus.Running)
            return;
        if (curStatus == AnimProcessStatus.Affect)
        {
            // Placed from the enemy's pose at this event, so turning during the wind-up still aims
            // the blast.
            var blast = BlastPlacement.Place<EnemySkillSingleBlast>(eb, config.BlastPrefab, config.BlastZOffset);
            if (blast is not null)
            {
                blast.SetPoolKey(TemplateKey(config.BlastPrefab));
                // Damage range comes before power here, while the chain in Abt_ChasingAoeAttacl
                // takes power first; mind the order when copying between them.
                blast.InitData(config.DamageRange, SkillPower(config.DamageCoe), config.FXScale);
            }
        }
        else if (curStatus == AnimProcessStatus.End)
        {
            End();
        }
    }

    public override bool IsAbtAvl() => CommonAvl(config.SkillRange);

    /// <summary>
    /// Cancels only what is still to come: a blast already placed is not touched.
    /// </summary>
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
