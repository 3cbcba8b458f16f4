/*
 * Holds a dying enemy still until its clip finishes. InitAbt starts the clip and turns off motion,
 * gravity and rigid collision detection, updates keep velocity and gravity at zero, and the clip's
 * End event hands over to JustDiePls.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Death: the enemy stops, plays "Die" and at the clip's end pays out and returns to its pool. It cannot be interrupted.</summary>
public class Abt_Die : EnemyAbility
{
    private static readonly int s_die = Animator.StringToHash("Die");

    public override void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es)
    {
        base.InitAbtData(_eb, _es);
        animIndex = 2;
    }

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, true);
        curBTStatus = BtStatus.Running;
        eb.Anim?.Play(s_die, 0, 0f);
        eb.gravityMulplier = 0f;
        eb.planarVel = Vector3.Zero;
        eb.SetRigidColDetect(false);
        // An earlier ability may have left the animation at speed 0, and a frozen clip would not
        // reach its End.
        eb.SetAnimSpeed(1f);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        eb.gravityMulplier = 0f;
        eb.planarVel = Vector3.Zero;
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curStatus != AnimProcessStatus.End || curBTStatus != BtStatus.Running)
            return;
        // Leaving Running first makes a repeated End event fail the guard above, so JustDiePls is
        // not called twice.
        curBTStatus = BtStatus.Success;
        eb.JustDiePls();
    }

    public override void ForceEnd()
    {
    }
}
