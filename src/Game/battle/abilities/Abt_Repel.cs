/*
 * Pushes an enemy along the ground away from a given point while its clip plays. FetchGroundZero
 * supplies the point, ExecuteAbilityOnUpdate turns it into velocity and facing on each step, and
 * the clip's End event finishes the push and resets the stun type. IsAbtAvl keeps the base's
 * false, so the random skill pick does not choose it.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>Knock-back: pushed away from the point of the hit, fading over the "Repel" clip.</summary>
public class Abt_Repel : EnemyAbility
{
    private static readonly int s_index = Animator.StringToHash("Index");
    private static readonly int s_repel = Animator.StringToHash("Repel");

    private Vector3 groundZeroPos;

    public Vector3 GroundZeroPos => groundZeroPos;

    public override void ResetToNew()
    {
        base.ResetToNew();
        groundZeroPos = default;
    }

    public override void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es)
    {
        base.InitAbtData(_eb, _es);
        animIndex = 11;
    }

    public void FetchGroundZero(Vector3 pos) => groundZeroPos = pos;

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, false);
        curBTStatus = BtStatus.Running;
        // Reset the gravity factor: a knock-back that lands on a leap in mid-air must not keep the leap's push.
        eb.gravityMulplier = 1f;
        // Starting the clip again at a tenth of its length also renews the push, because the speed
        // is read from clip time: it begins at 0.9 of RepelSpeed.
        if (eb.Anim is { } a && a.GetInteger(s_index) == 11)
            a.Play(s_repel, 0, 0.1f);
    }

    public override void ExecuteAbilityOnUpdate()
    {
        var d = Vec3.ProjectOnPlane(eb.Position - groundZeroPos, eb.GravityDir).Normalized();
        float t = eb.Anim?.GetCurrentAnimatorStateInfo(0).NormalizedTime ?? 0f;
        // Only the fraction of the clip time counts: 0.25 and 1.25 both give 0.75.
        float g = 1f - (t - MathF.Floor(t));
        float speed = es.RepelSpeed * g;
        // Straight above or below the point there is no direction along the ground, so the enemy
        // goes backward.
        eb.planarVel = d == Vector3.Zero ? -eb.Transform.Forward * speed : d * speed;
        eb.rotDir = -d;
    }

    public override void FetchAnimProcess(AnimProcessStatus curStatus)
    {
        if (curStatus != AnimProcessStatus.End || curBTStatus != BtStatus.Running)
            return;
        curBTStatus = BtStatus.Success;
        es.ResetStunType();
    }
}
