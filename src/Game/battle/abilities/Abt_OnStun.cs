using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Stun: the enemy freezes in its "Repel" pose for the hit's stun duration.</summary>
public class Abt_OnStun : EnemyAbility
{
    private static readonly int s_repel = Animator.StringToHash("Repel");

    private Vector3 stunTowardDir;
    private float stunDuration;
    private float stunInterval;

    public float StunInterval => stunInterval;

    public override void ResetToNew()
    {
        base.ResetToNew();
        stunTowardDir = default;
        stunDuration = 0f;
        stunInterval = 0f;
    }

    public override void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es)
    {
        base.InitAbtData(_eb, _es);
        animIndex = 12;
    }

    public void FetchStunDuration(float seconds) => stunDuration = seconds;

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, false);
        stunTowardDir = eb.Transform.InverseTransformDirection(eb.Transform.Forward);
        curBTStatus = BtStatus.Running;
        stunInterval = stunDuration;
        eb.Anim?.Play(s_repel, 0, 0f);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        if (eb.Anim is { } a)
        {
            float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            if (t - MathF.Floor(t) > 0.6f)
                eb.SetAnimSpeed(0f);
        }
        eb.planarVel = Vector3.Zero;
        eb.rotDir = eb.Transform.TransformDirection(stunTowardDir);
        // A small tolerance, so summed step lengths that fall a hair short of the duration still end on time.
        if (stunInterval <= 1e-4f)
            EndTheStun();
        stunInterval -= StepTime;
    }

    /// <summary>Ends the stun: both control effects cleared, animation speed back to 1.</summary>
    public void EndTheStun()
    {
        es.ResetHardenStun();
        eb.SetAnimSpeed(1f);
        curBTStatus = BtStatus.Success;
    }
}
