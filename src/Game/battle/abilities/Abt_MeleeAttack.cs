/*
 * Delivers a basic attack driven by clip events. InitAbt starts the swing at the enemy's attack
 * speed, updates keep it facing the player, Affect deals the damage and End finishes with the
 * animation speed back at 1. curAnimStatus remembers the last event so that updates know whether
 * the swing is over.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Melee basic attack: the enemy stands, faces the player and hits for its power at the clip's effective moment.</summary>
public class Abt_MeleeAttack : EnemyAbility
{
    private AnimProcessStatus curAnimStatus;
    /// <summary>
    /// Stands until InitAbtData supplies the configured range, and ResetToNew returns to it.
    /// </summary>
    private float atkRange = 3f;

    public float AtkRange => atkRange;

    public override void ResetToNew()
    {
        base.ResetToNew();
        curAnimStatus = default;
        atkRange = 3f;
    }

    public void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es, MeleeAttackConfig _config)
    {
        InitAbtData(_eb, _es);
        atkRange = _config.Range;
        animIndex = 21;
    }

    public override void InitAbt()
    {
        base.InitAbt();
        curBTStatus = BtStatus.Running;
        curAnimStatus = AnimProcessStatus.Start;
        eb.gravityMulplier = 1f;
        eb.SetAnimSpeed(es.AtkSpeed);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        StandAndFacePlayer();
        // Holds the status at Running until End is recorded; afterwards the Success set there is
        // left alone.
        if (curAnimStatus != AnimProcessStatus.End)
            curBTStatus = BtStatus.Running;
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curBTStatus != BtStatus.Running)
            return;
        curAnimStatus = curStatus;
        // Range is tested again at the moment of the hit, so a player who has stepped out since
        // the start takes no damage.
        if (curStatus == AnimProcessStatus.Affect && InRange(atkRange))
            HitPlayer(es.Power);
        else if (curStatus == AnimProcessStatus.End)
        {
            eb.SetAnimSpeed(1f);
            curBTStatus = BtStatus.Success;
        }
    }

    public override void ForceEnd()
    {
        curBTStatus = BtStatus.Success;
        // Without this the next update would put the status back to Running.
        curAnimStatus = AnimProcessStatus.End;
        eb.SetAnimSpeed(1f);
    }

    /// <summary>
    /// Tests reach and a clear path only; no cooldown is consulted here.
    /// </summary>
    public override bool IsAbtAvl() => InRange(atkRange) && !eb.IsObstacleBetween(atkRange);
}
