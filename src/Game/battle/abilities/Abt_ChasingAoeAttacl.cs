/*
 * Casts a chain of blasts in step with the animation clip. InitAbt sets the status to Running,
 * updates only keep the enemy standing and facing the player, and the clip's events do the rest:
 * Affect places and configures the chain, End closes the skill. Events outside Running are
 * dropped, so a clip event that comes after a forced end places nothing.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Chasing blasts: at the clip's effective moment a chain of ground blasts starts ahead of the enemy and walks toward the player on its own.</summary>
public class Abt_ChasingAoeAttacl : EnemyAbility
{
    private ChasingAoeAttackConfig config = new();

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, ChasingAoeAttackConfig _config)
    {
        // Calls the inherited two-argument overload, which sets up eb and es; this method is an
        // overload, not an override.
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 26;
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
            var chain = BlastPlacement.Place<EnemySkillChasingBlast>(eb, config.BlastPrefab, config.BlastZOffset);
            // Without a placed chain the attack carries on and still ends with its cooldown.
            if (chain is not null)
            {
                chain.SetPoolKey(TemplateKey(config.BlastPrefab));
                // Power is worked out at this moment and handed over, along with count, step and
                // interval.
                chain.InitData(SkillPower(config.DamageCoe), config.DamageRange, config.BlastCount, config.BlastMoveStep, config.BlastInterval, config.FXScale);
            }
        }
        else if (curStatus == AnimProcessStatus.End)
        {
            End();
        }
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
