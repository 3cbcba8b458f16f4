using Velmoranth.Battle.Abilities;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// The body of a boss: a short random pick (basic attack, forward blast, dash) plus the chasing blasts and the
/// self-heal, which only its tree starts.
/// </summary>
public class BossBehaviour : EnemyBehaviour_V2
{
    public Abt_ChasingAoeAttacl? chasingAoeAbt;
    public Abt_TearOfCharon? tearOfCharonAbt;

    public BossBehaviour() => behaviourTree = "bt/boss_default";

    public override void InitModuleSkillList(SkillTableDataSO skillTable)
    {
        var es = enemyStats!;
        // Emptied, not replaced: a pooled enemy keeps its lists from life to life.
        moduleAbtList.Clear();
        overHeatModuleAbtList.Clear();
        moduleAbtList.Add(BasicAttack(skillTable));
        if (skillTable.ForwardAoeAttack)
            moduleAbtList.Add(ForwardAoe(skillTable));
        if (skillTable.Dash)
            moduleAbtList.Add(Dash(skillTable));
        // Kept from life to life like every other ability, reset at each spawn.
        chasingAoeAbt = Renew(chasingAoeAbt);
        chasingAoeAbt.InitAbtData(this, es, skillTable.ChasingAoeAttackConfig);
        tearOfCharonAbt = Renew(tearOfCharonAbt);
        tearOfCharonAbt.InitAbtData(this, es, skillTable.TearOfCharonConfig);
    }

    protected override int PrepareSkills(SkillTableDataSO skillTable)
    {
        chasingAoeAbt = Ready(chasingAoeAbt);
        tearOfCharonAbt = Ready(tearOfCharonAbt);
        return base.PrepareSkills(skillTable);
    }

    /// <summary>Starts the chasing blasts, with no availability or cooldown test.</summary>
    public BtStatus Switch2ChaseAoeAbt()
    {
        SetAnimSpeed(1f);
        MakeCurrentAbt(chasingAoeAbt);
        return BtStatus.Success;
    }

    /// <summary>Starts the self-heal, with no availability or cooldown test.</summary>
    public BtStatus Switch2TearOfCharon()
    {
        SetAnimSpeed(1f);
        MakeCurrentAbt(tearOfCharonAbt);
        return BtStatus.Success;
    }

    protected override BehaviourTreeBindings CreateBindings()
    {
        var stats = enemyStats as BossStats;
        var b = base.CreateBindings()
            .Action("Switch2ChaseAoeAbt", Switch2ChaseAoeAbt)
            .Action("Switch2TearOfCharon", Switch2TearOfCharon)
            .Condition("IsChaseAoeAvl", () => chasingAoeAbt is not null && chasingAoeAbt.IsAbtAvl())
            .Condition("IsTakingMuchDamage", () => stats is not null && stats.IsTakingMuchDamage)
            .Condition("IsTime2Heal", () => stats is not null && stats.IsTime2Heal)
            .Action("SwitchPropertyWeakType", () => stats?.SwitchPropertyWeakType() ?? BtStatus.Success);
        return b;
    }
}
