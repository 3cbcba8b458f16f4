using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Self-buff spell: at the end of its clip the enemy gains a timed boost of speed, attack speed and power.</summary>
public class Abt_WeakerSworn : EnemyAbility
{
    private WeakerSwornConfig config = new();
    private EnemySkillBuff curEnemySkillBuff = new(0f, 0f, 0f, 0f, 0f);

    public EnemySkillBuff CurEnemySkillBuff => curEnemySkillBuff;

    public override void ResetToNew()
    {
        base.ResetToNew();
        curEnemySkillBuff.Set(0f, 0f, 0f, 0f, 0f);
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, WeakerSwornConfig _config)
    {
        InitAbtData(_eb, _es);
        config = _config;
        animIndex = 31;
        // Its own buff, filled anew: the enemy's buff list was emptied at the spawn, so nothing else holds it.
        curEnemySkillBuff.Set(config.MoveSpeedBuff, config.AtkSpeedBuff, config.PowerBuff, 0f, config.Duration);
        StartCdCountDown(config.SkillPreCd);
    }

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, true);
        curBTStatus = BtStatus.Running;
        eb.gravityMulplier = 1f;
        curEnemySkillBuff.ResetTime();
        PlayOnFootFx(config.SpellFx, config.IsPlayOnZSpellFx, config.FXScale);
    }

    public override void ExecuteAbilityOnUpdate() => StandAndFacePlayer();

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curStatus != AnimProcessStatus.End || curBTStatus != BtStatus.Running)
            return;
        es.FetchSkillBuff(curEnemySkillBuff);
        End();
    }

    public override bool IsAbtAvl() => skillCdInterval <= 0f && InRange(config.SkillRange);

    public override void ForceEnd()
    {
        if (curBTStatus == BtStatus.Running)
            End();
    }

    private void End() => SkillEnd(config.SkillCoolDown);
}
