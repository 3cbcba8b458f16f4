using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.BehaviourTree;

namespace Velmoranth.Battle.Abilities;

/// <summary>
/// Drag: pulled toward a drag source (a black hole, a magnet) at 15 units per second, keeping its facing. It runs
/// until the maker clears the effect; a source that is gone or switched off ends the drag and clears the effect.
/// </summary>
public class Abt_OnDrag : EnemyAbility
{
    /// <summary>Pull speed in units per second.</summary>
    public const float DragSpeed = 15f;

    private static readonly int s_repel = Animator.StringToHash("Repel");

    private Transform? dragSource;
    private Vector3 stunTowardDir;

    public Transform? DragSource => dragSource;

    public override void ResetToNew()
    {
        base.ResetToNew();
        dragSource = null;
        stunTowardDir = default;
    }

    public override void InitAbtData(EnemyBehaviour_V2 _eb, EnemyStats_V2 _es)
    {
        base.InitAbtData(_eb, _es);
        animIndex = 11;
    }

    public void FetchDragTransform(Transform t) => dragSource = t;

    public override void InitAbt()
    {
        base.InitAbt();
        es.SetSkillStats(false, false);
        stunTowardDir = eb.Transform.InverseTransformDirection(eb.Transform.Forward);
        curBTStatus = BtStatus.Running;
    }

    public override void ExecuteAbilityOnUpdate()
    {
        if (dragSource == null || !dragSource.GameObject.ActiveInHierarchy)
        {
            // The source is gone: nothing will ever clear the effect, so the drag ends itself.
            dragSource = null;
            es.ResetHardenStun();
            eb.planarVel = Vector3.Zero;
            curBTStatus = BtStatus.Success;
            return;
        }
        if (eb.Anim is { } a)
        {
            float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            if (t - MathF.Floor(t) > 0.4f)
                a.Play(s_repel, 0, 0f);
        }
        var d = TangentToward(dragSource.Position);
        eb.planarVel = MoveDirOf(d) * DragSpeed;
        eb.rotDir = eb.Transform.TransformDirection(stunTowardDir);
        eb.gravityMulplier = 1f;
    }

    /// <summary>Running while the drag lasts; Success once its source has gone.</summary>
    public override BtStatus GetBTStatus() => curBTStatus;
}
