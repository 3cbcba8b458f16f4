/*
 * Heals an enemy that stands still and faces the player while its clip plays. InitAbt starts the
 * effect, and the heal comes only with the clip's End event, followed by the cooldown. If ForceEnd
 * cuts the spell short, the cooldown starts all the same but no health is gained.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Self-heal spell: at the end of its clip the enemy heals a share of its missing health.</summary>
public class Abt_TearOfCharon : EnemyAbility
{
    private TearOfCharonConfig config = new();

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, TearOfCharonConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 32;
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, true);
        curBTStatus = BtStatus.Running;
        eb.gravityMulplier = 1f;
        PlayOnFootFx(config.SpellFx, config.IsPlayOnZSpellFx, config.FXScale);
    }

    public override void ExecuteAbilityOnUpdate() => StandAndFacePlayer();

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curStatus != AnimProcessStatus.End || curBTStatus != BtStatus.Running)
            return;
        es.Healing(config.HealRate);
        End();
    }

    public override bool IsAbtAvl()
    {
        if (skillCdInterval > 0f)
            return false;
        // Two separate modes: with the threshold, health must be strictly below it and the
        // player's distance does not matter. Without it, range alone decides, even at full health
        // or with an obstacle in between.
        return config.UseBloodThreshold ? es.CurHpRemainPercent < config.BloodThreshold : InRange(config.SkillRange);
    }

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
    }

    private void End() => SkillEnd(config.SkillCoolDown);
}
